using System.Numerics;

namespace Hoplift.Engine;

/// A coloured shape or a picture filling its rect: rounded panels and pills drawn as anti-aliased meshes, with
/// an optional rim, a soft drop shadow and a partial fill for bars and dials. Meshes are rebuilt only when the
/// shape changes; colour and opacity changes are free.
public sealed class UiImage : UiGraphic
{
    /// A picture to show instead of a flat colour (tinted by <see cref="UiGraphic.color"/>).
    public Texture? sprite;
    /// Corner radius in overlay units; ignored when <see cref="pill"/> is set.
    public float cornerRadius;
    /// Round the short sides fully (pills, and circles on square rects).
    public bool pill;
    public Color rimColor = new(1, 1, 1, 0.1f);
    /// Rim width in overlay units (0: no rim), drawn just inside the edge.
    public float rimWidth;
    public bool shadow;
    public Color shadowColor = new(0, 0, 0, 0.25f);
    public Vector2 shadowOffset = new(0, -5);
    /// How far the shadow's edge fades, overlay units.
    public float shadowSoftness = 10f;
    public FillMethod fillMethod = FillMethod.None;
    public FillOrigin fillOrigin = FillOrigin.Left;
    /// 0..1 of the image shown.
    public float fillAmount = 1f;
    public bool fillClockwise = true;
    /// When set, the fill fades from <see cref="UiGraphic.color"/> at the bottom to this at the top.
    public Color? gradientTop;

    private readonly MeshData _fill = new(), _rim = new(), _shadow = new(), _shadowRim = new();
    private MeshKey _key;
    /// Where the fill is opaque, in local units (zero when it is not): the world there is hidden by it, and so
    /// is the middle of the shadow, which is then drawn as the rim that shows round the fill.
    private Vector4 _opaque;

    internal override void DrawOverlay(DrawList list, UiRect rect, float scale)
    {
        var size = rect.Rect.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        var m = RectToScreen(rect, scale);
        float radius = pill ? MathF.Min(size.X, size.Y) * 0.5f : MathF.Max(0, cornerRadius);
        Rebuild(size, scale, radius);

        bool solid = _opaque.Z > 0 && Tinted(color, rect).A >= 1f;
        if (shadow && shadowColor.A > 0)
            list.AddMesh(solid && _shadowRim.VertexCount > 0 ? _shadowRim : _shadow, Matrix3x2.CreateTranslation(shadowOffset) * m, Tinted(shadowColor, rect));
        DrawFill(list, rect, m, size, radius, solid);
        if (rimWidth > 0 && rimColor.A > 0) list.AddMesh(_rim, m, Tinted(rimColor, rect));
    }

    private void DrawFill(DrawList list, UiRect rect, Matrix3x2 m, Vector2 size, float radius, bool solid)
    {
        float amount = fillMethod == FillMethod.None ? 1f : Math.Clamp(fillAmount, 0f, 1f);
        if (amount <= 0 || color.A <= 0 && gradientTop is null) return;
        var tint = gradientTop is null ? Tinted(color, rect) : Tinted(Color.White, rect);
        bool straight = fillMethod is FillMethod.Horizontal or FillMethod.Vertical;
        var shown = straight ? ShownPart(size, amount) : new RectF(0, 0, size.X, size.Y);

        if (sprite != null && radius <= 0 && fillMethod != FillMethod.Radial360)
        {
            // Straight fills of a picture crop the quad and its texture coordinates alike.
            ref var quad = ref list.Add(DrawKind.Quad);
            quad.Texture = sprite;
            quad.Transform = Matrix3x2.CreateTranslation(shown.Min) * m;
            quad.Size = shown.Size;
            quad.Pivot = Vector2.Zero;
            quad.Tint = tint;
            quad.UvRect = new Vector4(shown.X / size.X, 1f - shown.YMax / size.Y, shown.Width / size.X, shown.Height / size.Y);
            return;
        }
        ref var item = ref list.Add(DrawKind.Mesh);
        item.Mesh = _fill;
        item.Transform = m;
        item.Tint = tint;
        item.Texture = sprite;
        if (solid) item.Covers = _opaque;
        if (straight && amount < 1f)
        {
            var clip = shown.Transformed(m);
            item.Clip = new Vector4(clip.X, clip.Y, MathF.Max(clip.Width, 0.01f), MathF.Max(clip.Height, 0.01f));
        }
    }

