using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// The world carousel's small planets, each made of its world's own colours and ground details: the cheese
/// planet with its crust, bites and holes, the jelly planet with its mint layer, bubbles and gloss. A world
/// that is not built yet is a dim outline with a question mark. One unit radius; scale to taste.
public static class PlanetArt
{
    /// <summary>
    /// Most details below are literal coordinates for a radius of 1, so resize the finished sprite
    /// instead of changing this value.
    /// </summary>
    private const float R = 1f;
    private static readonly Vector2 Light = new(-0.12f, 0.12f);

    public static Sprite Planet(int world) => world switch
    {
        0 => ArtFiles.Picture("PlanetArt.Planet(0)"),
        1 => ArtFiles.Picture("PlanetArt.Planet(1)"),
        _ => Unknown(world),
    };

    private static Sprite Unknown(int world)
    {
        var s = new Sprite($"planet {world} unknown", 2.6f, 2.6f);
        var disc = VectorPath.Circle(Vector2.Zero, R);
        s.CelShaded(disc, MetalDeep, Color.FromHex("5A6185"), Light).Outline(Ink, 0.05f);
        s.Stroke(VectorPath.Circle(Vector2.Zero, 0.92f), Color.White.WithAlpha(0.12f), 0.04f);
        var mark = new VectorPath().MoveTo(-0.28f, 0.28f).CubicTo(new(-0.28f, 0.6f), new(0.3f, 0.6f), new(0.3f, 0.28f))
            .CubicTo(new(0.3f, 0.05f), new(0f, 0.05f), new(0f, -0.15f));
        s.Stroke(mark, TextDim, 0.14f);
        s.Fill(VectorPath.Circle(new Vector2(0, -0.42f), 0.09f), TextDim);
        return s;
    }
}
