using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// Procedural pictures of the passenger rocket: the hull, its wreck, the engine flames, hull holes and the
/// height-limit marker. Units are world units with the rocket's origin at the middle of its 8.75-unit height.
public static class RocketArt
{
    public const float Height = 8.75f;
    public const float FinSpan = 7.3f;
    public const float BodyWidth = 4.6f;
    public const float OutlineWidth = 0.3f;
    /// Where the nozzles end, in the rocket's local space: the flames hang from here.
    public static readonly Vector2 LeftNozzleExit = new(-1.05f, -Height / 2), RightNozzleExit = new(1.05f, -Height / 2);

    private static readonly Color GlassTop = Color.FromHex("7FD0FF"), GlassBottom = Color.FromHex("2F6FD6");
    private static readonly Vector2 ShadeShift = new(-0.35f, 0.3f);

    private const float Bottom = -Height / 2, BodyBottom = -2.9f, BaseHalfWidth = 1.7f;

    /// The starter rocket's hull as the hull collider's points.
    public static Vector2[] HullOutline() => HullOutline(RocketHull.Hopper);

    /// The body's outline, nose to nozzles, as the hull collider's points, counter-clockwise (a convex hull of
    /// the body without its fins; the nozzles stand on its base).
    public static Vector2[] HullOutline(RocketHull h)
    {
        float w = h.HalfWidth;
        return new Vector2[]
        {
            new(0, h.Top), new(-0.7f * w, h.Upper(2.9f)), new(-w, h.Upper(0.2f)), new(-w, -1.6f), new(-BaseHalfWidth, Bottom + 0.2f),
            new(BaseHalfWidth, Bottom + 0.2f), new(w, -1.6f), new(w, h.Upper(0.2f)), new(0.7f * w, h.Upper(2.9f)),
        };
    }

    /// One fin's outline (side −1 left, +1 right) as its collider's points: root along the body, out to the tip.
    public static Vector2[] FinOutline(RocketHull h, float side)
    {
        float r = h.StretchX * side, f = h.FinStretch * side;
        return new Vector2[] { new(1.9f * r, -0.5f), new(3.65f * f, -3.35f), new(3.5f * f, -3.68f), new(3.25f * f, -3.6f), new(1.5f * r, -2.85f) };
    }

    public static Sprite Rocket() => Rocket(RocketHull.Hopper);
    public static Sprite Rocket(RocketHull hull) => Build(hull, hull.Name, wrecked: false);

    /// The same silhouette burnt out: sooty hull, dull trim, a cracked dark window.
    public static Sprite Wreck() => Wreck(RocketHull.Hopper);
    public static Sprite Wreck(RocketHull hull) => Build(hull, hull.Name + " wreck", wrecked: true);

    private static Sprite Build(RocketHull h, string name, bool wrecked)
    {
        float halfWidth = MathF.Max(h.HalfFinSpan, h.HalfWidth) + 0.5f;
        var s = new Sprite(name, halfWidth * 2, h.Top - Bottom + 1f, new Vector2(0.5f, (0.5f - Bottom) / (h.Top - Bottom + 1f)));
        var hull = wrecked ? Color.FromHex("6E6674") : Hull;
        var hullShade = wrecked ? Color.FromHex("4B4456") : HullShade;
        var trim = wrecked ? Color.FromHex("2C5E5E") : Trim;
        var trimShade = wrecked ? Color.FromHex("1E4245") : TrimShade;

        foreach (float side in new[] { -1f, 1f })
        {
            s.CelShaded(Nozzle(side), MetalLo, wrecked ? MetalLo : Metal, ShadeShift).Outline(Ink, OutlineWidth);
            s.CelShaded(Fin(h, side), trimShade, trim, ShadeShift).Outline(Ink, OutlineWidth);
        }
        var body = Body(h);
        s.CelShaded(body, hullShade, hull, ShadeShift).Outline(Ink, OutlineWidth);
        // Nose and belt are the body itself, cut by horizontal lines, so they follow its curve exactly.
        float noseBottom = h.Upper(2.325f);
        s.CelShaded(body, trimShade, trim, ShadeShift).ClipTo(VectorPath.Rect(new Vector2(0, (noseBottom + h.Top + 1) / 2), new Vector2(8, h.Top + 1 - noseBottom)));
        s.CelShaded(body, trimShade, trim, ShadeShift).ClipTo(VectorPath.Rect(new Vector2(0, -1.95f), new Vector2(8, 0.7f)));
        if (h.CargoBelt) CargoBelt(s, h, body, trim, trimShade);
        if (h.Stripe) s.CelShaded(body, trimShade, trim, ShadeShift).ClipTo(VectorPath.Rect(new Vector2(0.55f, 0), new Vector2(0.36f, 20)));
        s.CelShaded(CentreFin(), trimShade, trim, ShadeShift).Outline(Ink, OutlineWidth);
        if (!wrecked)
        {
            float w = h.HalfWidth;
            s.Stroke(new VectorPath().MoveTo(-0.67f * w, h.Upper(1.9f)).CubicTo(new(-0.85f * w, h.Upper(1.1f)), new(-0.87f * w, h.Upper(0.2f)), new(-0.85f * w, -0.6f)),
                Color.White.WithAlpha(0.7f), 0.22f);
        }
        Window(s, new Vector2(0, h.Upper(0.65f)), h.WindowRadius, wrecked);
        return s;
    }

