/*
 * Holds an instant pickup's reset times, spawn chances and amount ranges in whole units, while the
 * level file holds them a hundred times larger. SetNodeValue divides these numbers on the way in
 * and GetNodeValue multiplies them on the way out, both through the _instantPickup record that
 * UpdateText prints and ResetStats alters. TakeLabels has to run before UpdateText can show
 * anything, since Show skips labels that are still null.
 */
using System.Xml.Linq;
using Hoplift.Content;
using Hoplift.Content.Art;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// The designer panel of an instant pickup ("instantPickup"): reset times, the chance of each kind and the
/// amount ranges.
public sealed class LevelDesignerInstantPickup : LevelDesignerElement
{
    public InstantPickup _instantPickup = new();
    public SceneObject? textHolder;
    /// <summary>
    /// Divisor of EvenShare; 5 matches the five chances: nothing, fuel, repair, spacebucks and
    /// multiplier.
    /// </summary>
    public int numberOfSpawnables = 5;
    public float previousNothingValue, previousFuelValue, previousRepairValue, previousSpaceBucksValue, previousMultiplierValue;

    public override object? Values => _instantPickup;

    public override void TakeLabels(Func<TextLabel> next, SceneObject holder)
    {
        var i = _instantPickup;
        (i.minMaxTimeText, i.spawnNothingText, i.spawnFuelText, i.spawnRepairText, i.spawnSpacebucksText, i.spawnMultiplierText) = (next(), next(), next(), next(), next(), next());
        textHolder = holder;
    }

    /// A round picks the pickup's picture when it fills; the editor shows its bubble and glow.
    public override void ShowInEditor(SceneObject root)
    {
        // Goes on only when the root has a renderer with no sprite yet; if a picture is already
        // set, neither it nor the glow is touched.
        if (root.GetComponent<SpriteRenderer>() is not { Sprite: null } empty) return;
        empty.Sprite = PickupArt.Bubble;
        root.FindChild(HazardTemplates.GlowName)?.SetActive(true);
    }

    /// <summary>
    /// Integer division: 5 kinds give 20 each, while 3 would give 33 each and a sum of 99. Zero
    /// kinds give 0 instead of a division by zero.
    /// </summary>
    private int EvenShare => numberOfSpawnables == 0 ? 0 : 100 / numberOfSpawnables;

    public override void UpdateText()
    {
        var p = _instantPickup;
        Show(p.minMaxTimeText, "Reset Interval: " + Range(p.minResetTime, p.maxResetTime));
        Show(p.spawnNothingText, "Nothing:" + Number(p.spawnNothing));
        Show(p.spawnFuelText, "Fuel:" + Number(p.spawnFuel) + " (" + Range(p.spawnFuelAmountMin, p.spawnFuelAmountMax) + ")");
        Show(p.spawnRepairText, "Repair:" + Number(p.spawnRepair));
        Show(p.spawnSpacebucksText, "SpaceBucks:" + Number(p.spawnSpacebucks) + " (" + Range(p.spawnSpacebucksAmountMin, p.spawnSpacebucksAmountMax) + ")");
        Show(p.spawnMultiplierText, "Multiplier:" + Number(p.spawnMultiplier) + " (" + Range(p.spawnMultiplierAmountMin, p.spawnMultiplierAmountMax) + ")");
    }

    public override XElement? GetNodeValue(XElement node, XDocument document)
    {
        var p = _instantPickup;
        AppendType(node);
        // Rounded up to a tenth before being stored in hundredths, so an x of 1.23 becomes 1.3 and
        // is written as 130.
        AppendPosition(node, tenths: true);
        Append(node, "minResetTime", p.minResetTime * 100);
        Append(node, "maxResetTime", p.maxResetTime * 100);
        Append(node, "chanceToSpawnNothing", p.spawnNothing * 100);
        Append(node, "chanceToSpawnFuel", p.spawnFuel * 100);
        Append(node, "spawnFuelMin", p.spawnFuelAmountMin * 100);
        Append(node, "spawnFuelMax", p.spawnFuelAmountMax * 100);
        Append(node, "chanceToSpawnRepair", p.spawnRepair * 100);
        Append(node, "chanceToSpawnSpaceBucks", p.spawnSpacebucks * 100);
        Append(node, "spawnSpaceBucksMin", p.spawnSpacebucksAmountMin * 100);
        Append(node, "spawnSpaceBucksMax", p.spawnSpacebucksAmountMax * 100);
        Append(node, "chanceToSpawnMultiplier", p.spawnMultiplier * 100);
        Append(node, "spawnMultiplierMin", p.spawnMultiplierAmountMin * 100);
        Append(node, "spawnMultiplierMax", p.spawnMultiplierAmountMax * 100);
        // Replaces the itemID read from the file with one made from the current position: at (-30,
        // 40) it becomes "L50".
        var id = NewItemIdElement();
        node.Add(id);
        return id;
    }

    public override void SetNodeValue(XElement xElement)
    {
        ApplyPlaceAndId(xElement);
        var p = _instantPickup;
        int share = EvenShare;
        // The remainder is dropped, so 250 is read as 2. The fallback is in the record's own units
        // and is not divided.
        p.spawnNothing = ReadInt(xElement, "chanceToSpawnNothing", 100, share);
        p.minResetTime = ReadInt(xElement, "minResetTime", 100, 10);
        p.maxResetTime = ReadInt(xElement, "maxResetTime", 100, 240);
        p.spawnFuel = ReadInt(xElement, "chanceToSpawnFuel", 100, share);
        p.spawnFuelAmountMin = ReadInt(xElement, "spawnFuelMin", 100, 100);
        p.spawnFuelAmountMax = ReadInt(xElement, "spawnFuelMax", 100, 500);
        // A missing repair chance becomes 100, not the even share the other four fall back to: a
        // node without chances gives 20 for each of those and 100 for repair.
        p.spawnRepair = ReadInt(xElement, "chanceToSpawnRepair", 100, 100);
        p.spawnSpacebucks = ReadInt(xElement, "chanceToSpawnSpaceBucks", 100, share);
        p.spawnSpacebucksAmountMin = ReadInt(xElement, "spawnSpaceBucksMin", 100, 100);
        p.spawnSpacebucksAmountMax = ReadInt(xElement, "spawnSpaceBucksMax", 100, 1000);
        p.spawnMultiplier = ReadInt(xElement, "chanceToSpawnMultiplier", 100, share);
        p.spawnMultiplierAmountMin = ReadInt(xElement, "spawnMultiplierMin", 100, 1);
        p.spawnMultiplierAmountMax = ReadInt(xElement, "spawnMultiplierMax", 100, 10);
        GetLinkedElement();
    }

    /// Every chance back to an even share of 100.
    public override void ResetStats()
    {
        int share = EvenShare;
        var p = _instantPickup;
        // Repair drops to the even share here too, unlike its fallback when a node is read.
        // Amounts and reset times stay as they are, and the labels keep the old numbers until
        // UpdateText runs.
        p.spawnNothing = p.spawnFuel = p.spawnRepair = p.spawnSpacebucks = p.spawnMultiplier = share;
        previousNothingValue = previousFuelValue = previousRepairValue = previousSpaceBucksValue = previousMultiplierValue = share;
    }
}
