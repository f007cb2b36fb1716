/*
 * Fills a bomb platform and its bomb spawner from one level-file node. Configure refreshes both
 * component references through Init, so it needs no earlier Init call, then writes the id, the
 * position, the stock limit and the spawn interval.
 */
using System.Xml.Linq;
using Hoplift.Elements;

namespace Hoplift.World.Configurators;

/// Configures a bomb platform ("bombPlatform"): where it stands, how many bombs its stock holds before it
/// stops growing, and the seconds between two new bombs.
public sealed class BombPlatformConfigurable : Configurable
{
    private BombPlatform? _bombPlatform;
    private BombSpawner? _bombSpawner;

    public override void Init()
    {
        _bombPlatform = GetComponentInChildren<BombPlatform>(includeInactive: true);
        _bombSpawner = GetComponentInChildren<BombSpawner>(includeInactive: true);
    }

    public override void Configure(XElement node)
    {
        Init();
        var platform = Require(_bombPlatform);
        var spawner = Require(_bombSpawner);
        platform.itemID = ReadItemID(node);
        PlaceFromNode(node);

        spawner.MaximumObjects = ReadInt(node, "maxBombs", 1, 4, "Could not find the maxBombs in the XML file for ID:", ValueBounds.UpTo(50));
        spawner.spawningInterval.Min = ReadFloat(node, "minTime", 1f, 6f, "Could not find the minTime in the XML file for ID:", ValueBounds.Seconds);
        spawner.spawningInterval.Max = ReadFloat(node, "maxTime", 1f, 12f, "Could not find the maxTime in the XML file for ID:", ValueBounds.Seconds);
        // Needs both ends read first, because each falls back on its own: minTime 20 without a
        // maxTime gives 20 and 12, and the upper end must not stay below the lower.
        spawner.spawningInterval.Max = AtLeast(spawner.spawningInterval.Min, spawner.spawningInterval.Max, "maxTime");
    }
}
