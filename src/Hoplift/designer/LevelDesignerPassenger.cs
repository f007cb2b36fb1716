/*
 * Carries a pickup platform's bunny limit, timings, reward and oxygen between a level-file node,
 * the side panel and the labels. The passengerPlatform record is the one shared state:
 * SetNodeValue fills it, UpdateText prints it and GetNodeValue writes it out. Reward and oxygen
 * are kept at a tenth of the file's number, the rest one to one.
 */
using System.Xml.Linq;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// The designer panel of a pickup platform ("pickupPlatform").
public sealed class LevelDesignerPassenger : LevelDesignerElement
{
    public PickUpPlatform passengerPlatform = new();

    /// <summary>
    /// Hands out the live record, not a copy, so a number changed through it is what the next
    /// UpdateText and GetNodeValue use.
    /// </summary>
    public override object? Values => passengerPlatform;

    public override void TakeLabels(Func<TextLabel> next, SceneObject holder)
    {
        var p = passengerPlatform;
        (p.maxRabbitsText, p.spawnTimeText, p.firstSpawnText, p.closedDurationText, p.pickupRewardX10Text, p.oxygenX10Text) = (next(), next(), next(), next(), next(), next());
    }

    /// The fallback (a reward of 50 tens) is for files that lack the value; a new pad pays what a round's does.
    public override void TakeNewDefaults() => passengerPlatform.pickupRewardX10 = LevelEditor.NewRewardX10;

    public override void UpdateText()
    {
        var p = passengerPlatform;
        Show(p.firstSpawnText, "First Spawn:" + Number(p.firstSpawn));
        Show(p.maxRabbitsText, "Max Rabbits:" + Number(p.maxRabbits));
        Show(p.pickupRewardX10Text, "Reward:" + Number(p.pickupRewardX10 * 10));
        // Shown as stored, unlike the reward above: an oxygen value of 60 reads 60 here but is
        // written to the file as 600.
        Show(p.oxygenX10Text, "Oxygen:" + Number(p.oxygenX10));
        Show(p.spawnTimeText, "Spawn Interval: " + Range(p.minTime, p.maxTime));
        Show(p.closedDurationText, "Closed Duration: " + Range(p.closedDurationMin, p.closedDurationMax));
    }

    public override XElement? GetNodeValue(XElement node, XDocument document)
    {
        var p = passengerPlatform;
        AppendType(node);
        Append(node, "maxRabbits", p.maxRabbits);
        Append(node, "minTime", p.minTime);
        Append(node, "maxTime", p.maxTime);
        Append(node, "pickupReward", p.pickupRewardX10 * 10);
        Append(node, "oxygenTime", p.oxygenX10 * 10);
        Append(node, "firstSpawn", p.firstSpawn);
        Append(node, "closedDurationMin", p.closedDurationMin);
        Append(node, "closedDurationMax", p.closedDurationMax);
        AppendPosition(node);
        return NewItemIdElement();
    }

    public override void SetNodeValue(XElement xElement)
    {
        ApplyPlaceAndId(xElement);
        var p = passengerPlatform;
        p.maxRabbits = ReadInt(xElement, "maxRabbits", 1, 1);
        p.minTime = ReadInt(xElement, "minTime", 1, 10);
        p.maxTime = ReadInt(xElement, "maxTime", 1, 60);
        // Integer division drops the last digit: a reward of 255 is kept as 25 and saved again as
        // 250.
        p.pickupRewardX10 = ReadInt(xElement, "pickupReward", 10, 50);
        p.oxygenX10 = ReadInt(xElement, "oxygenTime", 10, 60);
        p.firstSpawn = ReadInt(xElement, "firstSpawn", 1, 5);
        p.closedDurationMin = ReadInt(xElement, "closedDurationMin", 1, 30);
        p.closedDurationMax = ReadInt(xElement, "closedDurationMax", 1, 60);
        // Has to follow ApplyPlaceAndId, because the chunk is chosen by the x position set there.
        GetLinkedElement();
    }
}
