/*
 * Builds a small scene from coloured meshes and quads and draws it afresh for the frame it is
 * handed. Awake fills the meshes and glyph lists once; Update turns the box and moves the marker;
 * DrawInto then turns that state into draw commands. The same commands are copied into a second
 * view that paints a small render texture, which the overlay shows in a corner. Drawing and
 * pointer input share one world-to-pixel mapping, so a change to it moves both together.
 */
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

    /// <summary>
    /// Views, meshes and glyph lists are kept between frames; DrawInto clears just the views'
    /// command lists and refills them.
    /// </summary>
    private readonly RenderView _view = new() { Background = Color.FromHex("7EC8E3") };
    private readonly MeshData _hills = new(), _sun = new(), _glow = new(), _marker = new();
    private readonly List<PlacedGlyph> _title = new(), _caption = new();
    /// <summary>
    /// At 320 pixels wide and the default 16 units across, the small picture has 20 pixels per
    /// unit, with the world origin at pixel (160, 45).
    /// </summary>
    private readonly RenderTexture _minimap = new(320, 180);
    private readonly RenderView _minimapView = new() { Background = Color.FromHex("1D3557") };
    private readonly Texture _badge = new BadgeTexture();
    private float _spin;

    /// <summary>
    /// In world units. A touch replaces it outright, while the keys can only raise it, and no limit
    /// is applied here.
    /// </summary>
    public Vector2 Marker { get; private set; } = new(0, 1);

    public override void Awake()
    {
        BuildHills(_hills);
        AddDisc(_sun, Vector2.Zero, 1f, Color.FromHex("FFE27A"), Color.FromHex("FFB347"));
        // The rim colour has zero alpha, so the glow fades to nothing at 2.2 units, well outside
        // the sun's radius of 1.
        AddDisc(_glow, Vector2.Zero, 2.2f, new Color(1, 0.85f, 0.5f, 0.6f), new Color(1, 0.7f, 0.3f, 0));
        // Rough advances stand in for real text layout until the overlay's text lands.
        PlaceText(_title, "Hoplift", 96, FontFace.Title, Color.White);
        PlaceText(_caption, "placeholder showcase • café ×2 …", 30, FontFace.Italic, Color.FromHex("1D3557"));
        AddDisc(_marker, Vector2.Zero, 0.35f, Color.White, Color.FromHex("FF6F91"));
    }

    public override void Update()
    {
        // Scaling by frame time keeps the speed independent of frame rate: 45 degrees a second
        // makes a full turn in 8 seconds. The remainder keeps the angle small, so float precision
        // holds over a long run.
        _spin = (_spin + spinDegreesPerSecond * GameTime.FrameTime) % 360f;
        if (Input.TouchCount > 0) Marker = ScreenToWorld(Input.GetTouch(0).Position);
        else if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) Marker += new Vector2(0, climbSpeed * GameTime.FrameTime);
    }

    public void DrawInto(RenderFrame frame)
    {
        // Worked out anew for each frame, so a resized window takes effect at once.
        _view.WorldToPixels = WorldToPixels(frame.ScreenSize);
        var world = _view.World;
        world.Clear();
        world.AddMesh(_glow, Matrix3x2.CreateTranslation(5, 3), Color.White, additive: true);
        world.AddMesh(_sun, Matrix3x2.CreateTranslation(5, 3), Color.White);
        world.AddMesh(_hills, Matrix3x2.Identity, Color.White);
        // With row vectors the left matrix applies first: the box turns about its own centre and
        // is then moved to (-3, 1.5). Swapped, it would swing around the world origin.
        var box = Matrix3x2.CreateRotation(_spin * MathF.PI / 180f) * Matrix3x2.CreateTranslation(-3, 1.5f);
        world.AddQuad(null, box, new Vector2(1.6f, 1.6f), Color.FromHex("5B6CFF"));
        world.AddQuad(null, Matrix3x2.CreateTranslation(-3, 1.5f), new Vector2(0.6f, 0.6f), Color.FromHex("FFFFFFCC"));
        world.AddMesh(_marker, Matrix3x2.CreateTranslation(Marker), Color.White);
        world.AddQuad(_badge, Matrix3x2.CreateTranslation(0, 2.5f), new Vector2(1.4f, 1.4f), Color.White);
        frame.Views.Add(_view);

        // The same picture, small, through a render texture shown in the corner.
        _minimapView.Target = _minimap;
        _minimapView.WorldToPixels = WorldToPixels(new Vector2(_minimap.Width, _minimap.Height));
        _minimapView.World.Clear();
        // Add hands back a slot that is overwritten with the main view's command. This must follow
        // the last addition to `world`, or the small picture would lack what came later. The
        // commands are in world units, so only the view's mapping differs.
        for (int i = 0; i < world.Count; i++) _minimapView.World.Add(world[i].Kind) = world[i];
        // Goes to the head of the list, ahead of the main view, because the overlay quad below
        // shows the texture this view fills.
        frame.Views.Insert(0, _minimapView);
        var corner = Matrix3x2.CreateTranslation(frame.ScreenSize.X - 20 - _minimap.Width / 2f, 20 + _minimap.Height / 2f);
        frame.Overlay.AddQuad(_minimap, corner, new Vector2(_minimap.Width, _minimap.Height), Color.White);
        frame.Overlay.AddGlyphs(_title, Matrix3x2.CreateTranslation(40, frame.ScreenSize.Y - 120), Color.White);
        frame.Overlay.AddGlyphs(_caption, Matrix3x2.CreateTranslation(44, frame.ScreenSize.Y - 170), Color.White);
    }

    private Matrix3x2 WorldToPixels(Vector2 screen)
    {
        // The world origin sits at the bottom centre; the view shows viewWidth units across.
        float scale = screen.X / viewWidth;
        // The scale comes from the width alone. On a 1920×1080 screen it is 1920 / 16 = 120 pixels
        // per unit, and the origin lands at pixel (960, 270), a quarter of the height.
        return Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(screen.X / 2, screen.Y * 0.25f);
    }

    private Vector2 ScreenToWorld(Vector2 pixels)
    {
        // Undoes the mapping used for drawing, so on a 1920×1080 screen pixel (960, 270) gives
        // world (0, 0).
        Matrix3x2.Invert(WorldToPixels(Input.ScreenSize), out var inverse);
        return Vector2.Transform(pixels, inverse);
    }

    private static void PlaceText(List<PlacedGlyph> glyphs, string text, float sizePx, FontFace face, Color color)
    {
        float x = 0;
        foreach (char ch in text)
        {
            glyphs.Add(new PlacedGlyph(ch, new Vector2(x, 0), sizePx, face, color));
            // The cases are tried in order: space, capital, narrow letter, anything else. At size
            // 96 the "H" advances 59.52 and the "o" 49.92, so the "p" starts at 109.44.
            x += sizePx * (ch == ' ' ? 0.3f : char.IsUpper(ch) ? 0.62f : ch is 'i' or 'l' or 't' or 'f' ? 0.3f : 0.52f);
        }
    }

    /// A round badge, red above and gold below, so a flipped upload shows at a glance.
    private sealed class BadgeTexture : Texture
    {
        public override TextureImage? Rasterize(float pixelsPerUnit)
        {
            int size = Math.Clamp((int)MathF.Ceiling(pixelsPerUnit), 8, 1024);
            var rgba = new byte[size * size * 4];
            float r = size / 2f;
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                // Full inside the circle, falling to zero over the last pixel for a smooth edge.
                // With size 8, pixel (0, 3) lies about 3.54 from the centre, giving coverage 0.46
                // and alpha 118.
                float coverage = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var c = y < size / 2 ? Color.FromHex("E63946") : Color.FromHex("FFC300");
                int i = (y * size + x) * 4;
                rgba[i] = c.R8; rgba[i + 1] = c.G8; rgba[i + 2] = c.B8;
                rgba[i + 3] = (byte)(coverage * 255);
            }
            return new TextureImage(size, size, rgba);
        }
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
            // Relies on two consecutive vertices per column, so `a - 2` and `b - 2` are the column
            // to the left. On an empty mesh the second column makes triangles (0, 1, 2) and (2, 1,
            // 3).
            mesh.AddTriangle(a - 2, b - 2, a);
            mesh.AddTriangle(a, b - 2, b);
        }
    }

    /// <summary>
    /// Makes a fan of 48 wedges around a centre vertex. The rim has 49 vertices, the last lying on
    /// the first, which closes the circle.
    /// </summary>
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
