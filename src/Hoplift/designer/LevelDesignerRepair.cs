/*
 * Carries a repair platform's single rate between a level-file node, the side panel and one label.
 * The file holds the rate in hundredths, so GetNodeValue writes 0.5 as 50 and SetNodeValue divides
 * it back.
 */
using System.Xml.Linq;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// The designer panel of a repair platform ("repairPlatform").
public sealed class LevelDesignerRepair : LevelDesignerElement
{
    public RepairPlatform repairPlatform = new();

    public override object? Values => repairPlatform;

    public override void TakeLabels(Func<TextLabel> next, SceneObject holder) => repairPlatform.repairRateText = next();

    public override void UpdateText() => Show(repairPlatform.repairRateText, "Repair Rate:" + Number(repairPlatform.repairRate));

    public override XElement? GetNodeValue(XElement node, XDocument document)
    {
        AppendType(node);
        // Hundredths with the fraction dropped, float noise allowed for: 0.29 stays 29, 567.97 stays 56797.
        Append(node, "repairRate", DownToHundredths(repairPlatform.repairRate));
        AppendPosition(node);
        return NewItemIdElement();
    }

    public override void SetNodeValue(XElement xElement)
    {
        ApplyPlaceAndId(xElement);
        // The fallback is the finished rate and is not divided by 100; it applies, with a log
        // notice, when the value is missing or unreadable.
        repairPlatform.repairRate = ReadFloat(xElement, "repairRate", 100f, 0.5f);
        GetLinkedElement();
    }
}
