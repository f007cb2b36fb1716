using Hoplift.Engine;

namespace Hoplift.Content.Art;

/// The planets' ground colours and the small pictures scattered over it: cheese holes and crumbs, jelly
/// bubbles, gummy cubes and gloss dashes. Terrain has no Ink outline; its edge is a tonal line.
public static class GroundArt
{
    public static readonly Color CheeseTop = Color.FromHex("FFCD52"), CheeseBottom = Color.FromHex("E58A30");
    public static readonly Color CheeseEdge = Color.FromHex("A4531B"), CheeseLip = Color.FromHex("FFE28A"), CheeseCrust = Color.FromHex("F4A63C");
    public static readonly Color CheeseHole = Color.FromHex("DE8B27"), CheeseHoleShadow = Color.FromHex("BC6A1B"), CheeseHoleRim = Color.FromHex("FFE48F");
    // The jelly's 86% / 96% translucency is mixed in over the near hills behind it, so the colours are opaque:
    // neighbouring chunks overlap by 0.1 units, and a see-through fill drawn twice there shows as a seam.
    public static readonly Color JellyTop = Color.FromHex("E79DC8"), JellyBottom = Color.FromHex("E86EA8");
    public static readonly Color JellyEdge = Color.FromHex("C8457F"), JellyGlow = Color.FromHex("FFD3E6").WithAlpha(0.6f);
    public static readonly Color MintTop = Color.FromHex("92EDCD"), MintBottom = Color.FromHex("56D3AD");

    /// Heights between which the ground gradients run, world units; chunks pick their colours from these so
    /// that the same height has the same colour in every chunk and joints never show a seam.
    public const float GroundGradientTop = 10f, GroundGradientBottom = -70f;
    public const float MintGradientTop = 5f, MintGradientBottom = -30f;

    private static readonly Lazy<Sprite> HoleSprite = new(() => ArtFiles.Picture("GroundArt.Hole"));
    private static readonly Lazy<Sprite>[] CrumbSprites = [new(() => ArtFiles.Picture("GroundArt.Crumb(0)")), new(() => ArtFiles.Picture("GroundArt.Crumb(1)"))];
    private static readonly Lazy<Sprite>[] HoleClusters = Enumerable.Range(0, 3).Select(i => new Lazy<Sprite>(() => ArtFiles.Picture($"GroundArt.HoleCluster({i})"))).ToArray();
    private static readonly Lazy<Sprite>[] CrustPitRows = Enumerable.Range(0, 2).Select(i => new Lazy<Sprite>(() => ArtFiles.Picture($"GroundArt.CrustPits({i})"))).ToArray();
    private static readonly Lazy<Sprite> BubbleSprite = new(() => ArtFiles.Picture("GroundArt.Bubble"));
    private static readonly Lazy<Sprite> GlossSprite = new(() => ArtFiles.Picture("GroundArt.Gloss"));
    private static readonly Lazy<Sprite>[] GummySprites =
        Enumerable.Range(0, 5).Select(i => new Lazy<Sprite>(() => ArtFiles.Picture($"GroundArt.Gummy({i})"))).ToArray();

    /// A hole one unit across (scale it): rim light below, shadow under its top edge.
    public static Sprite Hole => HoleSprite.Value;
    public static Sprite Crumb(int variant) => CrumbSprites[variant % CrumbSprites.Length].Value;
    /// A patch of holes of many sizes, 9 by 7 units, drawn as one picture so the cheese is riddled with them.
    public static int HoleClusterVariants => HoleClusters.Length;
    public static Sprite HoleCluster(int variant) => HoleClusters[variant % HoleClusters.Length].Value;
    /// A row of small bitten dents, 8 units long, for the crust just under the lip.
    public static int CrustPitVariants => CrustPitRows.Length;
    public static Sprite CrustPits(int variant) => CrustPitRows[variant % CrustPitRows.Length].Value;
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
}
