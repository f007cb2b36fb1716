/*
 * Turns the rounds and purchases of finished campaigns into plain text tables. Print covers whole
 * campaigns with purchases, income, round ends, missions and progress; PrintSetups covers setups
 * flown without buying, and both share the comparison of the top rocket with the starter. Rates
 * are total amounts over total minutes, while purchase times and round lengths are medians.
 * Numbers pass through F so that the output is the same under any system culture. The campaigns
 * must have stopped running, since their lists are read several times.
 */
using System.Globalization;

namespace Hoplift.Economy;

/// The tables the tool prints, over every campaign played.
internal static class Report
{
    public static void Print(IReadOnlyList<Campaign> campaigns, TextWriter o)
    {
        var all = campaigns.SelectMany(c => c.Rounds).ToList();
        o.WriteLine(F($"{campaigns.Count} campaigns, {all.Count} rounds, {all.Sum(r => r.Seconds) / 3600:0.0} hours of play"));
        o.WriteLine();

        o.WriteLine("Purchases (median over the campaigns that made them; round = rounds played before it)");
        o.WriteLine("  what                     price   round   hours   campaigns");
        // Rows follow the order in which things are typically bought: the median of each item's
        // place in its campaign's purchase list. Places 0, 0, 2 and 3 give 1.
        var order = campaigns.SelectMany(c => c.Purchases.Select((p, i) => (p, i))).GroupBy(x => x.p.What)
            .OrderBy(g => Median(g.Select(x => (double)x.i))).ToList();
        foreach (var g in order)
        {
            var ps = g.Select(x => x.p).ToList();
            o.WriteLine(F($"  {g.Key,-22} {ps[0].Price,7} {Median(ps.Select(p => (double)p.AfterRound)),7:0} {Median(ps.Select(p => p.AfterHours)),7:0.00} {ps.Count,7}"));
        }
        o.WriteLine(F($"  longest wait between purchases in the first two hours: {LongestWait(campaigns, 2):0.#} rounds (median)"));
        o.WriteLine();

        o.WriteLine("Income per minute (whole round, bonus included)");
        o.WriteLine("  world  rocket  level   rounds   minutes   per minute   tips/min   delivered/min");
        // Dividing summed earnings by summed minutes gives long rounds their weight: 100 earned in
        // 1 minute and 100 in 4 make 40 a minute, not the 62.5 that averaging the two rates would
        // give.
        foreach (var g in all.GroupBy(r => (r.World, r.Rocket, r.Level)).OrderBy(g => g.Key))
        {
            double minutes = g.Sum(r => r.Seconds) / 60;
            o.WriteLine(F($"  {g.Key.World + 1,5}  {g.Key.Rocket + 1,6}  {g.Key.Level,5}  {g.Count(),7}  {minutes,8:0}  {g.Sum(r => r.Earned) / minutes,11:0.0}  {g.Sum(r => r.Tips) / minutes,9:0.0}  {g.Sum(r => r.Delivered) / minutes,14:0.00}"));
        }
        foreach (var g in all.GroupBy(r => r.Rocket).OrderBy(g => g.Key))
        {
            double minutes = g.Sum(r => r.Seconds) / 60;
            o.WriteLine(F($"  rocket {g.Key + 1}, every level and world: {g.Sum(r => r.Earned) / minutes:0.0} a minute"));
        }
        PrintTopAgainstStarter(all, o);
        o.WriteLine();

        o.WriteLine("How rounds ended");
        // Goes over the enum rather than the rounds, so an ending that never happened still gets
        // its row with 0.
        foreach (var end in Enum.GetValues<RoundEnd>())
        {
            int n = all.Count(r => r.End == end);
            o.WriteLine(F($"  {end,-7} {n,6} {100.0 * n / Math.Max(1, all.Count),6:0.0} %"));
        }
        // Every ending but TimeUp counts as a death. With 2 Hull, 1 Fuel, 1 Crash and 6 TimeUp,
        // the hull share is 2 of 4, or 50 %.
        int died = all.Count(r => r.End != RoundEnd.TimeUp);
        o.WriteLine(F($"  hull share of the deaths: {100.0 * all.Count(r => r.End == RoundEnd.Hull) / Math.Max(1, died):0.0} %"));
        o.WriteLine(F($"  median round: {Median(all.Select(r => (double)r.Seconds)) / 60:0.0} minutes"));
        o.WriteLine();

        double allMinutes = all.Sum(r => r.Seconds) / 60;
        // Play time below one minute is counted as one, which avoids dividing by zero: 2 hits in
        // half a minute show as 20, not 40.
        o.WriteLine(F($"Hits per 10 minutes: {10 * all.Sum(r => r.Hits) / Math.Max(1, allMinutes):0.0}"));
        o.WriteLine(F($"Smooth landings per 10 minutes: {10 * all.Sum(r => r.SmoothLandings) / Math.Max(1, allMinutes):0.0}"));
        o.WriteLine(F($"Missions completed: {all.Sum(r => r.MissionsCompleted)} ({all.Sum(r => r.MissionsCompleted) / (double)campaigns.Count:0.0} a campaign), swapped for free: {all.Sum(r => r.MissionsSwapped)}"));
        foreach (var c in campaigns)
        {
            var done = c.Rounds.Select((r, i) => (r, i)).Where(x => x.r.MissionsCompleted > 0).Select(x => x.i + 1).ToList();
            // Whole-number division sets the group size, and the group count is rounded up: 150
            // rounds make 10 groups of 15, but 25 rounds make 12 groups of 2 and a last one of 1.
            // Below 20 rounds each round is its own group.
            int tenth = Math.Max(1, c.Rounds.Count / 10);
            var perTenth = Enumerable.Range(0, (c.Rounds.Count + tenth - 1) / tenth)
                .Select(t => c.Rounds.Skip(t * tenth).Take(tenth).Sum(r => r.MissionsCompleted));
            o.WriteLine(F($"  by tenths of the campaign: {string.Join(" ", perTenth)}; last completion in round {(done.Count > 0 ? done[^1] : 0)}"));
        }
        o.WriteLine();

        var finished = campaigns.Where(c => c.BoughtEverything).ToList();
        if (finished.Count == campaigns.Count)
        {
            // Two calls to F, because joining interpolated strings with + gives a plain string,
            // already formatted in the current culture.
            o.WriteLine(F($"everything bought after {Median(finished.Select(c => (double)c.Rounds.Count)):0} rounds, {Median(finished.Select(c => c.Hours)):0.0} hours")
                + F($" (median; {finished.Min(c => c.Rounds.Count)}–{finished.Max(c => c.Rounds.Count)} rounds)"));
        }
        else
        {
            // The slowest campaign is the one that has spent least, not the one with the fewest
            // rounds.
            var c = campaigns.OrderBy(c => c.Spent).First();
            o.WriteLine(F($"not everything bought: {finished.Count} of {campaigns.Count} campaigns finished; the slowest had {c.Spent} of {c.Everything} spacebucks' worth after {c.Rounds.Count} rounds, {c.Hours:0.0} hours"));
        }
    }

