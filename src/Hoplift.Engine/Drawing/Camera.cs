using System.Numerics;

namespace Hoplift.Engine;

/// An orthographic view of the world: to the screen (the main camera) or into a render texture.
/// Screen points are pixels with the origin at the bottom-left and y up.
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = 40f;
    private bool _renderRequested;

    /// The main camera of the current host: the first enabled camera tagged "MainCamera", else the first enabled
    /// one that draws to the screen.
    public static Camera? Main => Host.TryCurrent?.Rendering.MainCamera;

    /// Half the view height in world units.
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (value > 0 && float.IsFinite(value)) _orthographicSize = value;
            else Log.Error($"Camera orthographic size must be positive, not {value}; keeping {_orthographicSize}.", this);
        }
    }

    public Color Background { get; set; } = Color.Black;
    public bool ClearBackground { get; set; } = true;
    /// Draws into this texture instead of the screen: once per `RenderOnce`, or every frame when asked.
    public RenderTexture? TargetTexture { get; set; }
    public bool RenderEveryFrame { get; set; }
    /// Only objects on these layers are drawn; null draws every layer.
    public HashSet<string>? CullingLayers { get; set; }

    /// Target pixels: the texture's size, else the screen's.
    public Vector2 PixelSize => TargetTexture is { } t ? new Vector2(t.Width, t.Height) : ScreenSize();
    public float Aspect => PixelSize.Y > 0 ? PixelSize.X / PixelSize.Y : 1f;
    public float PixelsPerUnit => PixelSize.Y / (2 * _orthographicSize);
    public WorldRect ViewBounds => ViewBoundsFor(PixelSize);

    /// Asks for one picture into the target texture with the next frame.
    public void RenderOnce() => _renderRequested = true;

    public Vector2 WorldToScreenPoint(Vector2 world) => Vector2.Transform(world, WorldToPixels(PixelSize));

    /// Keeps z as the depth in front of the camera.
    public Vector3 WorldToScreenPoint(Vector3 world) => new(WorldToScreenPoint(new Vector2(world.X, world.Y)), world.Z - Transform.Position.Z);

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToPixels(PixelSize), out var inverse);
        return Vector2.Transform(screen, inverse);
    }

    /// z passes through as the world depth.
    public Vector3 ScreenToWorldPoint(Vector3 screen) => new(ScreenToWorldPoint(new Vector2(screen.X, screen.Y)), screen.Z);

    public bool IsInView(Vector2 world) => ViewBounds.Contains(world);

    internal Matrix3x2 WorldToPixels(Vector2 pixelSize)
    {
        var pos = Transform.Position;
        float ppu = pixelSize.Y / (2 * _orthographicSize);
        return Matrix3x2.CreateTranslation(-pos.X, -pos.Y)
               * Matrix3x2.CreateRotation(-Transform.Rotation * MathF.PI / 180f)
               * Matrix3x2.CreateScale(ppu)
               * Matrix3x2.CreateTranslation(pixelSize * 0.5f);
    }

    internal WorldRect ViewBoundsFor(Vector2 pixelSize)
    {
        float halfH = _orthographicSize;
        float halfW = pixelSize.Y > 0 ? halfH * pixelSize.X / pixelSize.Y : halfH;
        var box = new WorldRect(new Vector2(-halfW, -halfH), new Vector2(halfW, halfH));
        var pos = Transform.Position;
        var toWorld = Matrix3x2.CreateRotation(Transform.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pos.X, pos.Y);
        return box.Transformed(toWorld);
    }

    internal bool TakeRenderRequest()
    {
        bool requested = _renderRequested;
        _renderRequested = false;
        return requested;
    }

    private static Vector2 ScreenSize()
    {
        var host = Host.TryCurrent;
        if (host == null) return new Vector2(1280, 720);
        var size = host.Input.ScreenSize;
        return size.X > 0 && size.Y > 0 ? size : host.Backend.ScreenSize;
    }
}
