using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Content.Art;

/// Procedural pictures of a world's sky: the gradient, star fields, the moon or ringed planet, far and near
/// hills, flat-bottomed clouds, haze streaks, drifting bits and twinkles. No outlines, flat two-tone shading.
/// Heights are world units above the horizon line (y 0), where the ground's top surface runs.
public static class SkyArt
{
    /// World heights of the gradient's colour stops.
    public const float HorizonTopY = 5f, MidY = 45f, TopY = 110f;
    /// The gradient quad spans these world heights.
    public const float GradientBottomY = -100f, GradientTopY = 300f;
    /// Near hill tiles and far hill periods, world units; both are seamless end to end.
    public const float NearHillWidth = 160f, FarHillPeriod = 80f;
    public const float StarTileWidth = 100f, StarTileHeight = 60f;
    private static readonly Vector2 ShadeShift = new(-0.5f, 0.6f);

    /// A narrow vertical strip of the sky's gradient; draw it stretched (the colours only change upwards).
    public static Sprite Gradient(SkyPalette p)
    {
        const float w = 4, h = 40;
        var s = new Sprite($"{p.World} sky", w, h, new Vector2(0.5f, 0)) { Opaque = true };
        float span = GradientTopY - GradientBottomY;
        float T(float y) => (y - GradientBottomY) / span;
        var g = new ColorGradient().Add(0, p.Horizon).Add(T(HorizonTopY), p.Horizon).Add(T(MidY), p.SkyMid)
            .Add(T(TopY), p.SkyTop).Add(1, p.SkyTop);
        s.Fill(VectorPath.Rect(new Vector2(0, h / 2), new Vector2(w, h)), Paint.Linear(Vector2.Zero, new Vector2(0, h), g));
        return s;
    }

