using Hoplift.Engine;

namespace Hoplift.Tests.Audio;

/// Listens to a headless round as the speakers would: the full mix through the same mixer and limiter as the
/// sound device (and as --audio-out), plus one unlimited stem per mixer group, with every start, stop, end and
/// loop of the mix logged. Measures loudness, peaks and clicks afterwards.
internal sealed class MixRecorder
{
    public static readonly string[] Groups = { AudioMixer.Music, AudioMixer.Effects, AudioMixer.Voice };

    private readonly AudioRenderer _mix = new();
    private readonly Dictionary<string, Stem> _stems = new();
    private readonly Dictionary<string, Stem> _solos = new();

    /// <param name="soloClips">Also keep a stem of just the voices of each of these clips (the engine loop, say).</param>
    public MixRecorder(ScriptedRound round, params string[] soloClips)
    {
        _mix.Events = MixEvents;
        foreach (var group in Groups) _stems[group] = new Stem(v => v.Group == group);
        foreach (var clip in soloClips) _solos[clip] = new Stem(v => v.Clip.Name == clip);
        round.Backend.RenderFeed = Record;
    }

    public List<float> Mix { get; } = new();
    /// Moments a recording notes by name (where the tank ran dry, say), as clock samples.
    public Dictionary<string, long> Marks { get; } = new();
    public LoudnessMeter MixMeter { get; } = new();
    /// Starts, stops, ends and loops of the full mix.
    public List<AudioMixEvent> MixEvents { get; } = new();
    public int MixLatency => _mix.Latency;
    public double Seconds => Mix.Count / 2.0 / AudioSystem.SampleRate;

    public Stem this[string group] => _stems[group];
    public Stem Solo(string clip) => _solos[clip];
    public IReadOnlyDictionary<string, Stem> Solos => _solos;

    /// The clock sample of the first block heard: voices met there joined before the recording did.
    public long FirstSample { get; private set; } = -1;

    private void Record(Host host)
    {
        if (FirstSample < 0) FirstSample = host.Audio.BlockStart;
        var block = _mix.Render(host.Audio);
        foreach (float s in block) Mix.Add(s);
        MixMeter.Add(block);
        foreach (var stem in _stems.Values) stem.Record(host.Audio);
        foreach (var solo in _solos.Values) solo.Record(host.Audio);
    }

    /// Where a start, stop, end or loop makes its own stem jump: the biggest step between neighbouring samples
    /// within two samples of the moment, against the usual steps of the 20 ms around it. A click is a step
    /// well above the sound's own movement there.
    public static List<string> Clicks(Stem stem, float floor = 0.02f, float ratio = 6f)
    {
        var found = new List<string>();
        var x = stem.Samples;
        foreach (var e in stem.Events)
        {
            int at = (int)(e.Sample - stem.FirstSample);
            if (at < 3 || at + 3 >= x.Count) continue;
            float jump = 0;
            for (int i = at - 2; i <= at + 2; i++) jump = Math.Max(jump, Math.Abs(x[i] - x[i - 1]));
            double sum = 0;
            int n = 0;
            for (int i = Math.Max(1, at - 441); i < Math.Min(x.Count, at + 441); i++)
            {
                if (Math.Abs(i - at) <= 3) continue;
                double d = x[i] - x[i - 1];
                sum += d * d;
                n++;
            }
            double usual = n > 0 ? Math.Sqrt(sum / n) : 0;
            if (jump > floor && jump > ratio * usual)
                found.Add($"{e.Kind} of '{e.Clip}' at {e.Sample / (double)AudioSystem.SampleRate:0.000} s: a step of {jump:0.000} against {usual:0.0000}");
        }
        return found;
    }

    /// One group's (or one clip's) voices alone, without the limiter: its left channel (sounds are centred or
    /// panned, never inverted, so one channel shows every edge) and its loudness.
    public sealed class Stem
    {
        private readonly AudioRenderer _renderer = new(limit: false);

        public Stem(Func<AudioVoice, bool> filter)
        {
            _renderer.Filter = filter;
            _renderer.Events = Events;
        }

        public List<float> Samples { get; } = new();
        public List<AudioMixEvent> Events { get; } = new();
        public LoudnessMeter Meter { get; } = new();
        public long FirstSample { get; private set; } = -1;

        internal void Record(AudioSystem audio)
        {
            if (FirstSample < 0) FirstSample = audio.BlockStart;
            var block = _renderer.Render(audio);
            for (int i = 0; i < block.Length; i += 2) Samples.Add(block[i]);
            Meter.Add(block);
        }
    }
}
