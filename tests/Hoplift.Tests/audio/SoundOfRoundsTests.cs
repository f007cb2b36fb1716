using Hoplift.Content.Sound;
using Hoplift.Engine;

namespace Hoplift.Tests.Audio;

/// What a player hears in real rounds (the menu, the recorded passenger run and the recorded crash), mixed as
/// the sound device is fed: no clicks, no clipping, the same loudness from the menu to the round, a mix with a
/// hierarchy, and music that keeps to its bar grid.
public sealed class SoundOfRoundsTests : IClassFixture<RecordedRounds>
{
    private readonly RecordedRounds _rounds;

    public SoundOfRoundsTests(RecordedRounds rounds) => _rounds = rounds;

    [Fact]
    public void TheMenuAndARoundPlayAtTheSameLoudnessWithTheMusicAroundMinusNineteen()
    {
        // Integrated loudness covers the whole recording, so a short loud moment in the round
        // weighs little against its length.
        double menu = _rounds.Menu.MixMeter.IntegratedLufs, round = _rounds.Delivery.MixMeter.IntegratedLufs;
        Assert.True(Math.Abs(menu - round) <= 1.5, $"menu {menu:0.0} LUFS, round {round:0.0} LUFS");
        // The music stem is held to this window in all four recordings, so the balance tests below
        // rest on a music level that hardly moves.
        foreach (var (name, mix) in _rounds.All)
            Assert.InRange(mix[AudioMixer.Music].Meter.IntegratedLufs, -21, -18);
    }

    [Fact]
    public void NothingClips()
    {
        foreach (var (name, mix) in _rounds.All)
        {
            // The absolute value is taken so that negative peaks count too; the small margin below
            // allows for float rounding at the renderer's ceiling.
            float peak = mix.Mix.Max(MathF.Abs);
            Assert.True(peak <= AudioRenderer.Ceiling + 1e-4f, $"{name} peaks at {peak}");
        }
    }

