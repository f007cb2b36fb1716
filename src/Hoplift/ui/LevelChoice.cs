using System.Globalization;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// The levels a world offers, Easy to Hard, and when each opens: Medium after <see cref="DeliveriesToOpen"/>
/// passengers delivered on Easy in that world, Hard after as many on Medium. A save from before the count was
/// kept counts its best round instead. The bests are the round summary's, kept per level file.
public static class LevelChoice
{
    public static readonly string[] Difficulties = ["easy", "medium", "hard"];
    public static readonly string[] Names = ["Easy", "Medium", "Hard"];
    public const int DeliveriesToOpen = 10;
    private const string LevelFolder = "XML";

    /// The level file of a world (0 up) on a difficulty (0 easy, 1 medium, 2 hard): "world_01_medium".
    public static string LevelName(int world, int difficulty)
        => string.Format(CultureInfo.InvariantCulture, "world_0{0}_{1}", world + 1, Difficulties[difficulty]);

    /// True when the game ships that level.
    public static bool Exists(int world, int difficulty)
        => Host.Current.Resources.List(LevelFolder).Contains(LevelName(world, difficulty));

    /// Easy always; the others once the level below delivered enough in one round.
    public static bool IsOpen(int world, int difficulty)
        => difficulty == 0 || Exists(world, difficulty) && Delivered(world, difficulty - 1) >= DeliveriesToOpen;

    /// Passengers delivered on a level: the count kept, or the best round of a save older than the count.
    public static int Delivered(int world, int difficulty)
    {
        string level = LevelName(world, difficulty);
        return Math.Max(PrefsControl.GetLevelDeliveries(level), PrefsControl.GetBestOfLevel(level).Passengers);
    }

    /// What opens a closed level, said in words: "deliver 7 more passengers on Easy (3 of 10)".
    public static string Condition(int world, int difficulty)
    {
        int done = Delivered(world, difficulty - 1);
        return string.Format(CultureInfo.InvariantCulture, "deliver {0} more passengers on {1} ({2} of {3})",
            DeliveriesToOpen - done, Names[difficulty - 1], done, DeliveriesToOpen);
    }

    /// The bests of a level in one line: "Best: $ 420 · 7 passengers · 3:05", or that none was flown yet.
    public static string Bests(int world, int difficulty)
    {
        var (bucks, passengers, seconds) = PrefsControl.GetBestOfLevel(LevelName(world, difficulty));
        if (bucks == 0 && passengers == 0 && seconds <= 0) return $"{Names[difficulty]}: no round flown yet";
        int s = (int)MathF.Round(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0} best: $ {1} · {2} passengers · {3}:{4:00}", Names[difficulty], bucks, passengers, s / 60, s % 60);
    }

    /// The difficulty the stored level file of a world names (0 when it names another world or none).
    public static int StoredDifficulty(int world)
    {
        string level = PrefsControl.GetCurrentXMLFileName();
        for (int d = 0; d < Difficulties.Length; d++)
            if (level == LevelName(world, d)) return d;
        return 0;
    }
}
