using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.World;

/// Holds the selected world's tuning for the scene and the weights of the final score. Readers find it
/// by type on their first frame (never at their creation) and read <see cref="planetSettings"/>.
public sealed class GameController : Component
{
    public ScoreMultiplierWeights scoreMultiplierWeights = ScoreMultiplierWeights.Default;
    /// The asset of world index 0; loaded from the resources when the scene leaves it unset.
    public WorldConfiguration? world1Config;
    /// The asset of world index 1; loaded from the resources when the scene leaves it unset.
    public WorldConfiguration? world2Config;

    /// A copy of the world's settings, taken at creation: changes to it and to the asset stay apart.
    public WorldConfiguration.Settings planetSettings { get; set; }

    public override void Awake()
    {
        world1Config ??= WorldConfiguration.Load(WorldConfiguration.CheeseWorld);
        world2Config ??= WorldConfiguration.Load(WorldConfiguration.JellyWorld);
        var config = GetWorldConfig();
        if (config != null)
        {
            planetSettings = config.planetSettings;
            return;
        }
        Log.Error("No world configuration is available; flying with the built-in tuning.", this);
        planetSettings = WorldConfiguration.Settings.Fallback;
    }

    /// The configuration of the selected world; an unknown world falls back to the first one.
    public WorldConfiguration? GetWorldConfig()
    {
        int world = PrefsControl.GetSelectedWorld();
        switch (world)
        {
            case 1: return world2Config;
            case 0: return world1Config;
            default:
                Log.Error("Can't find configuration: " + world, this);
                Log.Error("Loading world one settings", this);
                Log.Error("Something went wrong", this);
                return world1Config;
        }
    }
}
