using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Content;

/// A stand-in picture for the showcase scene: hills, a sun with a glow, a spinning box and a marker that
/// follows the pointer (or climbs while Up is held). Draws its own screen view straight into the frame.
public sealed class ShowcasePicture : Component, IFrameDrawer
{
    public float spinDegreesPerSecond = 45f;
    public float climbSpeed = 2f;
    /// World units the view shows across its width.
    public float viewWidth = 16f;

    private readonly RenderView _view = new() { Background = Color.FromHex("7EC8E3") };
    private readonly MeshData _hills = new(), _sun = new(), _marker = new();
    private float _spin;

    public Vector2 Marker { get; private set; } = new(0, 1);

    public override void Awake()
    {
        BuildHills(_hills);
        AddDisc(_sun, Vector2.Zero, 1f, Color.FromHex("FFE27A"), Color.FromHex("FFB347"));
        AddDisc(_marker, Vector2.Zero, 0.35f, Color.White, Color.FromHex("FF6F91"));
    }

    public override void Update()
    {
        _spin = (_spin + spinDegreesPerSecond * GameTime.FrameTime) % 360f;
        if (Input.TouchCount > 0) Marker = ScreenToWorld(Input.GetTouch(0).Position);
        else if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) Marker += new Vector2(0, climbSpeed * GameTime.FrameTime);
    }

    public void DrawInto(RenderFrame frame)
    {
        _view.WorldToPixels = WorldToPixels(frame.ScreenSize);
        var world = _view.World;
        world.Clear();
        world.AddMesh(_sun, Matrix3x2.CreateScale(2.2f) * Matrix3x2.CreateTranslation(5, 3), new Color(1, 0.8f, 0.4f, 0.35f), additive: true);
        world.AddMesh(_sun, Matrix3x2.CreateTranslation(5, 3), Color.White);
        world.AddMesh(_hills, Matrix3x2.Identity, Color.White);
        var box = Matrix3x2.CreateRotation(_spin * MathF.PI / 180f) * Matrix3x2.CreateTranslation(-3, 1.5f);
        world.AddQuad(null, box, new Vector2(1.6f, 1.6f), Color.FromHex("5B6CFF"));
        world.AddQuad(null, Matrix3x2.CreateTranslation(-3, 1.5f), new Vector2(0.6f, 0.6f), Color.FromHex("FFFFFFCC"));
        world.AddMesh(_marker, Matrix3x2.CreateTranslation(Marker), Color.White);
        frame.Views.Add(_view);
    }

    private Matrix3x2 WorldToPixels(Vector2 screen)
    {
        // The world origin sits at the bottom centre; the view shows viewWidth units across.
        float scale = screen.X / viewWidth;
        return Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(screen.X / 2, screen.Y * 0.25f);
    }

    private Vector2 ScreenToWorld(Vector2 pixels)
    {
        Matrix3x2.Invert(WorldToPixels(Input.ScreenSize), out var inverse);
        return Vector2.Transform(pixels, inverse);
    }

    private static void BuildHills(MeshData mesh)
    {
        const int Segments = 64;
        var top = Color.FromHex("7DDC6F");
        var bottom = Color.FromHex("2E7D4F");
        for (int i = 0; i <= Segments; i++)
        {
            float x = -10 + 20f * i / Segments;
            float y = 0.6f * MathF.Sin(x * 0.7f) + 0.3f * MathF.Sin(x * 1.9f + 1f);
            int a = mesh.AddVertex(new Vector2(x, y), top);
            int b = mesh.AddVertex(new Vector2(x, -4), bottom);
            if (i == 0) continue;
            mesh.AddTriangle(a - 2, b - 2, a);
            mesh.AddTriangle(a, b - 2, b);
        }
    }

    private static void AddDisc(MeshData mesh, Vector2 centre, float radius, Color inner, Color outer)
    {
        const int Segments = 48;
        int c = mesh.AddVertex(centre, inner);
        for (int i = 0; i <= Segments; i++)
        {
            float a = MathF.Tau * i / Segments;
            int v = mesh.AddVertex(centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)), outer);
            if (i > 0) mesh.AddTriangle(c, v - 1, v);
        }
    }
}
