using System.Numerics;

namespace Hoplift.Engine;

/// A procedural vector picture in world units, built from layers drawn first to last. Shapes are given in
/// the sprite's own space: origin at the pivot, y up, so a circle at (0, 0) sits on the object's position.
/// The picture spans `-Size * Pivot` to `Size * (1 - Pivot)`; whatever lies outside is cut off.
///
/// The backend asks for pixels once per density (`Rasterize`); results are cached per density and dropped
/// (with a new `Version`) when the recipe changes.
public sealed class Sprite : Texture
{
    /// Larger pictures are drawn at a lower density rather than allocating without bound.
    public const int MaxPixels = 4096;

    private readonly List<SpriteLayer> _layers = new();
    private readonly Dictionary<float, TextureImage> _cache = new();
    private readonly object _lock = new();
    private Vector2 _pivot;
    private ulong _hash;

    public Sprite(string name, float width, float height) : this(name, width, height, new Vector2(0.5f, 0.5f)) { }

    public Sprite(string name, float width, float height, Vector2 pivot)
    {
        Name = name;
        if (!(width > 0 && height > 0 && float.IsFinite(width) && float.IsFinite(height)))
        {
            Log.Error($"Sprite '{name}' needs a positive size, not {width} x {height}; using 1 x 1.");
            width = height = 1;
        }
        Size = new Vector2(width, height);
        _pivot = pivot;
    }

    /// A picture drawn from an SVG file, `scale` times its own size: it fills the sprite's box, and its text is
    /// the recipe.
    public Sprite(SvgArt art, float scale = 1) : this(art.Title ?? art.Name, art.Size.X * scale, art.Size.Y * scale, art.Pivot) => Art = art;

    public Vector2 Size { get; }
    /// The SVG this picture is drawn from, or null for one built from layers.
    public SvgArt? Art { get; }
    public float Width => Size.X;
    public float Height => Size.Y;
    public IReadOnlyList<SpriteLayer> Layers => _layers;

