/*
 * Parses the command line, then runs one of two jobs on parallel threads. With --each, workers
 * draw setups of world, rocket and level from a shared counter and fly them with
 * Campaign.RunSetup; otherwise each thread plays one Campaign.Run. A finished campaign goes into
 * an array slot of its own, and once the threads have joined, Report prints the array to standard
 * output, while progress and timing go to the error stream. The static options on Campaign and
 * RoundBot have to be set before the first thread starts.
 */
using System.Diagnostics;
using System.Globalization;
using Hoplift.Content;
using Hoplift.Tutorial;
using Hoplift.UI;

namespace Hoplift.Economy;

/// Plays whole campaigns headless with a competent bot and prints what the economy gives a player: when
/// each purchase comes, what each rocket and level earns a minute, how rounds end, how often the rocket is
/// hit and how many missions get done.
///
///   dotnet run -c Release --project tools/economy -- --rounds 150 --seed 1 --campaigns 4
internal static class Program
{
    private const string Usage = """
        Usage: Hoplift.Economy [--rounds N] [--seed S] [--campaigns C] [--round-minutes M] [--level L]

          --rounds N         rounds each campaign plays at most (default 150); it stops early once all is bought
          --seed S           the run's seed (default 1); campaign k plays with seed S + k
          --campaigns C      campaigns played side by side, each on a save of its own (default 4)
          --verbose          every round's result on the error stream
          --trace            every decision of the bot on the error stream
          --each N           instead of campaigns: N rounds of every world, rocket and level, buying nothing
          --only W:R:L       with --each, only world W, rocket R, level L (numbers from 1; a part left empty is every one;
                             several, split by commas: 1:1:1,2:3:5)
          --round-minutes M  a round still going after M minutes of game time is ended there (default 12)
          --level L          the difficulty flown in every world: easy, medium or hard (default easy)
        """;

    /// <summary>
    /// One matching entry is enough. An empty filter splits into a single empty entry, which
    /// matches each setup.
    /// </summary>
    private static bool Matches(string only, params int[] setup)
        => only.Split(',').Any(one => MatchesOne(one, setup));

    /// <summary>
    /// The setup is world, rocket, level. The first two count from 0 in code but from 1 on the
    /// command line, the level from 1 in both: 2:3:5 matches world 1, rocket 2, level 5. Missing
    /// trailing parts match anything, so 2 alone takes the whole second world. Parts are compared
    /// as text, so 02 matches nothing.
    /// </summary>
    private static bool MatchesOne(string only, params int[] setup)
    {
        var parts = only.Split(':');
        for (int i = 0; i < parts.Length && i < setup.Length; i++)
            if (parts[i].Length > 0 && parts[i] != (setup[i] + (i == 2 ? 0 : 1)).ToString(CultureInfo.InvariantCulture)) return false;
        return true;
    }

    public static int Main(string[] args)
    {
        int rounds = 150, seed = 1, campaigns = 4, each = 0;
        string only = "", level = "easy";
        float roundMinutes = 12;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            // Flags without a value step i back in a condition that is always true, making up for
            // the extra i++ after the switch: from 3 to 2, then 3, and the loop moves on to 4. A
            // missing value is null and fails to parse.
            bool ok = args[i] switch
            {
                "--rounds" => int.TryParse(value, out rounds) && rounds > 0,
                "--verbose" => (Campaign.Verbose = true) && i-- > -2,
                "--seed" => int.TryParse(value, out seed),
                "--trace" => (RoundBot.Trace = true) && i-- > -2,
                "--only" => (only = value ?? "") != "",
                "--each" => int.TryParse(value, out each) && each > 0,
                "--campaigns" => int.TryParse(value, out campaigns) && campaigns > 0,
                "--level" => Array.IndexOf(LevelChoice.Difficulties, level = value ?? "") >= 0,
                "--round-minutes" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out roundMinutes) && roundMinutes > 0,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"Cannot read {args[i]} {value}");
                Console.Error.WriteLine(Usage);
                return 1;
            }
            i++;
        }

        Campaign.Difficulty = level;
        if (level != "easy") Console.WriteLine($"level: {level}");
        var watch = Stopwatch.StartNew();
        if (each > 0)
        {
            var setups = new List<(int World, int Rocket, int Level)>();
            for (int w = 0; w < Campaign.WorldCount; w++)
                for (int r = 0; r < RocketTemplates.Models.Length; r++)
                    for (int l = 1, n = Campaign.Levels(r); l <= n; l++)
                        if (Matches(only, w, r, l)) setups.Add((w, r, l));
            var runs = new Campaign[setups.Count];
            // Interlocked.Increment returns the raised number, so starting at -1 hands out index 0
            // first, and no two workers get the same setup.
            int next = -1;
            var workers = Enumerable.Range(0, Math.Min(campaigns, setups.Count)).Select(_ => new Thread(() =>
            {
                for (int i; (i = Interlocked.Increment(ref next)) < setups.Count;)
                {
                    // The seed follows the place in the filtered list, so a setup's seed can
                    // change with --only.
                    var run = new Campaign(seed + i, roundMinutes * 60);
                    run.RunSetup(each, setups[i].World, setups[i].Rocket, setups[i].Level);
                    runs[i] = run;
                }
            }, 64 * 1024 * 1024)).ToList();
            workers.ForEach(t => t.Start());
            workers.ForEach(t => t.Join());
            Report.PrintSetups(runs, Console.Out);
            Console.Error.WriteLine($"{watch.Elapsed.TotalSeconds:0} s of real time");
            return 0;
        }
        var played = new Campaign[campaigns];
        // ToList builds the threads once, so Start and Join reach the same objects. Each k belongs
        // to its own lambda call, and each thread gets a 64 MiB stack.
        var threads = Enumerable.Range(0, campaigns).Select(k => new Thread(() =>
        {
            var campaign = new Campaign(seed + k, roundMinutes * 60);
            campaign.Run(rounds, new TutorialManager().rewardForCompletingTutorial);
            played[k] = campaign;
            Console.Error.WriteLine($"campaign {k + 1}: {campaign.Rounds.Count} rounds, {campaign.Hours:0.0} h, {watch.Elapsed.TotalSeconds:0} s");
        }, 64 * 1024 * 1024)).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Report.Print(played, Console.Out);
        Console.Error.WriteLine($"{watch.Elapsed.TotalSeconds:0} s of real time");
        return 0;
    }
}
