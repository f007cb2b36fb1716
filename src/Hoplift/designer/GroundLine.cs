using System.Numerics;
using Hoplift.Content;
using Hoplift.Content.Art;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Designer;

/// The planet's surface as the built chunks' ground colliders give it, in world space. Read once when built:
/// make a new one after chunks move.
public sealed class GroundLine
{
    private const float SampleStep = 0.25f;

    private readonly List<(float Left, float Right, Vector2[] Surface)> _chunks = new();
    private readonly List<Deck> _fixedDecks = new();

    public GroundLine(IEnumerable<LevelElement> chunks)
    {
        foreach (var chunk in chunks)
        {
            if (chunk.leftBoundary is null || chunk.rightBoundary is null) continue;
            _chunks.Add((chunk.leftBoundary.Transform.Position.X, chunk.rightBoundary.Transform.Position.X, WorldSurface(chunk)));
            // The start pad comes with its chunk and has no node of its own (no configurator).
            foreach (var pad in chunk.SceneObject.GetComponentsInChildren<DeliveryPlatform>(includeInactive: true))
                if (pad.GetComponent<Configurable>() is null)
                    _fixedDecks.Add(new Deck(pad.Transform.Position2, ServiceArt.DeliveryDeckWidth));
        }
    }

    /// A pad's deck: the middle of its top and its width, world units.
    public readonly record struct Deck(Vector2 Top, float Width)
    {
        /// True when the two decks share some width and their tops stand closer than <paramref name="headroom"/>.
        public bool RunsInto(Deck other, float headroom)
            => MathF.Abs(Top.X - other.Top.X) < (Width + other.Width) / 2 && MathF.Abs(Top.Y - other.Top.Y) < headroom;
    }

    /// The decks that come with the chunks (the start pad's), which no element may run into.
    public IReadOnlyList<Deck> FixedDecks => _fixedDecks;

    /// The ground collider's points of a chunk in world space, left to right; empty when it has no ground.
    public static Vector2[] WorldSurface(LevelElement chunk)
    {
        var ground = chunk.SceneObject.FindChild(ChunkTemplates.GroundName);
        if (ground?.GetComponent<EdgeCollider>() is not { } edge) return [];
        var points = edge.Points;
        var world = new Vector2[points.Length];
        for (int i = 0; i < world.Length; i++) world[i] = ground.Transform.TransformPoint(points[i]);
        return world;
    }

    /// True when x lies strictly inside some chunk.
    public bool Contains(float x)
    {
        foreach (var c in _chunks)
            if (c.Left < x && x < c.Right) return true;
        return false;
    }

    /// Ground height at x: the highest chunk surface there (neighbours overlap by a hair); -infinity off the ground.
    public float HeightAt(float x)
    {
        float best = float.NegativeInfinity;
        foreach (var (_, _, surface) in _chunks)
        {
            if (surface.Length < 2 || x < surface[0].X || x > surface[^1].X) continue;
            for (int i = 0; i + 1 < surface.Length; i++)
            {
                if (x < surface[i].X || x > surface[i + 1].X) continue;
                float t = (x - surface[i].X) / MathF.Max(1e-6f, surface[i + 1].X - surface[i].X);
                best = MathF.Max(best, surface[i].Y + (surface[i + 1].Y - surface[i].Y) * t);
                break;
            }
        }
        return best;
    }

    /// The highest ground within <paramref name="halfWidth"/> either side of x.
    public float HighestUnder(float x, float halfWidth)
    {
        float best = float.NegativeInfinity;
        for (float dx = -halfWidth; dx <= halfWidth; dx += SampleStep) best = MathF.Max(best, HeightAt(x + dx));
        return best;
    }
}
