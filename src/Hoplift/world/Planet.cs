using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.World;

/// Dresses a world scene's sky on its first frame: the selected world's cloud layer, and the star field hung
/// under the backdrop so it travels sideways with the camera.
public sealed class Planet : Component
{
    /// Stars sit this far in front of the backdrop they hang under.
    public static readonly Vector3 StarsLocalPosition = new(0, 0, -5);

    /// One cloud layer per world index.
    public Template?[] planetClouds = Array.Empty<Template?>();
    public PlanetStars planetStars = new();
    public SceneObject? spawn;

    private BackgroundFollow? _backgroundFollow;

    public override void Start()
    {
        _backgroundFollow = SceneObject.FindObjectOfType<BackgroundFollow>();
        SpawnClouds(PrefsControl.GetSelectedWorld());
        SpawnStars();
    }

    private void SpawnClouds(int world)
    {
        if (world < 0 || world >= planetClouds.Length || planetClouds[world] == null)
        {
            Log.Error($"No cloud layer for world {world}; the sky shows none.", this);
            return;
        }
        // At the template's own place: the layer's builder decides where its clouds float.
        Host.Current.Spawn(planetClouds[world]!.Build());
    }

    private void SpawnStars()
    {
        if (planetStars.worldOneStars == null) return;
        if (_backgroundFollow == null)
        {
            Log.Error("The sky found no backdrop to hang its stars under; it shows none.", this);
            return;
        }
        spawn = Host.Current.Instantiate(planetStars.worldOneStars, default, 0, _backgroundFollow.Transform);
        spawn.Transform.LocalPosition = StarsLocalPosition;
    }
}