    /// A second, wider band over the window's lower edge with a row of rivets: the hauler's cargo deck.
    private static void CargoBelt(Sprite s, RocketHull h, VectorPath body, Color trim, Color trimShade)
    {
        float y = h.Upper(-0.15f);
        s.CelShaded(body, trimShade, trim, ShadeShift).ClipTo(VectorPath.Rect(new Vector2(0, y), new Vector2(8, 0.55f)));
        for (int i = -2; i <= 2; i++)
            s.Fill(VectorPath.Circle(new Vector2(i * h.HalfWidth * 0.36f, y), 0.11f), MetalHi).OutlineHere(Ink, 0.06f);
    }

    private static VectorPath Body(RocketHull h)
    {
        float w = h.HalfWidth, b = BaseHalfWidth * MathF.Max(1f, h.StretchX * 0.85f);
        return new VectorPath()
            .MoveTo(0, h.Top)
            .CubicTo(new(0.652f * w, h.Upper(3.75f)), new(w, h.Upper(1.8f)), new(w, RocketHull.Waist))
            .CubicTo(new(w, -1.6f), new(0.87f * w, -2.5f), new(b, BodyBottom))
            .LineTo(-b, BodyBottom)
            .CubicTo(new(-0.87f * w, -2.5f), new(-w, -1.6f), new(-w, RocketHull.Waist))
            .CubicTo(new(-w, h.Upper(1.8f)), new(-0.652f * w, h.Upper(3.75f)), new(0, h.Top))
            .Close();
    }

    private static VectorPath Fin(RocketHull h, float side)
    {
        float r = h.StretchX * side, f = h.FinStretch * side;
        return new VectorPath()
            .MoveTo(1.9f * r, -0.5f)
            .CubicTo(new(3.1f * f, -1.3f), new(3.65f * f, -2.5f), new(3.65f * f, -3.35f))
            .QuadTo(new(3.65f * f, -3.75f), new(3.25f * f, -3.6f))
            .CubicTo(new(2.8f * f, -3.2f), new(2.3f * f, -3.0f), new(1.5f * r, -2.85f))
            .Close();
    }

    private static VectorPath CentreFin() => VectorPath.RoundedRect(new Vector2(0, -2.55f), new Vector2(0.62f, 2.9f), 0.31f);

    private static VectorPath Nozzle(float side)
    {
        float x = LeftNozzleExit.X * -side;
        return VectorPath.Polygon(new(x - 0.45f, -2.7f), new(x + 0.45f, -2.7f), new(x + 0.65f, Bottom), new(x - 0.65f, Bottom));
    }

    private static void Window(Sprite s, Vector2 centre, float radius, bool wrecked)
    {
        var ring = VectorPath.Circle(centre, radius);
        s.CelShaded(ring, Metal, MetalHi, new Vector2(-0.12f, 0.12f)).Outline(Ink, OutlineWidth);
        var glass = VectorPath.Circle(centre, radius - 0.3f);
        var glassPaint = wrecked
            ? Paint.Solid(Color.FromHex("1D1A2B"))
            : Paint.Vertical(centre.Y - 0.85f, centre.Y + 0.85f, GlassBottom, GlassTop);
        s.Fill(glass, glassPaint).OutlineHere(Ink, 0.12f);
        float k = radius / 1.15f;
        if (wrecked)
        {
            var crack = VectorPath.Polyline(centre + new Vector2(-0.6f, 0.4f) * k, centre + new Vector2(-0.1f, 0.05f) * k,
                centre + new Vector2(0.05f, 0.45f) * k, centre + new Vector2(0.55f, -0.35f) * k);
            s.Stroke(crack, MetalLo, 0.1f).ClipTo(glass);
            return;
        }
        var glint = centre + new Vector2(-0.32f, 0.34f) * k;
        s.Fill(VectorPath.Ellipse(glint, 0.28f * k, 0.17f * k).Rotated(35f, glint), Color.White.WithAlpha(0.85f));
        s.Fill(VectorPath.Circle(centre + new Vector2(0.05f, 0.55f) * k, 0.08f), Color.White.WithAlpha(0.7f));
    }

