/*
 * Runs mutated levels, replays and saves against the game and reports the ones that end badly.
 * Main parses the options, loads the sound documents once and spreads the cases over parallel
 * workers. For each case a worker starts a separate thread, which builds the mutant and passes it
 * to WorldRun, and waits for it up to the time bound. The outcome goes into a shared, locked tally
 * and, if it failed, to the output folder. A case's random source is seeded from its kind, number
 * and seed, so neither the scheduling nor the number of jobs changes its mutant.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Fuzz;

/// Fuzzes level files (of both worlds, as shipped files and as the player's own levels through the editor:
/// opened, played, saved and opened again), --input replays, prefs.json and the game-data document inside it,
/// building the real scenes from each mutant headless. Every case is reproducible from the seed and its number; failing mutants (crashes,
/// hangs past the time bound, absurd accepted states) are written to the output folder.
///
///   dotnet run -c Release --project tools/fuzz -- --seed 1 --levels 5000 --saves 2000 --out /tmp/fuzz
internal static class Program
{
    private const string Usage = """
        Usage: Hoplift.Fuzz [--seed N] [--levels N] [--jelly N] [--editor N] [--inputs N] [--saves N] [--out DIR]
                            [--timeout SECONDS] [--frames N] [--jobs N] [--case KIND:N]

          --seed N           the run's seed (default 1); a case's mutant depends on the seed and its number only
          --levels N         cheese level-file mutants, built in the cheese world (default 500)
          --jelly N          jelly level-file mutants, built in the jelly world (default 500)
          --editor N         level mutants as the player's own level: opened in the editor, played, saved and
                             opened again (default 100)
          --inputs N         --input replay mutants, read from a file and played in the cheese world (default 200)
          --saves N          save mutants, half prefs.json bytes and half game-data documents (default 200)
          --out DIR          where failing mutants go (default ./fuzz-failures)
          --timeout SECONDS  a case running longer is a hang (default 20)
          --frames N         frames of 0.02 s each case runs (default 30)
          --jobs N           cases run side by side (default: half the processors)
          --case KIND:N      run one case again, for example level:1234, jelly:5, editor:9, input:3 or save:17
        """;

    /// <summary>
    /// Writes no byte order mark, and puts a replacement character where a lone surrogate cannot be
    /// encoded, where a strict encoder would throw and lose the mutant.
    /// </summary>
    private static readonly Encoding LenientUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>
    /// The exit code is 0 when no case failed, 1 for bad arguments and 2 when at least one case
    /// crashed, hung or ended absurd, so a script can tell a usage error from a finding.
    /// </summary>
    public static int Main(string[] args)
    {
        if (!Options.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 1;
        }
        Directory.CreateDirectory(options.OutDir);
        var bases = Seeds.Load();
        var cases = options.Single is { } one ? new[] { new FuzzCase(one.Kind, one.Index, options.Seed) } : AllCases(options);
        var tally = new Tally();
        var watch = Stopwatch.StartNew();
        // A worker blocks in RunBounded while its case runs, so Jobs bounds the cases being waited
        // for. A case given up as hung keeps its thread and runs on beside the next ones, which
        // can slow them.
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, c =>
        {
            var outcome = RunBounded(c, options, bases, out string mutant);
            // The total comes back from inside the tally's lock, so two workers cannot get the
            // same number and each multiple of 250 prints one progress line.
            int done = tally.Add(c.Kind, outcome.Verdict);
            if (done % 250 == 0) Console.Error.WriteLine($"{done} cases, {tally.Failures} failures, {watch.Elapsed.TotalSeconds:0} s, {GC.GetTotalMemory(false) / (1024 * 1024)} MB");
            // A case asked for by --case is written out even when it passes, so its mutant can be
            // looked at.
            if (outcome.Failed || options.Single is not null) Report(c, outcome, mutant, options.OutDir);
        });
        Console.WriteLine(tally.Summary(watch.Elapsed));
        return tally.Failures == 0 ? 0 : 2;
    }

    /// <summary>
    /// Numbers start at 0 within each kind, so --levels 3 gives level:0 to level:2. Raising a count
    /// adds cases at the end and leaves the mutants of the earlier ones as they were.
    /// </summary>
    private static IEnumerable<FuzzCase> AllCases(Options o)
        => new[] { ("level", o.Levels), ("jelly", o.Jelly), ("editor", o.Editor), ("input", o.Inputs), ("save", o.Saves) }
            .SelectMany(k => Enumerable.Range(0, k.Item2).Select(i => new FuzzCase(k.Item1, i, o.Seed)));

    // Each case (its mutant made too) on a thread of its own with a roomy stack, so a hang is seen and left
    // behind instead of stopping the run.
    private static Outcome RunBounded(FuzzCase c, Options o, Seeds bases, out string mutant)
    {
        // The process id keeps two runs on one machine apart, and kind and number keep the cases
        // within a run apart.
        string dir = Path.Combine(Path.GetTempPath(), $"hoplift-fuzz-{Environment.ProcessId}-{c.Kind}-{c.Index}");
        // MakeAndRun writes this variable directly through its out argument, so the text is there
        // as soon as it is made, even if the round then throws or does not return. It stays empty
        // when making the mutant is what failed.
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
            // A foreground thread would keep the process alive after Main returns; a hung case
            // must not do that.
            IsBackground = true,
            Name = $"{c.Kind} {c.Index}",
        };
        thread.Start();
        bool finished = thread.Join(TimeSpan.FromSeconds(o.TimeoutSeconds));
        mutant = made;
        if (!finished)
            return new Outcome(Verdict.Hang, $"still running after {o.TimeoutSeconds} s ({(phase.Made ? "in the game" : "making the mutant, a fuzzer fault")})");
        // Done only after the thread has ended, since a hung case may still be using its folder.
        // Level and jelly cases make no folder here, hence the check.
        if (Directory.Exists(dir)) TryDelete(dir);
        return outcome;
    }

    /// <summary>
    /// Sets the mutant and then phase.Made before entering the game, so a timeout can be put down
    /// to the right side. A new kind must keep that order, and also needs an entry in Options.Kinds
    /// and AllCases.
    /// </summary>
    private static Outcome MakeAndRun(FuzzCase c, Options o, Seeds bases, string dir, MutantPhase phase, out string mutant)
    {
        // The mutator draws from this one sequence, so an added or reordered draw changes what an
        // old case number stands for.
        var random = new Random(StableSeed(c));
        var mutator = new Mutator(random);
        switch (c.Kind)
        {
            case "level" or "jelly":
                mutant = mutator.MutateXml(bases.Levels[c.Kind == "level" ? 0 : 1]);
                phase.Made = true;
                return WorldRun.Level(mutant, o.Frames, c.Index, jelly: c.Kind == "jelly");
            case "editor":
                // Even numbers start from the cheese level and odd ones from the jelly level:
                // editor:9 mutates Levels[1].
                mutant = mutator.MutateXml(bases.Levels[c.Index % 2]);
                phase.Made = true;
                return WorldRun.Editor(dir, mutant, o.Frames, c.Index);
            case "input":
                mutant = mutator.MutateJson(Seeds.InputSeed);
                Directory.CreateDirectory(dir);
                File.WriteAllText(Path.Combine(dir, "input.json"), mutant, LenientUtf8);
                phase.Made = true;
                return WorldRun.Input(Path.Combine(dir, "input.json"), o.Frames, c.Index);
        }
        // Even numbers damage the bytes of a sound prefs file, which tests its reader. Odd ones
        // wrap a damaged game-data document in a sound file, so the damage gets past that reader:
        // save:17 is of this sort.
        byte[] bytes = c.Index % 2 == 0 ? mutator.MutateBytes(bases.Prefs(bases.GameData)) : bases.Prefs(mutator.MutateXml(bases.GameData));
        // This text is for the report; the game gets the raw bytes. Byte sequences that are not
        // UTF-8 show as replacement characters in it, so repeat such a case by its number, not
        // from the reported file.
        mutant = Encoding.UTF8.GetString(bytes);
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, FileKeyValueStore.FileName), bytes);
        phase.Made = true;
        return WorldRun.Save(dir, o.Frames, c.Index);
    }

    // HashCode.Combine is salted per process, which made a case's mutant differ from run to run; this is not.
    private static int StableSeed(FuzzCase c)
    {
        // Mixes kind, seed and number by xor and multiply, relying on uint arithmetic wrapping
        // round. The constants and the order are part of what a case number means: change either
        // and recorded failures no longer repeat.
        uint h = 2166136261;
        foreach (char ch in c.Kind) h = (h ^ ch) * 16777619;
        h = (h ^ (uint)c.Seed) * 16777619;
        h = (h ^ (uint)c.Index) * 16777619;
        return (int)(h ^ (uint)(c.Index * 7919));
    }

    /// <summary>
    /// Case 1234 of kind level gives level-1234.xml and level-1234.txt. The seed is in the text but
    /// not in the name, so another seed's run into the same folder overwrites the same case.
    /// </summary>
    private static void Report(FuzzCase c, Outcome outcome, string mutant, string outDir)
    {
        string stem = Path.Combine(outDir, $"{c.Kind}-{c.Index}");
        // Mutants hold lone surrogates on purpose; written as they are, with a replacement where UTF-8 cannot say them.
        File.WriteAllText(stem + (c.Kind is "level" or "jelly" or "editor" ? ".xml" : ".json"), mutant, LenientUtf8);
        File.WriteAllText(stem + ".txt", $"{outcome.Verdict}: {outcome.Detail}\nseed {c.Seed}, --case {c.Kind}:{c.Index}\n");
        Console.WriteLine($"{c.Kind} {c.Index}: {outcome.Verdict} {outcome.Detail}");
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private sealed record FuzzCase(string Kind, int Index, int Seed);

    /// <summary>
    /// A class, so the case thread and the waiting worker share one flag; volatile, so the worker
    /// sees it set without a lock.
    /// </summary>
    private sealed class MutantPhase
    {
        public volatile bool Made;
    }

    /// <summary>
    /// Add is called by many workers at once and guards its state with the lock on _counts. Summary
    /// takes no lock, so call it after the parallel loop has returned; threads left hanging do not
    /// touch the tally.
    /// </summary>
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
                // The same three verdicts as Outcome.Failed. Keep the two in step, or a case could
                // be written out without changing the exit code.
                if (verdict is Verdict.Crash or Verdict.Hang or Verdict.Absurd) Failures++;
                return ++_total;
            }
        }

        public string Summary(TimeSpan elapsed)
        {
            var lines = new StringBuilder();
            foreach (var kind in Options.Kinds)
            {
                // A pair that did not occur has no entry and counts as 0. Kinds with no cases are
                // left out, while a listed kind shows its zero verdicts too, as in "jelly mutants:
                // 5, played 3, refused 2, crash 0, hang 0, absurd 0".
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