    private RectF ShownPart(Vector2 size, float amount) => (fillMethod, fillOrigin) switch
    {
        (FillMethod.Horizontal, FillOrigin.Right) => new RectF(size.X * (1 - amount), 0, size.X * amount, size.Y),
        (FillMethod.Horizontal, _) => new RectF(0, 0, size.X * amount, size.Y),
        (FillMethod.Vertical, FillOrigin.Top) => new RectF(0, size.Y * (1 - amount), size.X, size.Y * amount),
        _ => new RectF(0, 0, size.X, size.Y * amount),
    };

    private void Rebuild(Vector2 size, float scale, float radius)
    {
        bool radial = fillMethod == FillMethod.Radial360;
        var key = new MeshKey(size, scale, radius, rimWidth, shadow ? shadowSoftness : -1,
            radial ? Math.Clamp(fillAmount, 0, 1) : 1, radial ? fillOrigin : FillOrigin.Left, fillClockwise,
            gradientTop is null ? Color.White : color, gradientTop ?? Color.White, sprite != null, shadowOffset,
            color.A >= 1f ? Color.White : Color.Clear, fillMethod);
        if (key == _key && _fill.VertexCount > 0) return;
        _key = key;
        float feather = 1.2f / MathF.Max(scale, 0.01f);
        var local = new RectF(0, 0, size.X, size.Y);
        _fill.Clear();
        var bottom = gradientTop is null ? Color.White : color;
        ShapeMesh.Fill(_fill, local, radius, scale, feather, bottom, gradientTop ?? bottom,
            radial, fillAmount, fillOrigin, fillClockwise, uvs: sprite != null);
        _rim.Clear();
        if (rimWidth > 0) ShapeMesh.Ring(_rim, local, radius, scale, rimWidth, feather, Color.White);
        _shadow.Clear();
        _shadowRim.Clear();
        float softness = MathF.Max(feather, shadowSoftness);
        if (shadow) ShapeMesh.Fill(_shadow, local, radius, scale, softness, Color.White, Color.White);
        // A flat, whole, untextured fill of an opaque colour paints its middle fully: inside the corners' arcs
        // and the anti-aliased fringe, with a pixel to spare.
        bool flat = sprite == null && fillMethod == FillMethod.None && color.A >= 1f && (gradientTop?.A ?? 1f) >= 1f;
        float r = Math.Clamp(radius, 0f, MathF.Min(size.X, size.Y) * 0.5f);
        float inset = feather * 0.5f + r * 0.3f + 1f / MathF.Max(scale, 0.01f);
        _opaque = flat && size.X > 2 * inset && size.Y > 2 * inset
            ? new Vector4(inset, inset, size.X - 2 * inset, size.Y - 2 * inset) : Vector4.Zero;
        // The shadow's middle lies under the opaque fill, offset or not: a band from its soft edge inwards as deep
        // as the offset and the fill's fringe reach is all that shows.
        float depth = softness * 0.5f + shadowOffset.Length() + feather + 1f / MathF.Max(scale, 0.01f);
        // Deeper than a rounded corner's radius, the band's inner edge would fold over itself there.
        bool sharp = r * scale < 0.5f;
        if (shadow && _opaque.Z > 0 && depth < MathF.Min(size.X, size.Y) * 0.5f && (sharp || depth <= r))
            ShapeMesh.SoftRing(_shadowRim, local, radius, scale, depth, softness, Color.White);
    }

    private readonly record struct MeshKey(Vector2 Size, float Scale, float Radius, float Rim, float Shadow,
        float Amount, FillOrigin Origin, bool Clockwise, Color Bottom, Color Top, bool Textured, Vector2 ShadowOffset,
        Color Colour, FillMethod Method);
}