    /// One flame, one unit long and hanging down from its origin: three nested teardrops over an additive glow.
    /// The flame component stretches it to its length.
    public static Sprite Flame()
    {
        var s = new Sprite("rocket flame", 1.8f, 1.4f, new Vector2(0.5f, 1f - 0.2f / 1.4f));
        s.Fill(VectorPath.Ellipse(new Vector2(0, -0.45f), 0.85f, 0.65f), Paint.Radial(new Vector2(0, -0.35f), 0.85f,
            FlameOuter.WithAlpha(0.55f), FlameOuter.WithAlpha(0f))).Additive();
        s.Fill(Teardrop(0.55f, 1f), FlameOuter);
        s.Fill(Teardrop(0.38f, 0.74f), FlameMid);
        s.Fill(Teardrop(0.22f, 0.46f), FlameCore);
        return s;
    }

    /// A drop with its round end at the top (y = 0 side) and its point `length` below.
    internal static VectorPath Teardrop(float halfWidth, float length) => new VectorPath()
        .MoveTo(0, -length)
        .CubicTo(new(halfWidth * 0.6f, -length * 0.55f), new(halfWidth * 1.15f, -length * 0.2f), new(halfWidth, 0))
        .CubicTo(new(halfWidth * 0.8f, halfWidth * 0.55f), new(-halfWidth * 0.8f, halfWidth * 0.55f), new(-halfWidth, 0))
        .CubicTo(new(-halfWidth * 1.15f, -length * 0.2f), new(-halfWidth * 0.6f, -length * 0.55f), new(0, -length))
        .Close();

    /// A dark ragged star punched into the hull, with a lighter torn rim.
    public static Sprite HullHole()
    {
        var s = new Sprite("hull hole", 1.6f, 1.6f);
        var points = new Vector2[14];
        // Fixed jitter: every hole shares one picture, and uneven tips read as torn metal.
        float[] radii = { 0.72f, 0.34f, 0.58f, 0.3f, 0.7f, 0.38f, 0.52f, 0.28f, 0.66f, 0.36f, 0.6f, 0.3f, 0.74f, 0.4f };
        for (int i = 0; i < points.Length; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / points.Length + (i % 3 - 1) * 0.08f;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radii[i];
        }
        var star = VectorPath.Polygon(points);
        s.Fill(star, Color.FromHex("8A8194")).Outline(Ink, 0.08f);
        s.Fill(star.Scaled(new Vector2(0.78f, 0.78f)), Ink);
        s.Fill(VectorPath.Circle(new Vector2(0.05f, -0.05f), 0.16f), Color.FromHex("120C1C"));
        return s;
    }

    /// A drop of leaking fuel (particles).
    public static Sprite FuelDrop() => Sprite.GlowDisc("fuel drop", 0.22f, Fuel, 0.55f);

    /// The height-limit marker: white dashes at 35% with up-chevrons over them, `width` long, centred on its origin.
    public static Sprite HeightLimit(float width = 160f)
    {
        var s = new Sprite("height limit", width, 2.4f, new Vector2(0.5f, 0.25f));
        var line = Color.White.WithAlpha(0.35f);
        const float dash = 2f, gap = 1.2f, chevronEvery = 9.6f;
        for (float x = -width / 2 + 0.2f; x + dash <= width / 2; x += dash + gap)
            s.Stroke(VectorPath.Line(new Vector2(x, 0), new Vector2(x + dash, 0)), line, 0.25f);
        for (float x = -width / 2 + chevronEvery / 2; x < width / 2; x += chevronEvery)
            s.Stroke(VectorPath.Polyline(new Vector2(x - 0.5f, 0.6f), new Vector2(x, 1.1f), new Vector2(x + 0.5f, 0.6f)), line, 0.22f);
        return s;
    }
}
