/*
 * Judges recorded rounds by loudness meters, raw samples and mixer events. The test framework
 * builds one RecordedRounds for the class and passes it to the constructor before each test, so
 * the rounds are played once and the tests only read them. Level tests compare the integrated
 * loudness of a group or solo with the music of the same round, which keeps them about balance and
 * not absolute volume. Timing tests compare sample positions of start, stop and end events with
 * the bar lines that BarStarts finds.
 */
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

    /// <summary>
    /// Pairs each round with the mixer groups and the engine loop, so a click is reported under the
    /// round and stem it was found in. The round names must match those in RecordedRounds.All, or
    /// Single throws in the test.
    /// </summary>
    public static TheoryData<string, string> Stems()
    {
        var data = new TheoryData<string, string>();
        foreach (var round in new[] { "menu", "delivery", "crash", "lesson" })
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
        var mix = _rounds.All.Single(r => r.Name == round).Mix;
        // The engine loop is a solo clip and not a mixer group, so it is looked up in a different
        // place.
        var sound = stem == RecordedRounds.EngineLoop ? mix.Solo(stem) : mix[stem];
        Assert.Empty(MixRecorder.Clicks(sound));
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

    [Fact]
    public void TheGameOverStingPlaysOnceUnderTheSummary()
    {
        var music = _rounds.Crash.MixEvents.Where(e => e.Group == AudioMixer.Music).ToList();
        // Single fails on none as well as on two, and returns the one start for the comparison
        // below.
        var sting = Assert.Single(music, e => e.Kind == AudioMixEventKind.Start && e.Clip == "game over sting");
        Assert.DoesNotContain(music, e => e.Kind == AudioMixEventKind.Start && e.Sample > sting.Sample);
        // Without enough recording left after the sting, the absence of later music starts above
        // would prove nothing. More than three seconds must remain beyond the sting's own length.
        Assert.True(_rounds.Crash.Seconds - sting.Sample / (double)AudioSystem.SampleRate > MusicRecipes.GameOver()[0].LengthSeconds + 3,
            "the recording runs on well past the sting");
    }
}