    /// A tile of stars, seamless when repeated, as places to draw <see cref="StarDot"/> and <see cref="StarSparkle"/>
    /// at (each its own small quad: the sky between them is not drawn over). With `fadeDown` the stars thin out
    /// and dim towards the bottom.
    public static List<ScatterRenderer.Spot> Stars(SkyPalette p, int seed, bool fadeDown, Sprite dot, Sprite sparkle)
    {
        var spots = new List<ScatterRenderer.Spot>();
        var r = new Random(seed);
        for (int i = 0; i < 70; i++)
        {
            var at = new Vector2((float)r.NextDouble() * StarTileWidth, (float)r.NextDouble() * StarTileHeight);
            float height = at.Y / StarTileHeight;
            float alpha = (0.35f + 0.5f * (float)r.NextDouble()) * (fadeDown ? height * height : 1f);
            if (alpha < 0.05f) continue;
            float radius = 0.12f + 0.18f * (float)r.NextDouble();
            spots.Add(new(dot, at, 2 * radius * dot.Width / StarDotDiameter, p.Stars.WithAlpha(alpha)));
        }
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector2(4 + (float)r.NextDouble() * (StarTileWidth - 8), 4 + (float)r.NextDouble() * (StarTileHeight - 8));
            float alpha = fadeDown ? 0.25f + 0.5f * at.Y / StarTileHeight : 0.8f;
            float radius = 0.9f + (float)r.NextDouble() * 0.6f;
            spots.Add(new(sparkle, at, sparkle.Width * radius / StarSparkleRadius, p.Stars.WithAlpha(alpha)));
        }
        return spots;
    }

    private const float StarDotDiameter = 0.6f, StarSparkleRadius = 1.5f;

    /// One star of the sky: a white dot, tinted and sized where it is drawn.
    public static Sprite StarDot()
    {
        var s = new Sprite("star dot", StarDotDiameter, StarDotDiameter);
        s.Fill(VectorPath.Circle(Vector2.Zero, StarDotDiameter / 2), Color.White);
        return s;
    }

    /// The sky's four-pointed sparkle in white, tinted and sized where it is drawn.
    public static Sprite StarSparkle()
    {
        var s = new Sprite("star sparkle", 2 * StarSparkleRadius, 2 * StarSparkleRadius);
        s.Fill(Sparkle(Vector2.Zero, StarSparkleRadius), Color.White);
        return s;
    }

    /// A four-pointed twinkle, the sky's particle.
    public static Sprite Twinkle(SkyPalette p)
    {
        var s = new Sprite($"{p.World} twinkle", 1, 1);
        s.Fill(VectorPath.Circle(Vector2.Zero, 0.5f), Paint.Radial(Vector2.Zero, 0.5f, p.Stars.WithAlpha(0.35f), p.Stars.WithAlpha(0)));
        s.Fill(Sparkle(Vector2.Zero, 0.5f), p.Stars);
        return s;
    }

    /// The moon, or a ringed planet, with a faint halo.
    public static Sprite SkyBody(SkyPalette p, float radius)
    {
        float half = radius * (p.RingedBody ? 1.9f : 1.35f);
        var s = new Sprite($"{p.World} sky body", half * 2, half * 2);
        s.Fill(VectorPath.Circle(Vector2.Zero, radius * 1.3f),
            Paint.Radial(Vector2.Zero, radius * 1.3f, new ColorGradient().Add(0.7f, p.Body.WithAlpha(0.22f)).Add(1, p.Body.WithAlpha(0))));
        var disc = VectorPath.Circle(Vector2.Zero, radius);
        var shade = Color.Lerp(p.Body, p.SkyMid, 0.22f);
        var ring = VectorPath.Ellipse(Vector2.Zero, radius * 1.8f, radius * 0.42f).Rotated(-14f);
        var ringColor = Color.Lerp(p.Body, Color.White, 0.35f).WithAlpha(0.85f);
        if (p.RingedBody) s.Stroke(ring, ringColor, radius * 0.16f).ClipTo(VectorPath.Rect(new Vector2(0, half / 2), new Vector2(half * 2, half)).Rotated(-14f));
        s.CelShaded(disc, shade, p.Body, new Vector2(-radius * 0.12f, radius * 0.12f));
        if (p.RingedBody)
        {
            foreach (float y in new[] { 0.35f, -0.1f, -0.5f })
                s.Fill(VectorPath.Rect(new Vector2(0, y * radius), new Vector2(radius * 2, radius * 0.13f)).Rotated(-14f), shade.WithAlpha(0.55f)).ClipTo(disc);
            s.Stroke(ring, ringColor, radius * 0.16f).ClipTo(VectorPath.Rect(new Vector2(0, -half / 2), new Vector2(half * 2, half)).Rotated(-14f));
        }
        else
        {
            var craters = new (float X, float Y, float R)[] { (-0.35f, 0.3f, 0.2f), (0.3f, 0.45f, 0.12f), (0.2f, -0.3f, 0.24f), (-0.3f, -0.4f, 0.1f), (0.55f, 0.05f, 0.09f) };
            foreach (var (x, y, cr) in craters)
                s.Fill(VectorPath.Circle(new Vector2(x, y) * radius, cr * radius), shade.WithAlpha(0.6f)).ClipTo(disc);
        }
        s.Fill(VectorPath.Circle(new Vector2(-0.45f, 0.5f) * radius, radius * 0.12f), Color.White.WithAlpha(0.5f));
        return s;
    }

    /// One period of the far hill band, its bottom at `-below`; repeat it sideways.
    public static Sprite FarHills(SkyPalette p, float height = 30f, float below = 20f)
    {
        var s = new Sprite($"{p.World} far hills", FarHillPeriod, height + below, new Vector2(0, below / (height + below)));
        float Profile(float x)
        {
            float t = x / FarHillPeriod * 2 * MathF.PI;
            return height * (0.55f + 0.22f * MathF.Sin(t + 0.6f) + 0.13f * MathF.Sin(2 * t + 2.1f) + 0.06f * MathF.Sin(5 * t));
        }
        var hills = Band(FarHillPeriod, -below, Profile);
        s.CelShaded(hills, Color.Lerp(p.FarHills, p.SkyTop, 0.15f), p.FarHills, ShadeShift);
        s.Fill(Ribbon(FarHillPeriod, Profile, 0.5f), Color.Lerp(p.FarHills, p.HillRim, 0.45f)).ClipTo(hills);
        var r = new Random(3);
        for (int i = 0; i < 6; i++)
        {
            float x = 6 + (float)r.NextDouble() * (FarHillPeriod - 12);
            float y = Profile(x) * (0.3f + 0.4f * (float)r.NextDouble());
            float cr = 1.2f + 1.8f * (float)r.NextDouble();
            s.Fill(VectorPath.Ellipse(new Vector2(x, y), cr, cr * 0.7f), Color.Lerp(p.FarHills, p.SkyTop, 0.3f)).ClipTo(hills);
        }
        return s;
    }

    /// A tile of near hills, centred, seamless with copies of itself `NearHillWidth` to either side.
    public static Sprite NearHills(SkyPalette p, float height = 22f, float below = 30f)
    {
        float w = NearHillWidth;
        var s = new Sprite($"{p.World} near hills", w, height + below, new Vector2(0.5f, below / (height + below)));
        float Profile(float x)
        {
            float t = (x + w / 2) / w * 2 * MathF.PI;
            return height * (0.5f + 0.2f * MathF.Sin(2 * t + 0.3f) + 0.16f * MathF.Sin(3 * t + 1.7f) + 0.08f * MathF.Sin(7 * t));
        }
        var hills = Band(w, -below, Profile, -w / 2);
        s.CelShaded(hills, Color.Lerp(p.NearHills, p.FarHills, 0.35f), p.NearHills, ShadeShift);
        s.Fill(Ribbon(w, Profile, 0.45f, -w / 2), p.HillRim).ClipTo(hills);
        return s;
    }

    /// A flat-bottomed cloud: round bumps on a straight base, the shade showing along the bottom.
    public static Sprite Cloud(SkyPalette p, int seed, float width)
    {
        var r = new Random(seed);
        float height = width * 0.5f;
        var s = new Sprite($"{p.World} cloud {seed}", width + 1, height + 1, new Vector2(0.5f, 0.5f / (height + 1)));
        var bumps = new List<(float X, float Y, float R)>();
        int n = 3 + r.Next(2);
        for (int i = 0; i < n; i++)
        {
            float t = (i + 0.5f) / n;
            float big = 1 - MathF.Abs(t - 0.45f) * 1.3f;
            float br = width * (0.14f + 0.12f * big + 0.04f * (float)r.NextDouble());
            bumps.Add(((t - 0.5f) * (width - 2 * br) * 0.95f, br * 0.55f, br));
        }
        var pts = new List<Vector2>();
        const int samples = 72;
        float left = -width / 2, right = width / 2;
        for (int i = 0; i <= samples; i++)
        {
            float x = left + (right - left) * i / samples;
            float top = 0;
            foreach (var (bx, by, br) in bumps)
            {
                float d = x - bx;
                if (MathF.Abs(d) < br) top = MathF.Max(top, by + MathF.Sqrt(br * br - d * d));
            }
            pts.Add(new Vector2(x, MathF.Min(top, height)));
        }
        pts.Add(new Vector2(right, 0));
        pts.Add(new Vector2(left, 0));
        var shape = VectorPath.Polygon(pts.ToArray());
        s.CelShaded(shape, p.CloudShade, p.Cloud, new Vector2(-width * 0.02f, width * 0.07f));
        return s;
    }

    /// Thin wavy streaks, seamless sideways: a haze that drifts along the horizon.
    public static Sprite Haze(SkyPalette p, float width = 100f, float height = 6f)
    {
        var s = new Sprite($"{p.World} haze", width, height);
        var r = new Random(11);
        for (int i = 0; i < 7; i++)
        {
            float y = -height / 2 + 0.8f + (height - 1.6f) * (float)r.NextDouble();
            float x = (float)r.NextDouble() * width - width / 2;
            float len = 12 + 20 * (float)r.NextDouble();
            var streak = VectorPath.Capsule(new Vector2(x, y), new Vector2(x + len, y), 0.35f);
            var color = p.Cloud.WithAlpha(0.12f + 0.08f * (float)r.NextDouble());
            s.Fill(streak, color);
            s.Fill(streak.Translated(-width, 0), color);
        }
        return s;
    }

    /// A small drifting speck of the distant sky: a lumpy rock on the cheese world, a bubble on the jelly one.
    public static Sprite Drifter(SkyPalette p, int seed)
    {
        var s = new Sprite($"{p.World} drifter {seed}", 3, 3);
        var tone = Color.Lerp(p.FarHills, p.SkyMid, 0.4f);
        if (p.RingedBody)
        {
            s.Stroke(VectorPath.Circle(Vector2.Zero, 1.1f), p.Cloud.WithAlpha(0.35f), 0.18f);
            s.Fill(VectorPath.Circle(new Vector2(-0.4f, 0.45f), 0.25f), Color.White.WithAlpha(0.35f));
        }
        else
        {
            var r = new Random(seed);
            var pts = new Vector2[7];
            for (int i = 0; i < pts.Length; i++)
            {
                float a = i * MathF.Tau / pts.Length;
                pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.8f + 0.35f * (float)r.NextDouble());
            }
            var rock = VectorPath.Smooth(pts, closed: true);
            s.CelShaded(rock, Color.Lerp(tone, p.SkyTop, 0.3f), tone, new Vector2(-0.15f, 0.15f));
        }
        return s;
    }

    // Bands and ribbons run a little past the picture's edges, so the cut edge is fully covered and copies side
    // by side join without a faint seam.
    private const float Bleed = 1f;

    // A filled band from `bottom` up to the profile, across [x0, x0 + width]; the profile is periodic, so
    // copies side by side join without a step.
    private static VectorPath Band(float width, float bottom, Func<float, float> profile, float x0 = 0)
    {
        const int samples = 96;
        var pts = new Vector2[samples + 3];
        for (int i = 0; i <= samples; i++)
        {
            float x = x0 - Bleed + (width + 2 * Bleed) * i / samples;
            pts[i] = new Vector2(x, profile(x));
        }
        pts[samples + 1] = new Vector2(x0 + width + Bleed, bottom - Bleed);
        pts[samples + 2] = new Vector2(x0 - Bleed, bottom - Bleed);
        return VectorPath.Polygon(pts);
    }

    // A ribbon of the given thickness just under the profile: the lit rim along a hill's crest.
    private static VectorPath Ribbon(float width, Func<float, float> profile, float thickness, float x0 = 0)
    {
        const int samples = 96;
        var pts = new Vector2[(samples + 1) * 2];
        for (int i = 0; i <= samples; i++)
        {
            float x = x0 - Bleed + (width + 2 * Bleed) * i / samples;
            pts[i] = new Vector2(x, profile(x) + 0.05f);
            pts[pts.Length - 1 - i] = new Vector2(x, profile(x) - thickness);
        }
        return VectorPath.Polygon(pts);
    }

    private static VectorPath Sparkle(Vector2 at, float radius) => VectorPath.Star(at, 4, radius, radius * 0.22f);
}