    public static TheoryData<string, string> Stems()
    {
        var data = new TheoryData<string, string>();
        foreach (var round in new[] { "menu", "delivery", "crash", "lesson", "danger", "lowfuel", "fuelpad" })
        {
            foreach (var group in MixRecorder.Groups) data.Add(round, group);
            data.Add(round, RecordedRounds.EngineLoop);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Stems))]
    public void NoStartStopEndOrLoopClicks(string round, string stem)
    {
        var mix = _rounds.Named(round);
        var sound = stem == RecordedRounds.EngineLoop ? mix.Solo(stem) : mix[stem];
        Assert.Empty(MixRecorder.Clicks(sound));
    }

    /// The whole stream, not only the moments clips start and stop: the kick's tail, the danger growl's end and
    /// everything else ring out without a click.
    [Theory]
    [MemberData(nameof(Stems))]
    public void NoClicksAnywhereInTheStream(string round, string stem)
    {
        var mix = _rounds.Named(round);
        var sound = stem == RecordedRounds.EngineLoop ? mix.Solo(stem) : mix[stem];
        var clicks = StreamClicks.Find(sound.Samples);
        Assert.True(clicks.Count == 0, $"{clicks.Count} clicks, the first {clicks.FirstOrDefault()} ({(clicks.FirstOrDefault().Sample + sound.FirstSample) / (double)AudioSystem.SampleRate:0.000} s)");
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("delivery")]
    [InlineData("crash")]
    [InlineData("lesson")]
    [InlineData("danger")]
    [InlineData("lowfuel")]
    [InlineData("fuelpad")]
    public void NoClicksAnywhereInTheMixAsThePlayerHearsIt(string round)
    {
        var clicks = StreamClicks.FindStereo(_rounds.Named(round).Mix);
        Assert.True(clicks.Count == 0, $"{clicks.Count} clicks, the first {clicks.FirstOrDefault()}");
    }

    [Fact]
    public void TheEngineIsStartedStoppedAndLoopedInTheRoundAndSitsUnderTheMusic()
    {
        var engine = _rounds.Delivery.Solo(RecordedRounds.EngineLoop);
        // Stops and loops have to occur in the recording, otherwise the click test on the engine
        // would have passed without meeting them.
        Assert.True(engine.Events.Count(e => e.Kind == AudioMixEventKind.Stop) >= 2, "the run lets go of the controls");
        Assert.Contains(engine.Events, e => e.Kind == AudioMixEventKind.Loop);
        double music = _rounds.Delivery[AudioMixer.Music].Meter.IntegratedLufs;
        // LUFS values are logarithmic, so the difference is a distance in decibels: with music at
        // -19 the engine may reach -22 at most.
        Assert.True(engine.Meter.IntegratedLufs <= music - 3, $"engine {engine.Meter.IntegratedLufs:0.0}, music {music:0.0}");
    }

    [Fact]
    public void TheGuideSpeaksInTheVoiceGroupAboveTheMusic()
    {
        var voice = _rounds.Lesson[AudioMixer.Voice];
        // Shows that the guide spoke at all before the level is judged.
        Assert.Contains(voice.Events, e => e.Kind == AudioMixEventKind.Start);
        double music = _rounds.Lesson[AudioMixer.Music].Meter.IntegratedLufs;
        // A window and not just a lower limit: below 1 dB the voice is lost in the music, above 6
        // dB it drowns it.
        Assert.InRange(voice.Meter.IntegratedLufs - music, 1, 6);
    }

    [Fact]
    public void TheDeliveryRewardStandsAboveTheMusic()
    {
        var register = _rounds.Delivery.Solo("cash register");
        Assert.Contains(register.Events, e => e.Kind == AudioMixEventKind.Start);
        double music = _rounds.Delivery[AudioMixer.Music].Meter.IntegratedLufs;
        // With music at -19 LUFS the register has to lie between -17 and -11.
        Assert.InRange(register.Meter.IntegratedLufs - music, 2, 8);
    }

    [Fact]
    public void EveryBarStartsOnTheGridWithAllThreeLayersTogether()
    {
        var mix = _rounds.Delivery;
        var bars = RecordedRounds.BarStarts(mix);
        // A lower limit on the count keeps the checks below from passing on a recording with
        // little or no music.
        Assert.True(bars.Count >= 40, $"{bars.Count} bars");
        Assert.All(bars, b => Assert.True(Math.Abs(b.DeviationMs) <= 1.0, $"a bar at {b.Sample} is {b.DeviationMs:0.00} ms off the grid"));
        // Keyed by exact sample, so layers count as starting together only if they share the very
        // same sample. A sample without starts gives an empty group, which fails the Contains
        // checks and doesn't throw.
        var musicStarts = mix.MixEvents.Where(e => e.Group == AudioMixer.Music && e.Kind == AudioMixEventKind.Start).ToLookup(e => e.Sample);
        foreach (var (sample, _) in bars)
        {
            var layers = musicStarts[sample].Select(e => e.Clip).ToList();
            Assert.Contains(layers, c => c.StartsWith("percussion", StringComparison.Ordinal));
            Assert.Contains(layers, c => c.StartsWith("mood", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void MoodChangesComeInOnABarLineAndNothingOfTheScoreIsCut()
    {
        var mix = _rounds.Delivery;
        // A stop event means a clip was cut before its end; clips that play out raise End instead.
        Assert.DoesNotContain(mix.MixEvents, e => e.Group == AudioMixer.Music && e.Kind == AudioMixEventKind.Stop);
        var bars = RecordedRounds.BarStarts(mix).Select(b => b.Sample).ToHashSet();
        var unloading = mix.MixEvents.Where(e => e.Kind == AudioMixEventKind.Start && e.Clip.StartsWith("mood unloading", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(unloading);
        // The mood's start has to be one of the bar samples exactly, with no tolerance.
        Assert.All(unloading, e => Assert.Contains(e.Sample, bars));
        // A mood layer plays out its whole bar.
        var ends = mix.MixEvents.Where(e => e.Kind == AudioMixEventKind.End && e.Clip.StartsWith("mood", StringComparison.Ordinal)).Select(e => e.Sample).ToHashSet();
        // Starts near the end of the recording are skipped, since their End event may fall after
        // it. Mix holds two values per sample position, so half its count is the length in
        // samples. For the rest, an End is required exactly one bar after the start.
        Assert.All(unloading.Where(e => e.Sample + 88200 < mix.FirstSample + mix.Mix.Count / 2), e => Assert.Contains(e.Sample + (long)(MusicRecipes.BarSeconds * AudioSystem.SampleRate), ends));
    }

    /// The sting plays once when the round ends (a crash, or the tank running dry); calm tunes follow it, so
    /// the summary never falls silent: no second of the music after the sting's start is without sound, up to
    /// the recording's end.
    [Theory]
    [InlineData("crash")]
    [InlineData("lowfuel")]
    public void TheGameOverStingPlaysOnceAndCalmTunesKeepTheSummaryFromFallingSilent(string round)
    {
        var mix = _rounds.Named(round);
        var music = mix.MixEvents.Where(e => e.Group == AudioMixer.Music).ToList();
        var sting = Assert.Single(music, e => e.Kind == AudioMixEventKind.Start && e.Clip == "game over sting");
        var after = music.Where(e => e.Kind == AudioMixEventKind.Start && e.Sample > sting.Sample).ToList();
        Assert.NotEmpty(after);
        Assert.All(after, e => Assert.StartsWith("summary tune", e.Clip));
        double stingEnds = sting.Sample / (double)AudioSystem.SampleRate + MusicRecipes.GameOver()[0].LengthSeconds;
        Assert.True(mix.Seconds - stingEnds > 8, "the recording runs on well past the sting");
        Assert.True(LongestSilence(mix[AudioMixer.Music], sting.Sample) < 1.5, $"{LongestSilence(mix[AudioMixer.Music], sting.Sample):0.0} s of silence under the summary");
    }

    /// The pump is heard while the rocket stands on the fuel pad: it starts with the landing's thump and runs
    /// for seconds, not cut off within a frame by the thump.
    [Fact]
    public void TheFuelPadsPumpIsHeardWhileTheTankFills()
    {
        var mix = _rounds.FuelPad;
        var pump = mix.Solo(RecordedRounds.Pump);
        var start = Assert.Single(pump.Events, e => e.Kind == AudioMixEventKind.Start);
        var landing = mix.Solo("landing soft").Events.Where(e => e.Kind == AudioMixEventKind.Start).Select(e => e.Sample).ToList();
        Assert.Contains(landing, s => Math.Abs(s - start.Sample) < AudioSystem.SampleRate / 10);
        double sounding = SecondsAbove(pump, -50);
        double filling = (mix.Marks[RecordedRounds.LastRefuel] - start.Sample) / (double)AudioSystem.SampleRate;
        Assert.True(filling > 5, $"the tank filled in {filling:0.0} s");
        Assert.InRange(sounding, filling - 0.5, filling + 0.5);
        double music = mix[AudioMixer.Music].Meter.IntegratedLufs;
        Assert.InRange(pump.Meter.IntegratedLufs - music, -8, 0);
    }

    /// The engine follows the throttle (its level moves with it, not one fixed loop) and stops with the tank:
    /// in the low-fuel round the stick is held up to the end, but once the tank runs dry the engine is silent.
    [Fact]
    public void TheEngineFollowsTheThrottleAndFallsSilentWhenTheTankRunsDry()
    {
        var engine = _rounds.Delivery.Solo(RecordedRounds.EngineLoop);
        var levels = WindowLevels(engine, 0.4).Where(l => l > -60).ToList();
        Assert.True(levels.Max() - levels.Min() >= 4, $"the engine's level spans {levels.Max() - levels.Min():0.0} dB");

        var low = _rounds.LowFuel;
        long dry = low.Marks[RecordedRounds.TankRanDry];
        var dryEngine = low.Solo(RecordedRounds.EngineLoop);
        Assert.Contains(dryEngine.Events, e => e.Kind == AudioMixEventKind.Stop && e.Sample >= dry && e.Sample - dry < AudioSystem.SampleRate / 10);
        Assert.DoesNotContain(dryEngine.Events, e => e.Kind == AudioMixEventKind.Start && e.Sample > dry);
        int from = (int)(dry - dryEngine.FirstSample) + AudioSystem.SampleRate / 5;
        Assert.True(dryEngine.Samples.Skip(from).All(v => v == 0f), "the engine sounds on after the tank ran dry");
    }

    /// The danger mood's growl rings out to the bar line: no cut at each bar's end and no hole before the next.
    [Fact]
    public void TheDangerMoodHoldsToEveryBarLineWithoutAHole()
    {
        var mix = _rounds.Danger;
        var stem = mix[AudioMixer.Music];
        var bars = mix.MixEvents.Where(e => e.Kind == AudioMixEventKind.Start && e.Clip == "mood danger").Select(e => e.Sample).Skip(1).ToList();
        Assert.True(bars.Count >= 4, $"{bars.Count} danger bars");
        foreach (long bar in bars)
        {
            int at = (int)(bar - stem.FirstSample);
            double end = Rms(stem.Samples, at - AudioSystem.SampleRate * 45 / 1000, at - AudioSystem.SampleRate * 5 / 1000);
            double body = Rms(stem.Samples, at - AudioSystem.SampleRate * 300 / 1000, at - AudioSystem.SampleRate * 60 / 1000);
            Assert.True(end > body / 10, $"the bar before {bar / (double)AudioSystem.SampleRate:0.000} s drops by {20 * Math.Log10(body / end):0} dB at its end");
        }
    }

    /// Warnings are heard clearly over the music, landings and rewards above it, the cheer too.
    [Theory]
    [InlineData("lowfuel", "low fuel alarm", 6)]
    [InlineData("crash", "impact 1", 6)]
    [InlineData("delivery", "landing soft", 3)]
    [InlineData("delivery", "cash register", 3)]
    [InlineData("delivery", "bunny cheer 1", 3)]
    public void EachEffectStandsOverTheMusicByItsPlaceInTheMix(string round, string clip, double atLeast)
    {
        var over = RecordedRounds.OverTheMusic(_rounds.Named(round), clip);
        Assert.NotEmpty(over);
        Assert.True(RecordedRounds.Median(over) >= atLeast, $"'{clip}' stands {RecordedRounds.Median(over):+0.0;-0.0} LU over the music");
    }

    /// A whole menu session: the tunes change at every turn, never the same one twice running, and all three
    /// come round.
    [Fact]
    public void TheMenuNeverPlaysTheSameTuneTwiceRunning()
    {
        var tunes = _rounds.Menu.MixEvents.Where(e => e.Kind == AudioMixEventKind.Start && e.Group == AudioMixer.Music).Select(e => e.Clip).ToList();
        Assert.True(tunes.Count >= 5, $"{tunes.Count} tunes");
        for (int i = 1; i < tunes.Count; i++) Assert.NotEqual(tunes[i - 1], tunes[i]);
        Assert.Equal(3, tunes.Distinct().Count());
    }

    private static double LongestSilence(MixRecorder.Stem stem, long fromSample)
    {
        int window = AudioSystem.SampleRate / 20;
        int run = 0, longest = 0;
        for (int at = (int)(fromSample - stem.FirstSample); at + window <= stem.Samples.Count; at += window)
        {
            run = Rms(stem.Samples, at, at + window) < 1e-3 ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest * window / (double)AudioSystem.SampleRate;
    }

    private static double SecondsAbove(MixRecorder.Stem stem, double dbfs) => WindowLevels(stem, 0.1).Count(l => l > dbfs) * 0.1;

    // The RMS level of each window, in dBFS.
    private static List<double> WindowLevels(MixRecorder.Stem stem, double seconds)
    {
        int window = (int)(seconds * AudioSystem.SampleRate);
        var levels = new List<double>();
        for (int at = 0; at + window <= stem.Samples.Count; at += window)
            levels.Add(20 * Math.Log10(Math.Max(1e-9, Rms(stem.Samples, at, at + window))));
        return levels;
    }

    private static double Rms(List<float> x, int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(x.Count, to);
        double sum = 0;
        for (int i = from; i < to; i++) sum += x[i] * (double)x[i];
        return to > from ? Math.Sqrt(sum / (to - from)) : 0;
    }
}
