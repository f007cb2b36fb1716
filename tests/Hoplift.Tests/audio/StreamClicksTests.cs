using Hoplift.Audio;
using Hoplift.Content.Sound;
using Hoplift.Engine;

namespace Hoplift.Tests.Audio;

/// The whole-stream click detector: it lets a waveform's own repeating corners be and finds a lone cut, jump
/// or dropout edge; and with it, every clip the game builds rings out without a click.
public sealed class StreamClicksTests
{
    private static List<float> Tone(Tone tone, float seconds) => new Synth("probe", seconds).Add(tone).Build().Samples.ToList();

    [Theory]
    [InlineData(Waveform.Saw, 130.8f)]
    [InlineData(Waveform.Saw, 55f)]
    [InlineData(Waveform.Square, 440f)]
    [InlineData(Waveform.Square, 1568f)]
    [InlineData(Waveform.Triangle, 880f)]
    [InlineData(Waveform.Sine, 60f)]
    [InlineData(Waveform.WhiteNoise, 0f)]
    [InlineData(Waveform.PinkNoise, 0f)]
    public void AWaveformsOwnCornersAreNotClicks(Waveform wave, float hz)
    {
        var tone = new Tone { Wave = wave, Frequency = hz, Gain = 0.5f, Envelope = new Envelope(0.01f, 0f, 1f, 0.02f) };
        var clicks = StreamClicks.Find(Tone(tone, 0.5f));
        Assert.True(clicks.Count == 0, $"{clicks.Count} clicks, the first {clicks.FirstOrDefault()}");
    }

    /// A sound cut off where it stands, a sudden jump in level, and a hole in it: each is found once, where it is.
    [Theory]
    [InlineData("cut", 0.3f)]
    [InlineData("jump", 0.3f)]
    [InlineData("hole", 0.3f)]
    [InlineData("cut", 0.02f)]
    public void ALoneStepIsAClick(string fault, float level)
    {
        var x = Tone(Hoplift.Engine.Tone.Saw(130.8f).Filtered(400f).WithGain(level), 0.5f);
        int at = 11025 + 17;
        switch (fault)
        {
            case "cut":
                for (int i = at; i < x.Count; i++) x[i] = 0;
                break;
            case "jump":
                for (int i = at; i < x.Count; i++) x[i] *= 0.3f;
                break;
            default:
                for (int i = at; i < at + 2000; i++) x[i] = 0;
                break;
        }
        var clicks = StreamClicks.Find(x);
        Assert.NotEmpty(clicks);
        Assert.InRange(clicks[0].Sample, at - 2, at + 2);
        if (fault != "hole") Assert.Single(clicks);
    }

    /// A kick held for 0.2 s of a 0.22 s decay and then cut stops on a tenth of its level: a tick. Ending the
    /// decay on a release rings it down to nothing.
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.03f, 0)]
    public void AKickCutBeforeItsDecayEndsTicksUnlessItEndsOnARelease(float release, int clicks)
    {
        var kick = Hoplift.Engine.Tone.Sine(150f).Sweeping(45f, SweepCurve.Exponential, 0.12f).WithEnvelope(0.002f, 0.22f, 0f, release);
        var bar = new Synth("kicks", 2f);
        for (int beat = 0; beat < 4; beat++) bar.Add(kick, beat * 0.5f, 0.2f);
        var x = bar.Loudness(-23f).Build().Samples;
        Assert.Equal(4 * clicks, StreamClicks.Find(x).Count);
    }

    /// A low-passed drone: the filter still holds sound when the note's envelope closes; rendered with its
    /// tail, the note rings out instead of stopping on what the filter held.
    [Fact]
    public void AFilteredNoteRingsOutItsFilter()
    {
        var drone = Hoplift.Engine.Tone.Saw(130.8f).Filtered(400f).WithGain(0.3f);
        var x = new Synth("drone", 2f).Add(drone, 0f, 1.5f).Build().Samples;
        Assert.Empty(StreamClicks.Find(x));
        Assert.True(MathF.Abs(x[(int)(1.503f * AudioSystem.SampleRate)]) > 0f, "nothing of the tail is left just after the release");
    }

    public static TheoryData<string> EveryClip()
    {
        var data = new TheoryData<string>();
        foreach (var clip in AllClips()) data.Add(clip.Name);
        return data;
    }

    private static IEnumerable<AudioClip> AllClips()
    {
        foreach (var effect in Enum.GetValues<EffectType>())
            foreach (var clip in SoundRecipes.For(effect)) yield return clip;
        foreach (var mood in Enum.GetValues<Mood>())
            foreach (var clip in MusicRecipes.MoodLayer(mood)) yield return clip;
        foreach (var list in new[] { MusicRecipes.MainBeat00(), MusicRecipes.MainBeat01(), MusicRecipes.MainBeat02(), MusicRecipes.Percussion(), MusicRecipes.MainMenu(), MusicRecipes.GameOver(), MusicRecipes.Summary(), BunnySounds.Help(), BunnySounds.Cheering() })
            foreach (var clip in list) yield return clip;
        yield return RocketSounds.EngineLoop();
    }

    /// Every clip, music and effects alike: a note held shorter than its decay ends on a release, a filtered
    /// note rings its filter out, nothing is cut where it stands.
    [Theory]
    [MemberData(nameof(EveryClip))]
    public void EveryClipOfTheGameRingsOutWithoutAClick(string name)
    {
        var clip = AllClips().First(c => c.Name == name);
        var clicks = StreamClicks.Find(clip.Samples);
        Assert.True(clicks.Count == 0, $"'{name}': {clicks.Count} clicks, the first {clicks.FirstOrDefault()} ({clicks.FirstOrDefault().Sample / (double)AudioSystem.SampleRate:0.000} s)");
    }
}
