/*
 * Plays four scripted rounds in the constructor and keeps a MixRecorder for each, so that tests
 * can measure the sound without playing the rounds again. Record runs one round from its first
 * step and returns the recorder after the round itself is disposed. BarStarts works on a finished
 * recording and turns the music's start events into positions on a bar grid. If the report
 * variable is set, Report writes the recordings and their figures at the end of construction,
 * before any test that uses the fixture, so a failing assertion can't hold the report back.
 */
using System.Globalization;
using System.Text;
using Hoplift.Content;
using Hoplift.Engine;

namespace Hoplift.Tests.Audio;

/// The menu, the recorded passenger run and the recorded crash, each played once headless and listened to
/// with a <see cref="MixRecorder"/>. With HOPLIFT_SOUND_REPORT set to a folder, the mixes are written there as
/// WAV files with a text of their figures.
public sealed class RecordedRounds
{
    public const string EngineLoop = "rocket engine loop";
    /// <summary>
    /// Clips that get a recording of their own beside the mixer groups. Tests ask for a solo by
    /// these exact names, so a name used there has to be listed here.
    /// </summary>
    public static readonly string[] Solos = { EngineLoop, "cash register", "landing soft", "boarding 1", "boarding 2", "bunny help 1", "bunny help 2" };

    public const float MenuSeconds = 24f, CrashSeconds = 20f, LessonSeconds = 20f;

    public RecordedRounds()
    {
        Menu = Record(MenuScene.Name, null, MenuSeconds);
        var script = ScriptedInput.Load(ScriptedRound.DataPath("deliver.json"));
        // The length follows the script: a last input at 90 s would give a 100 s recording,
        // leaving ten seconds for what the final input sets off.
        Delivery = Record(WorldScenes.CheeseWorld, "deliver.json", (float)script.LastEventTime + 10f);
        Crash = Record(WorldScenes.CheeseWorld, "crash.json", CrashSeconds);
        // No replay is given, so nothing steers the rocket; lessonsDone is false only here, which
        // is what brings the guide's voice into the recording.
        Lesson = Record(WorldScenes.CheeseWorld, null, LessonSeconds, lessonsDone: false);
        var folder = Environment.GetEnvironmentVariable("HOPLIFT_SOUND_REPORT");
        if (folder != null) Report(folder);
    }

    internal MixRecorder Menu { get; }
    internal MixRecorder Delivery { get; }
    internal MixRecorder Crash { get; }
    /// A new pilot's first seconds: Captain Clover speaks.
    internal MixRecorder Lesson { get; }

    /// <summary>
    /// The names are also the report's file names and the keys by which the click test finds a
    /// round, so a renaming has to be made there too.
    /// </summary>
    internal IEnumerable<(string Name, MixRecorder Mix)> All => new[] { ("menu", Menu), ("delivery", Delivery), ("crash", Crash), ("lesson", Lesson) };

    private static MixRecorder Record(string scene, string? replay, float seconds, bool lessonsDone = true)
    {
        using var round = new ScriptedRound(scene, replay, lessonsDone: lessonsDone);
        // The recorder is attached before the first step, so sounds that start at once are heard
        // as well.
        var recorder = new MixRecorder(round, Solos);
        round.StepSeconds(seconds);
        return recorder;
    }

    /// The sample of every bar line the music started, and how far each lies from the grid its first bar set.
    internal static List<(long Sample, double DeviationMs)> BarStarts(MixRecorder mix)
    {
        // Only main beat clips count, as one marks each bar line whatever other layers start with
        // it. A start on the recording's very first sample is left out, so the grid is set by the
        // first one after it.
        var starts = mix.MixEvents.Where(e => e.Group == AudioMixer.Music && e.Kind == AudioMixEventKind.Start && e.Sample > mix.FirstSample && e.Clip.StartsWith("main beat", StringComparison.Ordinal))
            .Select(e => e.Sample).ToList();
        var result = new List<(long, double)>();
        if (starts.Count == 0) return result;
        // Rounded to whole samples because the events are counted in samples; the remainder below
        // then stays in integers.
        long bar = (long)Math.Round(Hoplift.Content.Sound.MusicRecipes.BarSeconds * AudioSystem.SampleRate);
        foreach (long s in starts)
        {
            // Distance is taken from the first bar and not from the previous one, so a slow drift
            // adds up and shows. With a bar of 1000 samples, a start 1990 after the first leaves
            // 990, which is more than half a bar and becomes -10: ten samples early. A start at
            // 2010 gives +10, late.
            long off = (s - starts[0]) % bar;
            if (off > bar / 2) off -= bar;
            result.Add((s, off * 1000.0 / AudioSystem.SampleRate));
        }
        return result;
    }

    private void Report(string folder)
    {
        Directory.CreateDirectory(folder);
        var text = new StringBuilder();
        foreach (var (name, mix) in All)
        {
            // The writer is disposed at the end of this statement, so the file is closed before
            // the figures are worked out.
            using (var wav = new WavWriter(Path.Combine(folder, $"sound-{name}.wav")))
                wav.Write(mix.Mix.ToArray());
            text.AppendLine(CultureInfo.InvariantCulture, $"## {name}: {mix.Seconds:0.0} s");
            text.AppendLine(CultureInfo.InvariantCulture, $"mix: {mix.MixMeter.IntegratedLufs:0.0} LUFS integrated, loudest 400 ms {mix.MixMeter.MaxMomentaryLufs:0.0}, peak {mix.MixMeter.PeakDbfs:0.0} dBFS");
            foreach (var group in MixRecorder.Groups)
            {
                var stem = mix[group];
                text.AppendLine(CultureInfo.InvariantCulture, $"stem {group}: {stem.Meter.IntegratedLufs:0.0} LUFS, peak {stem.Meter.PeakDbfs:0.0} dBFS, clicks {MixRecorder.Clicks(stem).Count} of {stem.Events.Count} events");
                // At most five clicks are listed to keep the text readable; the stem line above
                // gives the full count.
                foreach (var c in MixRecorder.Clicks(stem).Take(5)) text.AppendLine("  " + c);
            }
            foreach (var (clip, stem) in mix.Solos)
            {
                // A solo clip that never sounded in this round has no figures worth printing.
                if (stem.Events.Count == 0) continue;
                text.AppendLine(CultureInfo.InvariantCulture, $"solo '{clip}': {stem.Meter.IntegratedLufs:0.0} LUFS while it sounds, peak {stem.Meter.PeakDbfs:0.0} dBFS, {stem.Events.Count(e => e.Kind == AudioMixEventKind.Start)} starts, clicks {MixRecorder.Clicks(stem).Count}");
            }
            var bars = BarStarts(mix);
            // Max throws on an empty list, and a round whose music has no main beat yields no
            // bars.
            if (bars.Count > 0)
                text.AppendLine(CultureInfo.InvariantCulture, $"bars: {bars.Count} main-beat starts, largest deviation from the grid {bars.Max(b => Math.Abs(b.DeviationMs)):0.000} ms");
            // Counts events by kind and clip together, so starts and stops of one clip appear as
            // separate entries.
            var music = mix.MixEvents.Where(e => e.Group == AudioMixer.Music).GroupBy(e => (e.Kind, e.Clip)).Select(g => $"{g.Key.Kind} {g.Key.Clip} ×{g.Count()}");
            text.AppendLine("music events: " + string.Join(", ", music));
            text.AppendLine();
        }
        // Written once after the loop, replacing the text of an earlier run in the same folder.
        File.WriteAllText(Path.Combine(folder, "sound-figures.txt"), text.ToString());
    }
}
