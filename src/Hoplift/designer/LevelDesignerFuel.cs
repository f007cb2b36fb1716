/*
 * Carries a fuel platform's refill and store numbers between the level file, the editor's side
 * panel and the labels. SetNodeValue fills the fuelPlatform record from a node, UpdateText prints
 * that record onto the labels taken in TakeLabels, and GetNodeValue writes it back with the
 * position and a fresh itemID. The store is kept in hundreds but written and shown in full units.
 */
using System.Xml.Linq;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// The designer panel of a fuel platform ("fuelPlatform").
public sealed class LevelDesignerFuel : LevelDesignerElement
{
    public FuelPlatform fuelPlatform = new();

    public override object? Values => fuelPlatform;

    public override void TakeLabels(Func<TextLabel> next, SceneObject holder)
    {
        // The tuple calls next() from left to right, so its order is the order of the lines on
        // screen, top first.
        var f = fuelPlatform;
        (f.timeBeforeFillText, f.refillRateText, f.maxFuelX1000Text, f.fillRateText) = (next(), next(), next(), next());
    }

    /// The fallbacks (a store of 1000 hundreds) are for files that lack the value; a new pad holds what a round's does.
    public override void TakeNewDefaults() => (fuelPlatform.maxFuelX100, fuelPlatform.timeBeforeFill) = (LevelEditor.NewFuelX100, LevelEditor.NewFuelWait);

    public override void UpdateText()
    {
        var f = fuelPlatform;
        Show(f.fillRateText, "FillRate:" + Number(f.fillRate));
        Show(f.maxFuelX1000Text, "Max Fuel:" + Number(f.maxFuelX100 * 100));
        Show(f.refillRateText, "RefillRate:" + Number(f.refillRate));
        Show(f.timeBeforeFillText, "Time before refill:" + Number(f.timeBeforeFill));
    }

    public override XElement? GetNodeValue(XElement node, XDocument document)
    {
        var f = fuelPlatform;
        AppendType(node);
        Append(node, "timeBeforeRefill", f.timeBeforeFill);
        Append(node, "refillRate", f.refillRate);
        Append(node, "maxFuel", f.maxFuelX100 * 100);
        Append(node, "fillRate", f.fillRate);
        AppendPosition(node);
        return NewItemIdElement();
    }

    public override void SetNodeValue(XElement xElement)
    {
        ApplyPlaceAndId(xElement);
        var f = fuelPlatform;
        f.timeBeforeFill = ReadInt(xElement, "timeBeforeRefill", 1, 30);
        f.refillRate = ReadInt(xElement, "refillRate", 1, 15);
        // Integer division drops anything under a hundred: 12345 is kept as 123 and saved again as
        // 12300. The fallback is already in hundreds and is not divided.
        f.maxFuelX100 = ReadInt(xElement, "maxFuel", 100, 1000);
        f.fillRate = ReadInt(xElement, "fillRate", 1, 15);
        GetLinkedElement();
    }
}