    /// The point of the picture (0..1 of its size, from the bottom-left) that sits on the object's position.
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Invalidate(); }
    }

    /// The picture's rectangle in its own space.
    public WorldRect LocalBounds => new(-Size * _pivot, Size * (Vector2.One - _pivot));

    // Building.

    public SpriteLayer Fill(VectorPath path, Paint paint) => AddLayer(new SpriteLayer(this, path, paint, 0, LineCap.Round));

    /// A line along the path, `width` wide in total (open paths get caps, closed ones are stroked all round).
    public SpriteLayer Stroke(VectorPath path, Paint paint, float width, LineCap cap = LineCap.Round)
    {
        if (!(width > 0)) Log.Warning($"Sprite '{Name}': a stroke needs a positive width, not {width}.");
        return AddLayer(new SpriteLayer(this, path, paint, MathF.Max(width, 0), cap));
    }

    /// Two-tone shading lit from the top-left: the shape in its shade colour, then the base colour on a copy
    /// moved by `shift` (typically up-left), clipped to the shape. Returns the shade layer (the whole shape),
    /// which is where an outline belongs; clipping or fading it clips or fades the base colour as well.
    public SpriteLayer CelShaded(VectorPath shape, Color shade, Color baseColor, Vector2 shift)
    {
        var whole = Fill(shape, shade);
        whole.Companion = Fill(shape.Translated(shift), baseColor).ClipTo(shape);
        return whole;
    }

    public override TextureImage? Rasterize(float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0) || !float.IsFinite(pixelsPerUnit))
        {
            Log.Error($"Sprite '{Name}' cannot be drawn at {pixelsPerUnit} pixels per unit; using 1.");
            pixelsPerUnit = 1;
        }
        lock (_lock)
        {
            if (_cache.TryGetValue(pixelsPerUnit, out var cached)) return cached;
            float density = pixelsPerUnit;
            float longest = MathF.Max(Size.X, Size.Y) * density;
            if (longest > MaxPixels)
            {
                density = MaxPixels / MathF.Max(Size.X, Size.Y);
                // A few percent short of the density asked for is invisible; a big shortfall is worth a warning.
                string message = $"Sprite '{Name}' would be {longest:0} pixels wide at {pixelsPerUnit} px/unit; drawn at {density:0.##} instead.";
                if (density < 0.9f * pixelsPerUnit) Log.Warning(message);
                else Log.Info(message);
            }
            var image = SpriteRasterizer.Draw(this, density);
            _cache[pixelsPerUnit] = image;
            return image;
        }
    }

    /// A fingerprint of the recipe (size, pivot and every layer), the same in every run: what a cache of
    /// pixels kept between runs is keyed on, with the density.
    public ulong ContentHash
    {
        get
        {
            lock (_lock) return _hash != 0 ? _hash : _hash = RecipeHash.Of(this);
        }
    }

    /// The pixel size of the picture at a density.
    public (int Width, int Height) PixelSize(float pixelsPerUnit) =>
        (Math.Max(1, (int)MathF.Ceiling(Size.X * pixelsPerUnit - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(Size.Y * pixelsPerUnit - 1e-3f)));

    internal void Invalidate()
    {
        lock (_lock)
        {
            if (_cache.Count > 0) _cache.Clear();
            _hash = 0;
            Version++;
        }
    }

    private SpriteLayer AddLayer(SpriteLayer layer)
    {
        _layers.Add(layer);
        Invalidate();
        return layer;
    }

    // Ready-made pictures.

    /// A disc that fades from `color` at the centre to transparent at `radius` (glows, soft particles).
    public static Sprite GlowDisc(string name, float radius, Color color, float hardness = 0f)
    {
        var s = new Sprite(name, radius * 2, radius * 2);
        var g = new ColorGradient().Add(0, color).Add(Math.Clamp(hardness, 0f, 0.99f), color)
            .Add(0.5f + hardness * 0.5f, color.WithAlpha(color.A * 0.35f)).Add(1, color.WithAlpha(0));
        s.Fill(VectorPath.Circle(Vector2.Zero, radius), Paint.Radial(Vector2.Zero, radius, g));
        return s;
    }

    /// A white disc with a soft rim, one unit across by default: the usual particle.
    public static Sprite SoftDisc(string name = "soft disc", float diameter = 1f) => GlowDisc(name, diameter * 0.5f, Color.White, 0.35f);

    /// What stands in for a picture that could not be made: a dark square with a red rim and a red cross, so a
    /// gap in the art shows as a gap instead of stopping the game.
    public static Sprite Missing(string name = "missing picture", float size = 4f)
    {
        var s = RoundedPanel(name, size, size, size * 0.12f, UiPalette.Ink, UiPalette.LightOff, size * 0.08f);
        float arm = size * 0.26f;
        s.Stroke(VectorPath.Line(new Vector2(-arm, -arm), new Vector2(arm, arm)), UiPalette.LightOff, size * 0.08f);
        s.Stroke(VectorPath.Line(new Vector2(-arm, arm), new Vector2(arm, -arm)), UiPalette.LightOff, size * 0.08f);
        return s;
    }

    /// A rounded rectangle with an optional rim just inside its edge (panels, signs, pills).
    public static Sprite RoundedPanel(string name, float width, float height, float radius, Paint fill, Color? rim = null, float rimWidth = 0)
    {
        var s = new Sprite(name, width, height);
        var shape = VectorPath.RoundedRect(Vector2.Zero, new Vector2(width, height), radius);
        s.Fill(shape, fill);
        if (rim is Color c && rimWidth > 0)
        {
            var inner = VectorPath.RoundedRect(Vector2.Zero, new Vector2(width - rimWidth, height - rimWidth), MathF.Max(0, radius - rimWidth * 0.5f));
            s.Stroke(inner, c, rimWidth).ClipTo(shape);
        }
        return s;
    }
}