    /// The figures of setups flown side by side (no purchases): income, ends and hits per setup.
    public static void PrintSetups(IReadOnlyList<Campaign> runs, TextWriter o)
    {
        var all = runs.SelectMany(c => c.Rounds).ToList();
        o.WriteLine("  world  rocket  level   rounds   minutes   per minute   tips/min   delivered/min   hits/10min   fuel  hull  crash  time-up");
        foreach (var g in all.GroupBy(r => (r.World, r.Rocket, r.Level)).OrderBy(g => g.Key))
        {
            double minutes = g.Sum(r => r.Seconds) / 60;
            o.WriteLine(F($"  {g.Key.World + 1,5}  {g.Key.Rocket + 1,6}  {g.Key.Level,5}  {g.Count(),7}  {minutes,8:0}  {g.Sum(r => r.Earned) / minutes,11:0.0}  {g.Sum(r => r.Tips) / minutes,9:0.0}  {g.Sum(r => r.Delivered) / minutes,14:0.00}  {10 * g.Sum(r => r.Hits) / minutes,11:0.0}  {g.Count(r => r.End == RoundEnd.Fuel),5} {g.Count(r => r.End == RoundEnd.Hull),5} {g.Count(r => r.End == RoundEnd.Crash),6} {g.Count(r => r.End == RoundEnd.TimeUp),8}"));
        }
        PrintTopAgainstStarter(all, o);
        int died = all.Count(r => r.End != RoundEnd.TimeUp);
        o.WriteLine(F($"  hull share of the deaths: {100.0 * all.Count(r => r.End == RoundEnd.Hull) / Math.Max(1, died):0.0} % of {died}"));
    }

