using System.Globalization;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// The levels a world offers, Easy to Hard, and when each opens: Medium once a round on Easy delivered
/// <see cref="DeliveriesToOpen"/> passengers, Hard once a round on Medium did. The bests are the round summary's,
/// kept per level file.
public static class LevelChoice
{
    public static readonly string[] Difficulties = ["easy", "medium", "hard"];
    public static readonly string[] Names = ["Easy", "Medium", "Hard"];
    public const int DeliveriesToOpen = 6;
    private const string LevelFolder = "XML";

    /// The level file of a world (0 up) on a difficulty (0 easy, 1 medium, 2 hard): "world_01_medium".
    public static string LevelName(int world, int difficulty)
        => string.Format(CultureInfo.InvariantCulture, "world_0{0}_{1}", world + 1, Difficulties[difficulty]);

    /// True when the game ships that level.
    public static bool Exists(int world, int difficulty)
        => Host.Current.Resources.List(LevelFolder).Contains(LevelName(world, difficulty));

    /// Easy always; the others once the level below delivered enough in one round.
    public static bool IsOpen(int world, int difficulty)
        => difficulty == 0 || Exists(world, difficulty) && PrefsControl.GetBestOfLevel(LevelName(world, difficulty - 1)).Passengers >= DeliveriesToOpen;

    /// What opens a closed level, said in words: "deliver 6 passengers in one round on Easy (best so far: 2)".
    public static string Condition(int world, int difficulty)
    {
        int best = PrefsControl.GetBestOfLevel(LevelName(world, difficulty - 1)).Passengers;
        return string.Format(CultureInfo.InvariantCulture, "deliver {0} passengers in one round on {1} (best so far: {2})",
            DeliveriesToOpen, Names[difficulty - 1], best);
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
