/*
 * Drives a fuzzing run from the command line to an exit code. Main loads the sound documents once
 * and hands the cases to parallel workers; each worker starts a thread for its case and waits for
 * it up to the time bound. That thread mutates a document and plays it through WorldRun, and the
 * worker counts the resulting Outcome in the shared Tally and writes failures out. The mutant text
 * and the MutantPhase flag are set as the case goes along, because the worker reads them even when
 * the thread never ends.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Fuzz;

/// Fuzzes level files, prefs.json and the game-data document inside it, building the real world scene from
/// each mutant headless. Every case is reproducible from the seed and its number; failing mutants (crashes,
/// hangs past the time bound, absurd accepted states) are written to the output folder.
///
///   dotnet run -c Release --project tools/fuzz -- --seed 1 --levels 5000 --saves 2000 --out /tmp/fuzz
internal static class Program
{
    private const string Usage = """
        Usage: Hoplift.Fuzz [--seed N] [--levels N] [--saves N] [--out DIR] [--timeout SECONDS] [--frames N] [--jobs N] [--case KIND:N]

          --seed N           the run's seed (default 1); a case's mutant depends on the seed and its number only
          --levels N         level-file mutants (default 500)
          --saves N          save mutants, half prefs.json bytes and half game-data documents (default 200)
          --out DIR          where failing mutants go (default ./fuzz-failures)
          --timeout SECONDS  a case running longer is a hang (default 20)
          --frames N         frames of 0.02 s each case runs (default 30)
          --jobs N           cases run side by side (default: half the processors)
          --case KIND:N      run one case again, for example level:1234 or save:17
        """;

    private static readonly Encoding LenientUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static int Main(string[] args)
    {
        // Main returns 1 for bad arguments; after a run it returns 2 if any case failed and 0 if
        // none did.
        if (!Options.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 1;
        }
        Directory.CreateDirectory(options.OutDir);
        var bases = Seeds.Load();
        // A single case bypasses the level and save counts, so --case level:1234 works even with
        // --levels at 500.
        var cases = options.Single is { } one ? new[] { new FuzzCase(one.Kind, one.Index, options.Seed) } : AllCases(options);
        var tally = new Tally();
        var watch = Stopwatch.StartNew();
        // Each worker blocks until its case ends or times out, so Jobs bounds the cases being
        // waited on; a hung thread left behind runs on beside them.
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, c =>
        {
            var outcome = RunBounded(c, options, bases, out string mutant);
            int done = tally.Add(c.Kind, outcome.Verdict);
            // The count is taken inside the tally's lock and differs for each case, so each
            // multiple of 250 is printed once. Progress goes to stderr, which leaves stdout to the
            // reports and the summary.
            if (done % 250 == 0) Console.Error.WriteLine($"{done} cases, {tally.Failures} failures, {watch.Elapsed.TotalSeconds:0} s, {GC.GetTotalMemory(false) / (1024 * 1024)} MB");
            if (outcome.Failed || options.Single is not null) Report(c, outcome, mutant, options.OutDir);
        });
        Console.WriteLine(tally.Summary(watch.Elapsed));
        return tally.Failures == 0 ? 0 : 2;
    }

    private static IEnumerable<FuzzCase> AllCases(Options o)
        => Enumerable.Range(0, o.Levels).Select(i => new FuzzCase("level", i, o.Seed))
            .Concat(Enumerable.Range(0, o.Saves).Select(i => new FuzzCase("save", i, o.Seed)));

    // Each case (its mutant made too) on a thread of its own with a roomy stack, so a hang is seen and left
    // behind instead of stopping the run.
    private static Outcome RunBounded(FuzzCase c, Options o, Seeds bases, out string mutant)
    {
        // Process id, kind and index keep cases side by side, and runs side by side, out of each
        // other's folders.
        string dir = Path.Combine(Path.GetTempPath(), $"hoplift-fuzz-{Environment.ProcessId}-{c.Kind}-{c.Index}");
        string made = "";
        Outcome outcome = new(Verdict.Hang, $"still running after {o.TimeoutSeconds} s");
        var phase = new MutantPhase();
        var thread = new Thread(() =>
        {
            // The game's own faults are caught inside the round; what arrives here is the fuzzer's, and is said so.
            try { outcome = MakeAndRun(c, o, bases, dir, phase, out made); }
            catch (Exception e) { outcome = new Outcome(Verdict.Crash, $"in the fuzzer itself: {e.GetType().Name}: {e.Message}"); }
        }, 256 * 1024 * 1024)
        {
            // A background thread does not keep the process alive, so the run can exit while a
            // hung case is still going.
            IsBackground = true,
            Name = $"{c.Kind} {c.Index}",
        };
        thread.Start();
        bool finished = thread.Join(TimeSpan.FromSeconds(o.TimeoutSeconds));
        // The case's thread fills this variable as soon as the mutant exists, so a hang in the
        // game still has text to report; it is empty if the mutant was never finished.
        mutant = made;
        if (!finished)
            return new Outcome(Verdict.Hang, $"still running after {o.TimeoutSeconds} s ({(phase.Made ? "in the game" : "making the mutant, a fuzzer fault")})");
        // Reached only when the thread has ended. After a hang the folder stays, since the thread
        // may still be using it; level cases never make one.
        if (Directory.Exists(dir)) TryDelete(dir);
        return outcome;
    }

    private static Outcome MakeAndRun(FuzzCase c, Options o, Seeds bases, string dir, MutantPhase phase, out string mutant)
    {
        var random = new Random(HashCode.Combine(c.Seed, c.Kind, c.Index) ^ (c.Index * 7919));
        var mutator = new Mutator(random);
        if (c.Kind == "level")
        {
            mutant = mutator.MutateXml(bases.Levels[random.Next(bases.Levels.Length)]);
            phase.Made = true;
            return WorldRun.Level(mutant, o.Frames, c.Index);
        }
        // Even indexes damage the bytes of the whole prefs.json. Odd ones, such as save:17, damage
        // only the game-data document and wrap it in sound JSON, so the damage gets past the JSON
        // layer.
        byte[] bytes = c.Index % 2 == 0 ? mutator.MutateBytes(bases.Prefs(bases.GameData)) : bases.Prefs(mutator.MutateXml(bases.GameData));
        // This text is for the report: bytes that are not valid UTF-8 become replacement
        // characters here, while the file below gets the raw bytes.
        mutant = Encoding.UTF8.GetString(bytes);
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, FileKeyValueStore.FileName), bytes);
        // Set only once the save is on disk, so a hang from here on is put down to the game.
        phase.Made = true;
        return WorldRun.Save(dir, o.Frames, c.Index);
    }

    private static void Report(FuzzCase c, Outcome outcome, string mutant, string outDir)
    {
        string stem = Path.Combine(outDir, $"{c.Kind}-{c.Index}");
        // Mutants hold lone surrogates on purpose; written as they are, with a replacement where UTF-8 cannot say them.
        File.WriteAllText(stem + (c.Kind == "level" ? ".xml" : ".json"), mutant, LenientUtf8);
        File.WriteAllText(stem + ".txt", $"{outcome.Verdict}: {outcome.Detail}\nseed {c.Seed}, --case {c.Kind}:{c.Index}\n");
        Console.WriteLine($"{c.Kind} {c.Index}: {outcome.Verdict} {outcome.Detail}");
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Kind is "level" or "save"; MakeAndRun, Report and Summary all compare against these strings,
    /// so a new kind has to be added in each.
    /// </summary>
    private sealed record FuzzCase(string Kind, int Index, int Seed);

    private sealed class MutantPhase
    {
        /// <summary>
        /// Volatile because the worker reads it after a timed-out Join, while the case's thread may
        /// still be running.
        /// </summary>
        public volatile bool Made;
    }

    private sealed class Tally
    {
        private readonly Dictionary<(string, Verdict), int> _counts = new();

        public int Failures { get; private set; }

        private int _total;

        public int Add(string kind, Verdict verdict)
        {
            lock (_counts)
            {
                _counts[(kind, verdict)] = _counts.GetValueOrDefault((kind, verdict)) + 1;
                // Repeats the test in Outcome.Failed; the two must agree, or the exit code and the
                // written reports would differ.
                if (verdict is Verdict.Crash or Verdict.Hang or Verdict.Absurd) Failures++;
                return ++_total;
            }
        }

        /// <summary>
        /// Takes no lock, so call it only after the parallel loop has returned and no Add can be
        /// running.
        /// </summary>
        public string Summary(TimeSpan elapsed)
        {
            var lines = new StringBuilder();
            foreach (var kind in new[] { "level", "save" })
            {
                int total = Enum.GetValues<Verdict>().Sum(v => _counts.GetValueOrDefault((kind, v)));
                if (total == 0) continue;
                lines.Append(CultureInfo.InvariantCulture, $"{kind} mutants: {total}");
                foreach (var v in Enum.GetValues<Verdict>()) lines.Append(CultureInfo.InvariantCulture, $", {v.ToString().ToLowerInvariant()} {_counts.GetValueOrDefault((kind, v))}");
                lines.AppendLine();
            }
            lines.Append(CultureInfo.InvariantCulture, $"{Failures} failures in {elapsed.TotalSeconds:0} s");
            return lines.ToString();
        }
    }
}