    /// Per world: what the last rocket at its top level earns a minute against the starter at level 1, and
    /// against the starter over all its levels flown (minutes weighted).
    private static void PrintTopAgainstStarter(List<RoundResult> all, TextWriter o)
    {
        // The top rocket is the last model, and its level count is read from its stat file. Both
        // are compared with the round's own values: Rocket counts from 0, Level from 1.
        int top = RocketTemplatesCount() - 1, topLevel = Campaign.Levels(top);
        foreach (var world in all.GroupBy(r => r.World).OrderBy(g => g.Key))
        {
            double? best = PerMinute(world.Where(r => r.Rocket == top && r.Level == topLevel));
            double? first = PerMinute(world.Where(r => r.Rocket == 0 && r.Level == 1));
            // Includes the level 1 rounds, so this equals first when the starter was flown at no
            // other level.
            double? starter = PerMinute(world.Where(r => r.Rocket == 0));
            o.WriteLine(F($"  world {world.Key + 1}: rocket {top + 1} level {topLevel} {Shown(best)} a minute = {Ratio(best, first)} the starter at level 1 ({Shown(first)}), {Ratio(best, starter)} the starter over its levels ({Shown(starter)})"));
        }
    }

    private static int RocketTemplatesCount() => Hoplift.Content.RocketTemplates.Models.Length;

    /// <summary>
    /// Null means that nothing was flown, which Shown and Ratio tell apart from a rocket that flew
    /// and earned 0.
    /// </summary>
    private static double? PerMinute(IEnumerable<RoundResult> rounds)
    {
        double minutes = rounds.Sum(r => r.Seconds) / 60;
        return minutes > 0 ? rounds.Sum(r => r.Earned) / minutes : null;
    }

    private static string Shown(double? perMinute) => perMinute is { } v ? F($"{v:0}") : "not flown";

    /// <summary>
    /// Needs both figures and a starter above 0, else there is nothing to divide by: 300 against
    /// 120 gives 2.5×.
    /// </summary>
    private static string Ratio(double? top, double? starter) => top is { } t && starter is > 0 ? F($"{t / starter!.Value:0.0}×") : "n/a";

    // The longest run of rounds without a purchase, while the campaign was under the given hours.
    private static double LongestWait(IEnumerable<Campaign> campaigns, double hours)
        => Median(campaigns.Select(c =>
        {
            // Several purchases after the same round count once, since no round was waited between
            // them.
            var rounds = c.Purchases.Where(p => p.AfterHours <= hours).Select(p => p.AfterRound).Distinct().ToList();
            int played = 0;
            double sum = 0;
            // The limit is tested before a round is added, so the round that crosses it is still
            // counted.
            foreach (var r in c.Rounds) { if (sum / 3600 > hours) break; sum += r.Seconds; played++; }
            // The end of the span closes the last wait; without it a campaign that bought nothing
            // would show 0. Purchases after rounds 2 and 7 with 12 played give gaps of 2, 5 and 5,
            // so the longest is 5.
            rounds.Add(played);
            int longest = 0, last = 0;
            foreach (var r in rounds.Order()) { longest = Math.Max(longest, r - last); last = r; }
            return (double)longest;
        }));

    /// <summary>
    /// An even count averages the middle two, so 1, 3, 4 and 10 give 3.5. No values give NaN, which
    /// is printed as such.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        if (v.Count == 0) return double.NaN;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until here, where the culture is chosen; a
    /// string parameter would arrive with its decimals already written.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
