using Hoplift.Audio;
using Hoplift.Content.Sound;
using Hoplift.Engine;

namespace Hoplift.Tests.Content;

/// The synthesised sounds as built: where their energy lies and how they loop.
public sealed class SoundRecipeTests
{
    // The share of a clip's energy below a frequency, from its spectrum (a plain DFT of the low bins).
    private static double EnergyShareBelow(float[] x, float hz)
    {
        int n = x.Length;
        double total = x.Sum(v => (double)v * v);
        int bins = (int)(hz * n / Synth.SampleRate);
        double low = 0;
        for (int k = 1; k <= bins; k++)
        {
            double re = 0, im = 0, w = 2 * Math.PI * k / n;
            for (int i = 0; i < n; i++)
            {
                re += x[i] * Math.Cos(w * i);
                im -= x[i] * Math.Sin(w * i);
            }
            low += 2 * (re * re + im * im) / n;
        }
        double mean = x.Average(v => (double)v);
        return (low + mean * mean * n) / total;
    }

    [Fact]
    public void TheEngineCarriesItsWeightAboveTheBass()
    {
        var engine = RocketSounds.EngineLoop().Samples;
        double below60 = EnergyShareBelow(engine[..(Synth.SampleRate / 2)], 60f);
        Assert.True(below60 < 0.1, $"{below60:P0} of the engine's energy lies below 60 Hz");
    }

    public static TheoryData<string> Loops() => new() { "engine", "refuel", "repair" };

    // Loops that are started and stopped all the time begin from silence and wrap without a seam.
    [Theory]
    [MemberData(nameof(Loops))]
    public void ALoopStartsOnAZeroCrossingAndWrapsSeamlessly(string loop)
    {
        var clip = loop switch
        {
            "engine" => RocketSounds.EngineLoop(),
            "refuel" => SoundRecipes.For(EffectType.Refueling)[0],
            _ => SoundRecipes.For(EffectType.RepairingEffect)[0],
        };
        var s = clip.Samples;
        Assert.True(Math.Abs(s[0]) < 0.01f, $"{clip.Name} starts on {s[0]}");
        float wrap = Math.Abs(s[0] - s[^1]);
        float usual = Enumerable.Range(1, s.Length - 1).Max(i => Math.Abs(s[i] - s[i - 1]));
        Assert.True(wrap <= usual, $"{clip.Name}: wrap {wrap} against {usual}");
    }

    [Fact]
    public void EveryMusicClipOfARoundIsOneBarLong()
    {
        var clips = MusicRecipes.MainBeat00().Concat(MusicRecipes.MainBeat01()).Concat(MusicRecipes.MainBeat02()).Concat(MusicRecipes.Percussion())
            .Concat(Enum.GetValues<Mood>().SelectMany(MusicRecipes.MoodLayer));
        int bar = (int)Math.Round(MusicRecipes.BarSeconds * Synth.SampleRate);
        Assert.All(clips, c => Assert.Equal(bar, c.Samples.Length));
    }
}
