/*
 * Answers ground-height questions for level tests from the edge colliders of built chunks, copied
 * once at construction into world-space polylines. HeightAt interpolates along those stored lines
 * and HighestUnder samples HeightAt across a width, so a chunk moved later is not followed.
 * Surface points must run from left to right.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Tests.Content;

/// The planet's surface as the built chunks' ground colliders give it, in world space.
internal sealed class GroundLine
{
    private readonly List<(float Left, float Right, Vector2[] Surface)> _chunks = new();

    public GroundLine(IEnumerable<LevelElement> chunks)
    {
        foreach (var chunk in chunks)
            _chunks.Add((chunk.leftBoundary!.Transform.Position.X, chunk.rightBoundary!.Transform.Position.X, WorldSurface(chunk)));
    }

    public static Vector2[] WorldSurface(LevelElement chunk)
    {
        var ground = chunk.SceneObject.FindChild(ChunkTemplates.GroundName)!;
        Assert.Equal(ChunkTemplates.PlanetTag, ground.Tag);
        var points = ground.GetComponent<EdgeCollider>()!.Points;
        return points.Select(p => ground.Transform.TransformPoint(p)).ToArray();
    }

    /// <summary>
    /// Both bounds are strict: an x exactly on a boundary counts only if an overlapping neighbour
    /// covers it.
    /// </summary>
    public bool Contains(float x) => _chunks.Any(c => c.Left < x && x < c.Right);

    /// Ground height at x: the highest chunk surface there (neighbours overlap by a hair).
    public float HeightAt(float x)
    {
        // Stays negative infinity where no surface covers x, so a gap never passes for ground at
        // height 0.
        float best = float.NegativeInfinity;
        foreach (var (_, _, surface) in _chunks)
        {
            if (x < surface[0].X || x > surface[^1].X) continue;
            for (int i = 0; i + 1 < surface.Length; i++)
            {
                if (x < surface[i].X || x > surface[i + 1].X) continue;
                // From (0, 0) to (2, 4), x = 0.5 gives t = 0.25 and height 1. The lower limit
                // keeps a vertical segment from dividing by zero.
                float t = (x - surface[i].X) / MathF.Max(1e-6f, surface[i + 1].X - surface[i].X);
                best = MathF.Max(best, surface[i].Y + (surface[i + 1].Y - surface[i].Y) * t);
                break;
            }
        }
        return best;
    }

    public float HighestUnder(float x, float halfWidth)
    {
        float best = float.NegativeInfinity;
        // Samples every quarter unit from the left edge; a half width of 0.5 gives five samples.
        for (float dx = -halfWidth; dx <= halfWidth; dx += 0.25f) best = MathF.Max(best, HeightAt(x + dx));
        return best;
    }
}
