using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Audio;

/// The mixer behind the sound device and --audio-out, on a running host: it hears what the sources do.
public sealed class AudioRendererTests : IDisposable
{
    private const int Rate = AudioSystem.SampleRate;
    private readonly NullBackend _backend = new();
    private readonly TestHost _t;
    private readonly List<float> _left = new(), _right = new();
    private AudioRenderer _renderer = new(limit: false);

    public AudioRendererTests()
    {
        _t = new TestHost(options: new HostOptions { Backend = _backend, Seed = 1, ThrowOnCallbackError = true });
        _backend.RenderFeed = host =>
        {
            var block = _renderer.Render(host.Audio);
            for (int i = 0; i < block.Length; i += 2)
            {
                _left.Add(block[i]);
                _right.Add(block[i + 1]);
            }
        };
    }

    public void Dispose() => _t.Dispose();

    // 441 Hz: exactly 100 samples a cycle, so a clip of whole cycles loops without a seam.
    private static AudioClip Sine(string name, int cycles, float amplitude = 0.8f)
    {
        var s = new float[cycles * 100];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2 * MathF.PI * i / 100f);
        return new AudioClip(name, s, Rate);
    }

    private static AudioClip Level(string name, float seconds, float value = 0.5f)
    {
        var s = new float[(int)(seconds * Rate)];
        Array.Fill(s, value);
        return new AudioClip(name, s, Rate);
    }

    private AudioSource Spawn(AudioClip clip, bool loop = false)
    {
        var obj = new SceneObject("speaker");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        _t.Host.Spawn(obj);
        return source;
    }

    // Uneven frames, as a real display paces them.
    private void Step(float seconds)
    {
        float[] frames = { 0.0167f, 0.0152f, 0.0181f, 0.0163f };
        for (float t = 0; t < seconds;)
        {
            float dt = frames[_t.Host.Clock.FrameCount % frames.Length];
            _t.Host.Frame(dt);
            t += dt;
        }
    }

    private static float LargestStep(List<float> x, int from = 1)
    {
        float max = 0;
        for (int i = Math.Max(1, from); i < x.Count; i++) max = Math.Max(max, Math.Abs(x[i] - x[i - 1]));
        return max;
    }

    [Fact]
    public void AScheduledPlayStartsOnItsOwnSampleWhereverTheFramesFall()
    {
        Step(0.1f);
        var first = Spawn(Level("a", 0.05f));
        var second = Spawn(Level("b", 0.05f));
        double at = _t.Host.Audio.Clock + 0.0237;
        first.PlayScheduled(at);
        second.PlayScheduled(at + 0.05);
        Step(0.3f);

        int expected = (int)Math.Round(at * Rate);
        int firstHeard = _left.FindIndex(v => v != 0f);
        Assert.Equal(expected, firstHeard);
        // Back to back: apart from the second clip's 2 ms fade-in, no gap where the first ends.
        int quiet = 0;
        for (int i = expected + 200; i < expected + (int)(0.1 * Rate) - 10; i++)
            if (_left[i] < 0.25f) quiet++;
        Assert.InRange(quiet, 0, (int)(AudioSource.DefaultFadeIn * Rate));
        Assert.Equal(0f, _left[expected + (int)(0.1 * Rate) + 5]);
    }

    [Fact]
    public void StartsStopsRestartsPausesAndVolumeChangesRampInsteadOfJumping()
    {
        var source = Spawn(Sine("tone", 44), loop: true);
        source.Play();
        Step(0.25f); // several times round the loop
        source.Stop();
        Step(0.05f);
        source.Play();
        Step(0.1f);
        source.Play(); // a restart while it plays
        Step(0.1f);
        source.Pause();
        Step(0.1f);
        source.UnPause();
        Step(0.1f);
        source.Volume = 0.2f;
        Step(0.05f);
        source.Volume = 1f;
        source.Pan = -1f;
        Step(0.1f);
        source.SceneObject.SetActive(false);
        Step(0.05f);

        // A 441 Hz sine of 0.8 moves by at most 0.05 from one sample to the next, 0.071 panned hard to one side
        // (where that side carries it at √2): anything more is a click.
        float smooth = MathF.Sqrt(2f) * 0.8f * 2 * MathF.PI / 100f + 0.005f;
        Assert.True(LargestStep(_left) <= smooth, $"left jumps by {LargestStep(_left)}");
        Assert.True(LargestStep(_right) <= smooth, $"right jumps by {LargestStep(_right)}");
        // The loop sounded right through its wraps: no 5 ms without sound in the first quarter second.
        int start = _left.FindIndex(v => v != 0f);
        for (int i = start; i < start + (int)(0.24 * Rate); i += 220)
            Assert.True(_left.Skip(i).Take(220).Max(MathF.Abs) > 0.5f, $"a hole at sample {i}");
        Assert.Equal(0f, _left[^1]);
    }

    /// Constant power: wherever a voice is panned, left² + right² stays what it is in the middle, so a sound
    /// that moves across keeps its loudness (the old law lost 2.6 dB at 0.8).
    [Theory]
    [InlineData(-1f, 0.7071f, 0f)]
    [InlineData(-0.5f, 0.6533f, 0.2706f)]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(0.8f, 0.1106f, 0.6984f)]
    [InlineData(1f, 0f, 0.7071f)]
    public void PanMovesAVoiceBetweenTheChannelsAtConstantPower(float pan, float left, float right)
    {
        var source = Spawn(Level("hold", 1f), loop: true);
        source.Pan = pan;
        source.Play();
        Step(0.1f);
        Assert.Equal(left, _left[^1], 3);
        Assert.Equal(right, _right[^1], 3);
        Assert.Equal(0.5f, _left[^1] * _left[^1] + _right[^1] * _right[^1], 3);
    }

    [Fact]
    public void TheLimiterKeepsASumOfLoudVoicesUnderTheCeilingAndLeavesQuietOnesAlone()
    {
        _renderer = new AudioRenderer();
        var loud = Enumerable.Range(0, 6).Select(i => Spawn(Sine($"loud {i}", 30, 0.7f), loop: true)).ToList();
        var quiet = Spawn(Sine("quiet", 30, 0.3f));
        quiet.Play();
        Step(0.2f);
        int latency = _renderer.Latency;
        // Quiet alone: passed through untouched (past its fade-in), only delayed by the look-ahead.
        // (It started at the clock's first sample, which is the recording's first.)
        for (int i = 325; i < 425; i++) Assert.Equal(0.3f * MathF.Sin(2 * MathF.PI * i / 100f), _left[i + latency], 4);

        foreach (var s in loud) s.Play();
        Step(0.3f);
        Assert.True(_left.Max(MathF.Abs) <= AudioRenderer.Ceiling + 1e-4f, $"peak {_left.Max(MathF.Abs)}");
        Assert.True(_renderer.LimiterGain < 0.5f);
        Assert.True(LargestStep(_left) < 0.3f, "the limiter ramps its gain rather than chopping");
    }

    /// A tone of 8 samples a cycle whose samples straddle its crests: every sample is under the ceiling, but the
    /// wave through them rises 8 % above them, over it. The limiter holds the wave, not only the samples.
    [Fact]
    public void TheLimiterAlsoHoldsPeaksBetweenSamplesUnderTheCeiling()
    {
        _renderer = new AudioRenderer();
        const float amplitude = 0.95f;
        var s = new float[800];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2 * MathF.PI * i / 8f + MathF.PI / 8f);
        Assert.True(s.Max() < AudioRenderer.Ceiling && amplitude > AudioRenderer.Ceiling * 1.05f);
        var source = Spawn(new AudioClip("straddling", s, Rate), loop: true);
        source.Play();
        Step(0.3f);
        // The tone's crest is its largest sample over cos(π/8), where the samples fall either side of it.
        float crest = _left.Skip(_left.Count / 2).Max(MathF.Abs) / MathF.Cos(MathF.PI / 8f);
        Assert.True(crest <= AudioRenderer.Ceiling * 1.01f, $"the wave crests at {crest}, the ceiling is {AudioRenderer.Ceiling}");
        Assert.True(crest >= AudioRenderer.Ceiling * 0.97f, $"the limiter took the tone down to {crest}, far under the ceiling");
    }

    [Fact]
    public void RenderingAFrameAllocatesNothing()
    {
        var sources = Enumerable.Range(0, 8).Select(i => Spawn(Sine($"s{i}", 40), loop: true)).ToList();
        foreach (var s in sources) s.Play();
        var renderer = new AudioRenderer();
        var audio = _t.Host.Audio;
        _backend.RenderFeed = null;
        for (int i = 0; i < 10; i++)
        {
            _t.Host.Frame(0.016f);
            renderer.Render(audio);
        }
        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 50; i++)
            {
                _t.Host.Frame(0.016f);
                renderer.Render(audio);
            }
        }));
    }
}
