using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// The planets' ground colours and the small pictures scattered over it: cheese holes and crumbs, jelly
/// bubbles, gummy cubes and gloss dashes. Terrain has no Ink outline; its edge is a tonal line.
public static class GroundArt
{
    public static readonly Color CheeseTop = Color.FromHex("FFCD52"), CheeseBottom = Color.FromHex("E58A30");
    public static readonly Color CheeseEdge = Color.FromHex("A4531B"), CheeseLip = Color.FromHex("FFE28A"), CheeseCrust = Color.FromHex("F4A63C");
    public static readonly Color CheeseHole = Color.FromHex("E8982F"), CheeseHoleShadow = Color.FromHex("C97A22"), CheeseHoleRim = Color.FromHex("FFE48F");
    // The jelly's 86% / 96% translucency is mixed in over the near hills behind it, so the colours are opaque:
    // neighbouring chunks overlap by 0.1 units, and a see-through fill drawn twice there shows as a seam.
    public static readonly Color JellyTop = Color.FromHex("E79DC8"), JellyBottom = Color.FromHex("E86EA8");
    public static readonly Color JellyEdge = Color.FromHex("C8457F"), JellyGlow = Color.FromHex("FFD3E6").WithAlpha(0.6f);
    public static readonly Color MintTop = Color.FromHex("92EDCD"), MintBottom = Color.FromHex("56D3AD");

    /// Heights between which the ground gradients run, world units; chunks pick their colours from these so
    /// that the same height has the same colour in every chunk and joints never show a seam.
    public const float GroundGradientTop = 10f, GroundGradientBottom = -70f;
    public const float MintGradientTop = 5f, MintGradientBottom = -30f;

    private static readonly Lazy<Sprite> HoleSprite = new(BuildHole);
    private static readonly Lazy<Sprite>[] CrumbSprites = [new(() => BuildCrumb(0)), new(() => BuildCrumb(1))];
    private static readonly Lazy<Sprite> BubbleSprite = new(BuildBubble);
    private static readonly Lazy<Sprite> GlossSprite = new(BuildGloss);
    private static readonly Color[] GummyColors =
        [Color.FromHex("FFD36B"), Color.FromHex("B695FF"), Color.FromHex("7FE6C9"), Color.FromHex("FF9E8A"), Color.FromHex("FFF0A8")];
    private static readonly Lazy<Sprite>[] GummySprites = GummyColors.Select(c => new Lazy<Sprite>(() => BuildGummy(c))).ToArray();

    /// A hole one unit across (scale it): rim light below, shadow under its top edge.
    public static Sprite Hole => HoleSprite.Value;
    public static Sprite Crumb(int variant) => CrumbSprites[variant % CrumbSprites.Length].Value;
    public static Sprite Bubble => BubbleSprite.Value;
    public static Sprite Gloss => GlossSprite.Value;
    public static int GummyVariants => GummySprites.Length;
    public static Sprite Gummy(int variant) => GummySprites[variant % GummySprites.Length].Value;

    /// The colour of a gradient that runs from `bottom` at `yBottom` to `top` at `yTop`, carried on past its ends.
    public static Color Along(Color bottom, Color top, float yBottom, float yTop, float y)
    {
        float t = (y - yBottom) / (yTop - yBottom);
        static float C(float a, float b, float t) => Math.Clamp(a + (b - a) * t, 0f, 1f);
        return new Color(C(bottom.R, top.R, t), C(bottom.G, top.G, t), C(bottom.B, top.B, t), C(bottom.A, top.A, t));
    }

    private static Sprite BuildHole()
    {
        var s = new Sprite("cheese hole", 1.1f, 0.95f);
        var hole = VectorPath.Ellipse(Vector2.Zero, 0.5f, 0.41f);
        s.Fill(hole, CheeseHoleShadow);
        s.Fill(VectorPath.Ellipse(V(0.03f, -0.08f), 0.5f, 0.39f), CheeseHole).ClipTo(hole);
        var rim = new VectorPath().MoveTo(-0.42f, -0.16f).CubicTo(V(-0.3f, -0.42f), V(0.3f, -0.42f), V(0.42f, -0.16f));
        s.Stroke(rim, CheeseHoleRim, 0.07f);
        return s;
    }

    private static Sprite BuildCrumb(int variant)
    {
        var s = new Sprite($"cheese crumb {variant}", 1.2f, 1f);
        var shape = variant == 0
            ? VectorPath.Polygon(V(-0.45f, -0.3f), V(0.4f, -0.32f), V(0.5f, 0.05f), V(0.1f, 0.35f), V(-0.35f, 0.2f))
            : VectorPath.Polygon(V(-0.3f, -0.3f), V(0.35f, -0.25f), V(0.25f, 0.3f), V(-0.2f, 0.28f));
        s.CelShaded(shape, CheeseCrust, CheeseTop, V(-0.06f, 0.06f));
        return s;
    }

    private static Sprite BuildBubble()
    {
        var s = new Sprite("jelly bubble", 2.2f, 2.2f);
        s.Fill(VectorPath.Circle(Vector2.Zero, 1f), Color.White.WithAlpha(0.12f));
        s.Stroke(VectorPath.Circle(Vector2.Zero, 0.94f), Color.White.WithAlpha(0.5f), 0.12f);
        s.Stroke(new VectorPath().MoveTo(-0.62f, 0.28f).CubicTo(V(-0.55f, 0.55f), V(-0.35f, 0.66f), V(-0.12f, 0.7f)), Color.White.WithAlpha(0.7f), 0.14f);
        return s;
    }

    private static Sprite BuildGloss()
    {
        var s = new Sprite("jelly gloss", 1.2f, 0.4f);
        s.Fill(VectorPath.Capsule(V(-0.45f, 0), V(0.45f, 0), 0.13f), Color.White.WithAlpha(0.65f));
        return s;
    }

    private static Sprite BuildGummy(Color color)
    {
        var s = new Sprite($"gummy {color.ToHex()}", 1.3f, 1.3f);
        var cube = VectorPath.RoundedRect(Vector2.Zero, V(1f, 1f), 0.28f);
        s.CelShaded(cube, Color.Lerp(color, JellyEdge, 0.3f).WithAlpha(0.8f), color.WithAlpha(0.8f), V(-0.1f, 0.1f));
        s.Fill(VectorPath.Capsule(V(-0.25f, 0.28f), V(0.05f, 0.28f), 0.07f), Color.White.WithAlpha(0.7f));
        return s;
    }
}
