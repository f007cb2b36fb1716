/*
 * Holds the key points from which ChunkProfile computes the ground height of each chunk, in one
 * table per world. An entry gives a name, the rounded flag, the keys and, for cheese, round bites
 * as x and radius. The outer keys set the chunk's width, which the scenery methods also use to
 * decide how many decorations to lay. Keys must run in ascending x, because the height lookup
 * walks them from the left to find the stretch it needs.
 */
using System.Numerics;

namespace Hoplift.Content;

// The ground lines of both worlds. Cheese is built of mesas and plateaus with round bites; jelly rolls in
// rounded waves. Every flat stretch (two equal keys) is wide enough for a pad; heights stay within -15..+30 so
// the rocket's height limit always leaves room above the hills.
public static partial class ChunkTemplates
{
    private static Vector2 K(float x, float y) => new(x, y);

    /// <summary>
    /// Not rounded, so heights follow cosine steps: in "cheese_hill" the stretch from (-14, 22) to
    /// (28, 4) passes 13 at its middle, x 7. A bite cuts 0.55 of its radius below the line at its
    /// centre, so radius 2 goes 1.1 deep. "cheese_dunes" has no two equal neighbouring keys, so
    /// Flats yields nothing for it.
    /// </summary>
    private static readonly ChunkProfile[] CheeseProfiles =
    [
        new(CheeseStart, false, [K(-80, 0), K(-62, 5), K(-44, 0), K(44, 0), K(62, 6), K(80, 0)],
            [(-28, 2.2f), (30, 1.8f)]),
        new("cheese_plains", false, [K(-100, 0), K(-72, 3), K(-42, 3), K(-22, 0), K(22, 0), K(44, -4), K(72, -4), K(100, 0)],
            [(-88, 2f), (-10, 2.5f), (88, 2.2f)]),
        new("cheese_hill", false, [K(-110, 0), K(-84, 2), K(-42, 22), K(-14, 22), K(28, 4), K(62, 4), K(86, 10), K(110, 0)],
            [(-60, 2.4f), (6, 2f), (98, 1.8f)]),
        new("cheese_valley", false, [K(-100, 0), K(-76, 0), K(-46, -14), K(-6, -14), K(30, -2), K(62, -2), K(100, 0)],
            [(-88, 2f), (12, 2.6f), (80, 2.2f)]),
        new("cheese_mesa", false, [K(-120, 0), K(-96, 0), K(-70, 14), K(-34, 14), K(-16, 6), K(22, 6), K(50, 18), K(82, 18), K(102, 5), K(120, 0)],
            [(-108, 2f), (-24, 1.8f), (36, 2.4f), (92, 2f)]),
        new("cheese_dunes", false, [K(-90, 0), K(-66, 6), K(-46, 1), K(-26, 8), K(0, 2), K(26, 9), K(50, 3), K(70, 7), K(90, 0)],
            [(-56, 2f), (-12, 2.3f), (38, 2f), (80, 1.8f)]),
        new("cheese_crater", false, [K(-105, 0), K(-82, 8), K(-58, 8), K(-34, -10), K(6, -10), K(30, 8), K(56, 8), K(80, 0), K(105, 0)],
            [(-94, 2f), (-46, 2.2f), (18, 2.4f), (68, 2f)]),
        new("cheese_ridge", false, [K(-115, 0), K(-92, 0), K(-62, 27), K(-46, 27), K(-22, 10), K(16, 10), K(40, 29), K(54, 29), K(82, 4), K(115, 0)],
            [(-104, 2f), (-34, 2.2f), (28, 2f), (70, 2.4f), (100, 2f)]),
        new("cheese_steps", false, [K(-95, 0), K(-70, 5), K(-46, 5), K(-30, 12), K(0, 12), K(16, 19), K(46, 19), K(70, 6), K(95, 0)],
            [(-82, 2f), (-38, 1.8f), (8, 2f), (58, 2.4f), (84, 2f)]),
    ];

    /// <summary>
    /// Rounded, so no two neighbouring keys may share an x: the tangents divide by the distance
    /// between them. They are also limited to three times a stretch's slope, as at (76, 5) in
    /// "jelly_peaks", where the mean of the two slopes, -0.42, is cut to -0.38 because the last
    /// stretch falls by only 0.128 per unit.
    /// </summary>
    private static readonly ChunkProfile[] JellyProfiles =
    [
        new(JellyStart, true, [K(-80, 0), K(-56, 7), K(-36, 0), K(36, 0), K(58, 9), K(80, 0)]),
        new("jelly_lagoon", true, [K(-100, 0), K(-72, -3), K(-42, -3), K(-16, 8), K(16, 8), K(44, -6), K(72, -6), K(100, 0)]),
        new("jelly_dome", true, [K(-115, 0), K(-86, 4), K(-56, 4), K(-20, 24), K(2, 24), K(36, 6), K(66, 6), K(92, 12), K(115, 0)]),
        new("jelly_gully", true, [K(-105, 0), K(-80, 6), K(-58, 6), K(-34, -13), K(2, -13), K(26, 4), K(56, 4), K(80, 9), K(105, 0)]),
        new("jelly_terraces", true, [K(-120, 0), K(-96, 0), K(-70, 9), K(-44, 9), K(-24, 17), K(6, 17), K(30, 7), K(60, 7), K(84, 13), K(100, 13), K(120, 0)]),
        new("jelly_swell", true, [K(-90, 0), K(-62, 12), K(-30, 1), K(-4, 15), K(8, 15), K(34, 2), K(62, 11), K(90, 0)]),
        new("jelly_bowl", true, [K(-100, 0), K(-72, 10), K(-50, 10), K(-26, -8), K(14, -8), K(40, 9), K(62, 9), K(100, 0)]),
        new("jelly_peaks", true, [K(-115, 0), K(-86, 3), K(-60, 26), K(-50, 26), K(-26, 8), K(10, 8), K(34, 28), K(44, 28), K(76, 5), K(115, 0)]),
        new("jelly_shelf", true, [K(-95, 0), K(-70, 0), K(-44, 14), K(-10, 14), K(20, 2), K(54, 2), K(74, 8), K(95, 0)]),
    ];
}
