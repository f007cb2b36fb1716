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
    public const string EngineLoop = "rocket engine loop", Pump = "refuel glug loop";
    public static readonly string[] Solos =
    {
        EngineLoop, Pump, "cash register", "landing soft", "landing hard", "impact 1", "impact 2", "low fuel alarm", "boarding 1", "boarding 2",
        "bunny help 1", "bunny help 2", "bunny cheer 1", "bunny cheer 2", "cannon shot", "cannon rocket explosion", "rocket explosion",
    };

    public const float MenuSeconds = 40f, CrashSeconds = 30f, LessonSeconds = 20f, DangerSeconds = 12f, LowFuelSeconds = 60f;
    /// The tank a low-fuel round starts with, as a part of the full tank.
    public const float LowFuelStart = 0.12f, FuelPadStart = 0.35f;

    public RecordedRounds()
    {
        Menu = Record(MenuScene.Name, null, MenuSeconds);
        var script = ScriptedInput.Load(ScriptedRound.DataPath("deliver.json"));
        Delivery = Record(WorldScenes.CheeseWorld, "deliver.json", (float)script.LastEventTime + 10f);
        Crash = Record(WorldScenes.CheeseWorld, "crash.json", CrashSeconds);
        Lesson = Record(WorldScenes.CheeseWorld, null, LessonSeconds, lessonsDone: false);
        // The danger mood is asked for by zones of the level; here it is asked for at once and held.
        Danger = Record(WorldScenes.CheeseWorld, null, DangerSeconds, (round, _) =>
        {
            round.StepSeconds(0.5f);
            Hoplift.Core.EventPool.Trigger(Hoplift.Core.EventType.MoodChanging, Hoplift.Audio.Mood.danger, true);
        });
        // Climbing on a nearly empty tank: the low-fuel moods, the engine running dry, the count-down's alarm,
        // the end of the round and its summary.
        LowFuel = Record(WorldScenes.CheeseWorld, "hover.json", LowFuelSeconds, (round, mix) =>
        {
            Hoplift.Core.EventPool.Subscribe(Hoplift.Core.EventType.FuelEmpty, () => mix.Marks.TryAdd(TankRanDry, round.Game.Host.Audio.ClockSamples));
            Hoplift.Core.EventPool.Subscribe(Hoplift.Core.EventType.PlayerDied, () => mix.Marks.TryAdd(RoundEnded, round.Game.Host.Audio.ClockSamples));
            round.StepSeconds(0.5f);
            var tank = round.Find<Hoplift.Player.FuelController>();
            tank.fuel.CurrentCapacity = tank.TankCapacity * LowFuelStart;
        });
        var pump = ScriptedInput.Load(ScriptedRound.DataPath(PumpRunTests.Replay));
        // The flight there starts on a third of a tank, so the pump has a while to fill it.
        FuelPad = Record(WorldScenes.CheeseWorld, PumpRunTests.Replay, (float)pump.LastEventTime + 20f, (round, mix) =>
        {
            round.StepSeconds(0.5f);
            var tank = round.Find<Hoplift.Player.FuelController>();
            tank.fuel.CurrentCapacity = tank.TankCapacity * FuelPadStart;
            Hoplift.Core.EventPool.Subscribe<float>(Hoplift.Core.EventType.MissionRefueled, _ => mix.Marks[LastRefuel] = round.Game.Host.Audio.ClockSamples);
        });
        var folder = Environment.GetEnvironmentVariable("HOPLIFT_SOUND_REPORT");
        if (folder != null) Report(folder);
    }

    internal MixRecorder Menu { get; }
    internal MixRecorder Delivery { get; }
    internal MixRecorder Crash { get; }
    /// A new pilot's first seconds: Captain Clover speaks.
    internal MixRecorder Lesson { get; }
    /// A round held in the danger mood.
    internal MixRecorder Danger { get; }
    /// A round that starts on a nearly empty tank and climbs until it runs dry and ends.
    internal MixRecorder LowFuel { get; }
    /// A flight to the fuel pad nearest the start and 20 s on it.
    internal MixRecorder FuelPad { get; }

    internal IEnumerable<(string Name, MixRecorder Mix)> All => new[]
    {
        ("menu", Menu), ("delivery", Delivery), ("crash", Crash), ("lesson", Lesson), ("danger", Danger), ("lowfuel", LowFuel), ("fuelpad", FuelPad),
    };

    internal MixRecorder Named(string name) => All.Single(r => r.Name == name).Mix;

    /// Marks of the low-fuel round: the clock sample where the tank ran dry and where the round ended.
    public const string TankRanDry = "tank ran dry", RoundEnded = "round ended", LastRefuel = "last refuel";

    private static MixRecorder Record(string scene, string? replay, float seconds, Action<ScriptedRound, MixRecorder>? setUp = null, bool lessonsDone = true)
    {
        using var round = new ScriptedRound(scene, replay, lessonsDone: lessonsDone);
        var recorder = new MixRecorder(round, Solos);
        setUp?.Invoke(round, recorder);
        round.StepSeconds(seconds - (float)recorder.Seconds);
        return recorder;
    }

    private static MixRecorder Record(string scene, string? replay, float seconds, bool lessonsDone) => Record(scene, replay, seconds, null, lessonsDone);

    /// How far each sounding of a clip stands over the music: its loudest 400 ms in the second after it starts
    /// against the music's loudness over that second, in LU, one figure per start.
    internal static List<double> OverTheMusic(MixRecorder mix, string clip)
    {
        var solo = mix.Solo(clip);
        var music = mix[AudioMixer.Music];
        var result = new List<double>();
        foreach (var start in solo.Events.Where(e => e.Kind == AudioMixEventKind.Start))
        {
            int at = (int)(start.Sample - solo.FirstSample);
            int length = AudioSystem.SampleRate;
            if (at < 0 || at + length > solo.Samples.Count) continue;
            double effect = Loudness(solo.Samples, at, length, loudest: true);
            double under = Loudness(music.Samples, at, length, loudest: false);
            if (effect <= LoudnessMeter.Silent + 1) continue;
            result.Add(effect - under);
        }
        return result;
    }

    private static double Loudness(List<float> mono, int at, int length, bool loudest)
    {
        var stereo = new float[length * 2];
        for (int i = 0; i < length; i++) stereo[2 * i] = stereo[2 * i + 1] = mono[at + i];
        var meter = new LoudnessMeter();
        meter.Add(stereo);
        return loudest ? meter.MaxMomentaryLufs : meter.IntegratedLufs;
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
            using (var wav = new WavWriter(Path.Combine(folder, $"sound-{name}.wav")))
                wav.Write(mix.Mix.ToArray());
            text.AppendLine(CultureInfo.InvariantCulture, $"## {name}: {mix.Seconds:0.0} s");
            text.AppendLine(CultureInfo.InvariantCulture, $"mix: {mix.MixMeter.IntegratedLufs:0.0} LUFS integrated, loudest 400 ms {mix.MixMeter.MaxMomentaryLufs:0.0}, peak {mix.MixMeter.PeakDbfs:0.0} dBFS");
            foreach (var group in MixRecorder.Groups)
            {
                var stem = mix[group];
                text.AppendLine(CultureInfo.InvariantCulture, $"stem {group}: {stem.Meter.IntegratedLufs:0.0} LUFS, peak {stem.Meter.PeakDbfs:0.0} dBFS, clicks {MixRecorder.Clicks(stem).Count} of {stem.Events.Count} events");
                foreach (var c in MixRecorder.Clicks(stem).Take(5)) text.AppendLine("  " + c);
            }
            var clicks = StreamClicks.FindStereo(mix.Mix);
            text.AppendLine(CultureInfo.InvariantCulture, $"whole-stream clicks in the mix: {clicks.Count}");
            foreach (var c in clicks.Take(8)) text.AppendLine(CultureInfo.InvariantCulture, $"  at {(c.Sample + mix.FirstSample) / (double)AudioSystem.SampleRate:0.000} s: {c}");
            foreach (var group in MixRecorder.Groups)
            {
                var inStem = StreamClicks.Find(mix[group].Samples);
                text.AppendLine(CultureInfo.InvariantCulture, $"whole-stream clicks in the {group} stem: {inStem.Count}");
                foreach (var c in inStem.Take(4)) text.AppendLine(CultureInfo.InvariantCulture, $"  at {(c.Sample + mix[group].FirstSample) / (double)AudioSystem.SampleRate:0.000} s: {c}");
            }
            foreach (var (clip, stem) in mix.Solos)
            {
                if (stem.Events.Count == 0) continue;
                var over = OverTheMusic(mix, clip);
                string levels = over.Count == 0 ? "" : $", over the music: median {Median(over):+0.0;-0.0} LU (min {over.Min():+0.0;-0.0}, max {over.Max():+0.0;-0.0}), {over.Count(v => v >= -6)} of {over.Count} within 6 LU of it or above, {over.Count(v => v >= -12)} within 12 LU";
                var first = stem.Events.FirstOrDefault(e => e.Kind == AudioMixEventKind.Start);
                text.AppendLine(CultureInfo.InvariantCulture, $"solo '{clip}': {stem.Meter.IntegratedLufs:0.0} LUFS while it sounds, peak {stem.Meter.PeakDbfs:0.0} dBFS, {stem.Events.Count(e => e.Kind == AudioMixEventKind.Start)} starts (the first at {first.Sample / (double)AudioSystem.SampleRate:0.00} s), clicks {MixRecorder.Clicks(stem).Count}, whole-stream clicks {StreamClicks.Find(stem.Samples).Count}{levels}");
            }
            foreach (var (mark, sample) in mix.Marks) text.AppendLine(CultureInfo.InvariantCulture, $"mark '{mark}' at {sample / (double)AudioSystem.SampleRate:0.000} s");
            var bars = BarStarts(mix);
            if (bars.Count > 0)
                text.AppendLine(CultureInfo.InvariantCulture, $"bars: {bars.Count} main-beat starts, largest deviation from the grid {bars.Max(b => Math.Abs(b.DeviationMs)):0.000} ms");
            var music = mix.MixEvents.Where(e => e.Group == AudioMixer.Music).GroupBy(e => (e.Kind, e.Clip)).Select(g => $"{g.Key.Kind} {g.Key.Clip} ×{g.Count()}");
            text.AppendLine("music events: " + string.Join(", ", music));
            text.AppendLine();
        }
        File.WriteAllText(Path.Combine(folder, "sound-figures.txt"), text.ToString());
    }

    internal static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }
}
