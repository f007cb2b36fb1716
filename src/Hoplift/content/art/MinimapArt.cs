using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// The minimap's markers, in world units, drawn big and plain because the map shows about one screen pixel
/// per unit: a rocket, pads as bars in their type colour with a symbol on top (so colour never stands alone),
/// cannons as red spikes, and the ground as a flat silhouette.
public static class MinimapArt
{
    public const float BarHeight = 4f, Line = 0.9f, JoinOverlap = 0.6f;

    private static readonly Lazy<Sprite> RocketSprite = new(() => ArtFiles.Picture("MinimapArt.Rocket"));
    private static readonly Lazy<Sprite> CannonSprite = new(() => ArtFiles.Picture("MinimapArt.Cannon"));
    private static readonly Lazy<Sprite> WaitingSprite = new(BuildWaiting);
    private static readonly Dictionary<(string, float), Sprite> Pads = new();

    public static Sprite Rocket => RocketSprite.Value;
    public static Sprite Cannon => CannonSprite.Value;
    /// Over a pickup pad while passengers wait there: a gold star, so a waiting pad differs from an empty one
    /// by shape as well as by colour.
    public static Sprite Waiting => WaitingSprite.Value;
    /// Where the star sits over the pad's origin, clear of the ears.
    public static readonly Vector2 WaitingAt = new(0, 13.5f);

    public enum PadKind { Pickup, Delivery, Fuel, Repair, Bomb }

    /// A pad `width` units wide, its deck top at the origin. The pickup pad's marker is white, to be tinted by
    /// its platform's state.
    public static Sprite Pad(PadKind kind, float width)
    {
        lock (Pads)
        {
            var key = (kind.ToString(), width);
            if (!Pads.TryGetValue(key, out var sprite)) Pads[key] = sprite = BuildPad(kind, width);
            return sprite;
        }
    }

    /// The ground under a chunk's surface (chunk-local points, left to right), down to `bottom`.
    public static Sprite Ground(string name, IReadOnlyList<Vector2> surface, float bottom, Color color)
    {
        // Each end reaches a little past the chunk, so neighbours overlap without a seam.
        float left = surface[0].X - JoinOverlap, right = surface[^1].X + JoinOverlap, top = bottom;
        foreach (var p in surface) top = MathF.Max(top, p.Y);
        var s = Canvas("minimap ground " + name, left, bottom, right, top + 1.5f);
        // Every fourth sample is plenty at one pixel per unit.
        var outline = new List<Vector2> { new(left, bottom), new(left, surface[0].Y) };
        for (int i = 0; i < surface.Count; i += 4) outline.Add(surface[i]);
        outline.Add(surface[^1]);
        outline.Add(new Vector2(right, surface[^1].Y));
        outline.Add(new Vector2(right, bottom));
        var shape = VectorPath.Polygon(outline.ToArray());
        s.Fill(shape, color);
        s.Stroke(VectorPath.Polyline(outline.GetRange(1, outline.Count - 2).ToArray()), Color.White.WithAlpha(0.55f), 1.2f);
        return s;
    }

    private static Sprite BuildWaiting()
    {
        var s = Canvas("minimap waiting star", -4.5f, -4.5f, 4.5f, 4.5f);
        s.Fill(VectorPath.Star(V(0, 0), 5, 4f, 1.8f), GoldHi).Outline(ContentPalette.Ink, Line);
        return s;
    }

    private static Sprite BuildPad(PadKind kind, float width)
    {
        float half = width / 2f;
        var s = Canvas($"minimap {kind} pad {width:0.#}", -half - 1, -BarHeight - 1, half + 1, 12);
        var (colour, symbolColour) = kind switch
        {
            PadKind.Pickup => (Color.White, Color.White),
            PadKind.Delivery => (Delivery, Delivery),
            PadKind.Fuel => (Fuel, FuelHi),
            PadKind.Repair => (Repair, Repair),
            _ => (Threat, Color.FromHex("1B1626")),
        };
        s.Fill(VectorPath.RoundedRect(V(0, -BarHeight / 2), V(width, BarHeight), BarHeight / 2), colour).Outline(ContentPalette.Ink, Line);
        DrawSymbol(s, kind, symbolColour);
        return s;
    }

    private static void DrawSymbol(Sprite s, PadKind kind, Color c)
    {
        switch (kind)
        {
            case PadKind.Pickup: // two long ears
                s.Fill(VectorPath.Capsule(V(-1.6f, 1.5f), V(-2.2f, 8.5f), 1.3f), c).Outline(ContentPalette.Ink, Line);
                s.Fill(VectorPath.Capsule(V(1.6f, 1.5f), V(2.2f, 8.5f), 1.3f), c).Outline(ContentPalette.Ink, Line);
                break;
            case PadKind.Delivery: // a house
                s.Fill(VectorPath.Polygon(V(-4, 0.5f), V(-4, 5), V(0, 9), V(4, 5), V(4, 0.5f)), c).Outline(ContentPalette.Ink, Line);
                s.Fill(VectorPath.RoundedRect(V(0, 2.3f), V(2, 3.4f), 0.8f), Color.FromHex("FFE6A0"));
                break;
            case PadKind.Fuel: // a drop
                s.Fill(new VectorPath().MoveTo(0, 9.5f).CubicTo(V(3, 6), V(3.8f, 3.6f), V(3.2f, 2.5f))
                    .CubicTo(V(2.2f, 0.4f), V(-2.2f, 0.4f), V(-3.2f, 2.5f)).CubicTo(V(-3.8f, 3.6f), V(-3, 6), V(0, 9.5f)).Close(), c)
                    .Outline(ContentPalette.Ink, Line);
                break;
            case PadKind.Repair: // a plus
                s.Fill(VectorPath.RoundedRect(V(0, 5), V(2.6f, 8), 0.8f), c).Outline(ContentPalette.Ink, Line);
                s.Fill(VectorPath.RoundedRect(V(0, 5), V(8, 2.6f), 0.8f), c).Outline(ContentPalette.Ink, Line);
                break;
            default: // a bomb with its spark
                s.Fill(VectorPath.Circle(V(0, 4.2f), 3.4f), c).Outline(Color.FromHex("8A8FA8"), Line);
                s.Fill(VectorPath.Circle(V(2.8f, 8.4f), 1.5f), FuelHi);
                break;
        }
    }
}
