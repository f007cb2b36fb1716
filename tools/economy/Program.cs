using System.Diagnostics;
using System.Globalization;
using Hoplift.Tutorial;

namespace Hoplift.Economy;

/// Plays whole campaigns headless with a competent bot and prints what the economy gives a player: when
/// each purchase comes, what each rocket and level earns a minute, how rounds end, how often the rocket is
/// hit and how many missions get done.
///
///   dotnet run -c Release --project tools/economy -- --rounds 150 --seed 1 --campaigns 4
internal static class Program
{
    private const string Usage = """
        Usage: Hoplift.Economy [--rounds N] [--seed S] [--campaigns C] [--round-minutes M]

          --rounds N         rounds each campaign plays at most (default 150); it stops early once all is bought
          --seed S           the run's seed (default 1); campaign k plays with seed S + k
          --campaigns C      campaigns played side by side, each on a save of its own (default 4)
          --verbose          every round's result on the error stream
          --round-minutes M  a round still going after M minutes of game time is ended there (default 12)
        """;

    public static int Main(string[] args)
    {
        int rounds = 150, seed = 1, campaigns = 4;
        float roundMinutes = 12;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool ok = args[i] switch
            {
                "--rounds" => int.TryParse(value, out rounds) && rounds > 0,
                "--verbose" => (Campaign.Verbose = true) && i-- > -2,
                "--seed" => int.TryParse(value, out seed),
                "--campaigns" => int.TryParse(value, out campaigns) && campaigns > 0,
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

        var watch = Stopwatch.StartNew();
        var played = new Campaign[campaigns];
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
