/*
 * Prepares a passenger platform's BunnySpawner from its level-file node. Configure looks the
 * spawner up afresh, sets its id and places this object, then reads the passenger limit, the
 * reward and the timings. Spawning and closing each have their own min/max interval, and each
 * upper end is checked once its pair is read.
 */
using System.Xml.Linq;
using Hoplift.Elements;

namespace Hoplift.World.Configurators;

/// Configures a passenger pickup platform ("pickupPlatform"). Values are used as written (seconds,
/// spacebucks); other children, such as <c>oxygenTime</c>, are not for the game.
public sealed class SpawnerConfigurable : Configurable
{
    private BunnySpawner? _bunnySpawner;

    public override void Init() => _bunnySpawner = GetComponentInChildren<BunnySpawner>(includeInactive: true);

    public override void Configure(XElement node)
    {
        Init();
        var spawner = Require(_bunnySpawner);
        spawner.itemID = ReadItemID(node);
        PlaceFromNode(node);

        spawner.MaximumObjects = ReadInt(node, "maxRabbits", 1, 1, "Could not find the maxRabbits in the XML file for ID:", ValueBounds.UpTo(50));
        // Bomb platforms use the same element names with shorter defaults (6 and 12 seconds), so a
        // missing value means something different here.
        spawner.spawningInterval.Min = ReadFloat(node, "minTime", 1f, 30f, "Could not find the minTime in the XML file for ID:", ValueBounds.Seconds);
        spawner.spawningInterval.Max = ReadFloat(node, "maxTime", 1f, 90f, "Could not find the maxTime in the XML file for ID:", ValueBounds.Seconds);
        spawner.spawningInterval.Max = AtLeast(spawner.spawningInterval.Min, spawner.spawningInterval.Max, "maxTime");
        // Read as a whole number, separately from the interval above, so it may lie outside
        // minTime to maxTime; the defaults do, with 10 against 30 to 90.
        spawner.firstSpawn = ReadInt(node, "firstSpawn", 1, 10, "Could not find the firstSpawn in the XML file for ID:", ValueBounds.Seconds);
        spawner.pickupReward = ReadInt(node, "pickupReward", 1, 50, "Could not find the pickupReward in the XML file for ID:", ValueBounds.UpTo(1_000_000));
        spawner.closedDurationInterval.Min = ReadFloat(node, "closedDurationMin", 1f, 30f, "Could not find the closedDurationMin in the XML file for ID:", ValueBounds.Seconds);
        spawner.closedDurationInterval.Max = ReadFloat(node, "closedDurationMax", 1f, 60f, "Could not find the closedDurationMax in the XML file for ID:", ValueBounds.Seconds);
        // A closedDurationMin of 80 without a closedDurationMax would otherwise leave an interval
        // from 80 down to 60.
        spawner.closedDurationInterval.Max = AtLeast(spawner.closedDurationInterval.Min, spawner.closedDurationInterval.Max, "closedDurationMax");
    }
}
