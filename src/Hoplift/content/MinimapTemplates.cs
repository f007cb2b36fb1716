using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Content;

/// The minimap's scene parts: its camera, which looks at the marker layer 1000 units below the world and draws
/// into a texture every 0.8 seconds, the container of moving markers, and the markers the element templates
/// carry. The HUD's frame around the picture is built by <see cref="HudMinimapBuilder"/>.
public static class MinimapTemplates
{
    public const string Template = "Minimap", Camera = "Minimap Camera";
    public const string Layer = "Minimap";
    public const string MarkerName = "Minimap Marker";

    /// The texture's pixels; its shape is the HUD frame's.
    public const int TextureWidth = 520, TextureHeight = 160;
    /// Half the height the map shows, and the world height its middle looks at, in world units: ground to
    /// just above the height limit.
    public const float ViewHalfHeight = 64f, ViewCentreHeight = 52f;
    /// Markers are drawn larger than life so they read at one pixel per unit; the ground keeps its size.
    public const float MarkerScale = 1.5f;
    public static readonly Color Background = Color.FromHex("0E1638");
    public static readonly Color PickupWaiting = ContentPalette.Pickup, PickupEmpty = Color.FromHex("6E7696");

    // Ground first, pads and cannons over it, the rocket on top.
    private const int GroundOrder = 0, MarkerOrder = 1, RocketOrder = 2;

    public static void Register(TemplateRegistry templates)
        => templates.Register(RocketTemplates.EffectsFolder, Template, BuildCamera);

    /// The camera and the container under one root; instantiated at the origin, so the camera keeps its height.
    public static SceneObject BuildCamera()
    {
        var root = new SceneObject("Minimap");
        var cameraObj = root.AddChild(Camera, new Vector2(0, ViewCentreHeight - MoveForMinimap.Depth), depth: -10);
        var camera = cameraObj.AddComponent<Engine.Camera>();
        camera.OrthographicSize = ViewHalfHeight;
        camera.TargetTexture = new RenderTexture(TextureWidth, TextureHeight) { Name = "minimap" };
        camera.CullingLayers = new HashSet<string> { Layer };
        camera.Background = Background;
        cameraObj.AddComponent<MinimapCameraRenderControl>().theCamera = camera;
        cameraObj.AddComponent<Minmap_CameraFollow>();

        // Moving markers gather here; it stays unturned, so they do too.
        root.AddChild("Minimap Objects").Tag = MoveForMinimap.ObjectsTag;
        return root;
    }

    /// A marker on `parent` at `at`; dynamic markers follow a moving object.
    public static SceneObject AddMarker(SceneObject parent, Sprite sprite, bool dynamic = false, Vector2 at = default)
    {
        var marker = parent.AddChild(MarkerName, at);
        marker.Layer = Layer;
        var renderer = marker.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = dynamic ? RocketOrder : MarkerOrder;
        marker.AddComponent<MoveForMinimap>().dynamic = dynamic;
        marker.Transform.LocalScale = new Vector2(MarkerScale);
        return marker;
    }

    public static void AddRocket(SceneObject rocket) => AddMarker(rocket, MinimapArt.Rocket, dynamic: true);

    /// A pad marker; the pickup pad's takes its colour from whether passengers wait on `spawner`.
    public static void AddPad(SceneObject pad, MinimapArt.PadKind kind, float width, BunnySpawner? spawner = null)
    {
        var marker = AddMarker(pad, MinimapArt.Pad(kind, width));
        if (spawner == null) return;
        var colour = marker.AddComponent<Minimap_SetPlatformColor>();
        colour.passSpawner = spawner;
        colour.rabbits = PickupWaiting;
        colour.empty = PickupEmpty;
        marker.GetComponent<SpriteRenderer>()!.Color = PickupEmpty;
        var waiting = marker.AddChild("Waiting Mark", MinimapArt.WaitingAt);
        waiting.Layer = Layer;
        var star = waiting.AddComponent<SpriteRenderer>();
        star.Sprite = MinimapArt.Waiting;
        star.SortingOrder = MarkerOrder;
        waiting.SetActive(false);
        colour.waitingMark = waiting;
    }

    /// Cannons blink, so threats catch the eye.
    public static void AddCannon(SceneObject cannon) => AddMarker(cannon, MinimapArt.Cannon).AddComponent<Minimap_DotBlinker>();

    /// The chunk's ground as a silhouette; a static marker, so it moves with its chunk.
    public static void AddGround(SceneObject chunk, IReadOnlyList<Vector2> surface, bool cheese)
    {
        var colour = cheese ? GroundArt.CheeseBottom : GroundArt.JellyBottom;
        var marker = AddMarker(chunk, MinimapArt.Ground(chunk.Name, surface, ChunkTemplates.GroundBottom, colour));
        marker.GetComponent<SpriteRenderer>()!.SortingOrder = GroundOrder;
        marker.Transform.LocalScale = Vector2.One;
    }
}
