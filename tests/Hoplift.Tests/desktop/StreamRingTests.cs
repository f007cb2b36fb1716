using Hoplift.Desktop;
using Hoplift.Tests.Audio;

namespace Hoplift.Tests.Desktop;

/// The ring between the game's mix and the sound device, driven as in play: the game writes a block of a
/// continuous tone per frame, the device takes 512 frames at a time on its own clock. What the device plays
/// must never click, whether the game keeps up, stalls until the device runs dry, or stalls and then hands
/// over a backlog far longer than the ring keeps.
public sealed class StreamRingTests
{
    private const int Rate = 44100, Period = 512;

    // One run: a game frame of 10 ms, with a stall of `stallMs` after 0.5 s; the device reads every 512 frames.
    private sealed class Run
    {
        public readonly List<float> Played = new();
        public readonly StreamRing Ring = new(Rate);
        private double _phase;

        /// <param name="ahead">Sound the game makes per second of the device's, 1 when their clocks agree.</param>
        public void Play(double seconds, double stallAt = -1, double stallSeconds = 0, double ahead = 1)
        {
            double gameClock = 0, deviceClock = 0;
            double frame = 0.01;
            bool stalled = false;
            var output = new float[Period * 2];
            while (deviceClock < seconds)
            {
                // The game writes as long as it is not behind the device by more than a frame.
                while (gameClock <= deviceClock + frame)
                {
                    double step = frame;
                    if (!stalled && stallAt >= 0 && gameClock >= stallAt)
                    {
                        // The game's frame takes the stall's length: it comes back with all of it at once.
                        stalled = true;
                        step = stallSeconds;
                        if (deviceClock < gameClock + stallSeconds)
                        {
                            // The device goes on reading through the stall.
                            while (deviceClock < gameClock + stallSeconds) deviceClock += Read(output);
                        }
                    }
                    Write((int)Math.Round(step * ahead * Rate));
                    gameClock += step;
                }
                deviceClock += Read(output);
            }
        }

        private void Write(int frames)
        {
            var block = new float[frames * 2];
            for (int i = 0; i < frames; i++)
            {
                float s = 0.5f * MathF.Sin((float)(_phase * 2 * Math.PI));
                block[2 * i] = block[2 * i + 1] = s;
                _phase += 441.0 / Rate;
                _phase -= Math.Floor(_phase);
            }
            Ring.Write(block);
        }

        private double Read(float[] output)
        {
            Ring.Read(output);
            Played.AddRange(output);
            return Period / (double)Rate;
        }
    }

    [Fact]
    public void AStreamThatKeepsUpPlaysEverySampleInOrderWithoutRunningDry()
    {
        var run = new Run();
        run.Play(2.0);
        Assert.Equal(0, run.Ring.Underruns);
        // After the cushion's silence the tone comes through whole: a 441 Hz sine moves by at most 0.032 a sample.
        int start = run.Played.FindIndex(v => v != 0f);
        Assert.InRange(start / 2, 0, (int)(0.1 * Rate));
        Assert.Empty(StreamClicks.FindStereo(run.Played.Skip(start + 2000).ToList()));
        Assert.True(LargestStep(run.Played, start + 2000) < 0.033f);
    }

    /// 100 to 190 ms without a frame: the device runs dry (the sound fades out), the game comes back with a
    /// backlog, and a long one is skipped to keep the delay short. Neither the hole's edges nor the skip clicks.
    [Theory]
    [InlineData(0.1)]
    [InlineData(0.15)]
    [InlineData(0.19)]
    [InlineData(0.4)]
    public void AStallFadesOutAndBackInAndASkipAfterItCrossfades(double stallSeconds)
    {
        var run = new Run();
        run.Play(2.0, stallAt: 0.5, stallSeconds: stallSeconds);
        Assert.True(run.Ring.Underruns >= 1, "the device never ran dry");
        int start = run.Played.FindIndex(v => v != 0f);
        var heard = run.Played.Skip(start).ToList();
        var clicks = StreamClicks.FindStereo(heard);
        Assert.True(clicks.Count == 0, $"{clicks.Count} clicks, the first {clicks.FirstOrDefault()}");
        // The delay comes back to the cushion: the game is not left far ahead of what is heard.
        Assert.InRange(run.Ring.FillError(Rate), -0.05, 0.05);
    }

    /// A game whose clock runs 15 % fast keeps getting ahead of the device: the ring skips back to its cushion
    /// now and then, each time cross-fading, and never runs dry.
    [Fact]
    public void AGameThatRunsAheadIsSkippedBackToTheCushionWithACrossfade()
    {
        var run = new Run();
        run.Play(3.0, ahead: 1.15);
        Assert.True(run.Ring.Skips >= 2, $"{run.Ring.Skips} skips");
        Assert.Equal(0, run.Ring.Underruns);
        int start = run.Played.FindIndex(v => v != 0f);
        var clicks = StreamClicks.FindStereo(run.Played.Skip(start).ToList());
        Assert.True(clicks.Count == 0, $"{clicks.Count} clicks, the first {clicks.FirstOrDefault()}");
    }

    private static float LargestStep(List<float> interleaved, int from)
    {
        float largest = 0;
        for (int i = from + 2; i < interleaved.Count; i++) largest = Math.Max(largest, Math.Abs(interleaved[i] - interleaved[i - 2]));
        return largest;
    }
}
