using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Audio;

public sealed class LoudnessMeterTests
{
    private static float[] Sine(float hz, float amplitude, float seconds, bool right = true)
    {
        int frames = (int)(seconds * AudioSystem.SampleRate);
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            float v = amplitude * MathF.Sin(2 * MathF.PI * hz * i / AudioSystem.SampleRate);
            s[2 * i] = v;
            s[2 * i + 1] = right ? v : 0f;
        }
        return s;
    }

    // The reference points of the K-weighted scale: a full-scale 1 kHz tone in both channels reads 0 LUFS, in
    // one channel 3 dB less; the scale is in plain decibels.
    [Theory]
    [InlineData(1f, true, 0.0)]
    [InlineData(1f, false, -3.01)]
    [InlineData(0.1f, true, -20.0)]
    [InlineData(0.01f, true, -40.0)]
    public void AThousandHertzToneReadsOnTheReferenceScale(float amplitude, bool bothChannels, double lufs)
    {
        var meter = new LoudnessMeter();
        meter.Add(Sine(1000f, amplitude, 3f, bothChannels));
        Assert.Equal(lufs, meter.IntegratedLufs, 0.15);
        Assert.Equal(20 * Math.Log10(amplitude), meter.PeakDbfs, 0.05);
    }

    [Fact]
    public void SilenceAndQuietPassagesAreGatedOut()
    {
        var meter = new LoudnessMeter();
        meter.Add(Sine(1000f, 0.1f, 3f));
        meter.Add(new float[AudioSystem.SampleRate * 2 * 10]);
        meter.Add(Sine(1000f, 0.0005f, 5f)); // −66 LUFS: more than 10 LU under the rest
        // Only the blocks that straddle the tone's end pull it down a little.
        Assert.Equal(-20.0, meter.IntegratedLufs, 0.3);
        Assert.Equal(-20.0, meter.MaxMomentaryLufs, 0.15);
    }

    [Fact]
    public void LowRumbleCountsForLessThanMidrange()
    {
        var low = new LoudnessMeter();
        low.Add(Sine(30f, 0.1f, 3f));
        var mid = new LoudnessMeter();
        mid.Add(Sine(1000f, 0.1f, 3f));
        Assert.True(mid.IntegratedLufs - low.IntegratedLufs > 1.0, $"30 Hz {low.IntegratedLufs:0.00}, 1 kHz {mid.IntegratedLufs:0.00}");
    }
}
