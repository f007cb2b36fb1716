using System.Numerics;

namespace Hoplift.Engine;

/// Static view of the current host's random source, for game code.
public static class GameRandom
{
    private static RandomSource R => Host.Current.Random;

    /// An integer in [min, maxExclusive); min itself when the range is empty.
    public static int Range(int min, int maxExclusive) => R.Range(min, maxExclusive);

    /// A float between min and max, both included.
    public static float Range(float min, float maxInclusive) => R.Range(min, maxInclusive);

    /// A float in [0, 1], both ends included.
    public static float Value => R.Value;

    public static Vector2 InsideUnitCircle => R.InsideUnitCircle;
}
