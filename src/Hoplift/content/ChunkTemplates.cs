using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Content.Data;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Content;

/// Builders of the world chunks of both planets, registered under "Level Elements". A chunk's root carries its
/// <see cref="LevelElement"/> and sits at the chunk's centre; its two boundary markers stand on the ground line
/// at height 0, so any two chunks join level. The ground is a spline shape filled with the planet's gradient,
/// with an edge collider tagged "Planet" along its top, and scenery laid over it from a seed of the chunk's name
/// (the same chunk always looks the same).
public static partial class ChunkTemplates
{
    public const string Folder = LevelControl.LevelElementsFolder;
    public const string CheeseStart = "cheese_start";
    public const string JellyStart = "jelly_start";
    public const string PlanetTag = Tags.Planet;
    public const string GroundName = "Ground";
    public const string LeftBoundaryName = "Left Boundary", RightBoundaryName = "Right Boundary";
    /// How deep the ground reaches below the joints; far below anything the camera shows.
    public const float GroundBottom = -80f;

    public const int GroundFillOrder = 0, GroundLayerOrder = 1, GroundBandOrder = 2, GroundDecorOrder = 3, GroundEdgeOrder = 4;

    /// Every chunk of both worlds, as the files of "ChunkProfiles" give their ground; the two starting chunks carry
    /// the first delivery platform.
    public static IReadOnlyList<ChunkProfile> Cheese => ChunkProfiles.Cheese;
    public static IReadOnlyList<ChunkProfile> Jelly => ChunkProfiles.Jelly;

    public static void Register(TemplateRegistry templates)
    {
        foreach (var profile in Cheese) templates.Register(Folder, profile.Name, () => Build(profile, cheese: true));
        foreach (var profile in Jelly) templates.Register(Folder, profile.Name, () => Build(profile, cheese: false));
    }

    /// The chunk profile of a name, or null.
    public static ChunkProfile? Find(string name)
    {
        foreach (var world in new[] { Cheese, Jelly })
            foreach (var profile in world)
                if (profile.Name == name) return profile;
        return null;
    }

    private static SceneObject Build(ChunkProfile profile, bool cheese)
    {
        var root = new SceneObject(profile.Name);
        var element = root.AddComponent<LevelElement>();
        element.levelElementName = profile.Name;
        var surface = profile.SampleSurface();
        var ground = root.AddChild(GroundName);
        ground.Tag = PlanetTag;
        ground.AddComponent<EdgeCollider>().Points = surface;
        var random = new Random(StableSeed(profile.Name));
        var outline = cheese ? LayCheese(ground, profile, surface, random) : LayJelly(ground, profile, surface, random);
        element.leftBoundary = Joint(root, LeftBoundaryName, new Vector2(profile.Left, 0), outline, 0);
        element.rightBoundary = Joint(root, RightBoundaryName, new Vector2(profile.Right, 0), outline, surface.Length - 1);
        MinimapTemplates.AddGround(root, surface, cheese);

        if (profile.Name == CheeseStart || profile.Name == JellyStart)
        {
            var platform = ElementTemplates.BuildDeliveryPlatform();
            platform.Transform.LocalPosition = new Vector3(0, PadArt.StandHeight, 0);
            root.Add(platform);
        }
        return root;
    }

    // A marker starts at the profile's nominal joint, which a drawing-only copy of the chunk keeps; in a built
    // chunk it is pinned to the outline's top end, so the joint always lies on the ground that is drawn.
    private static SceneObject Joint(SceneObject root, string name, Vector2 nominal, ShapeRenderer outline, int point)
    {
        var marker = root.AddChild(name, nominal);
        marker.AddComponent(new PlaceBoundaries { index = point, spriteShapeController = outline });
        return marker;
    }

    // string.GetHashCode differs between runs; scenery must not.
    private static int StableSeed(string name)
    {
        int hash = 17;
        foreach (char c in name) hash = hash * 31 + c;
        return hash;
    }
}
