using Hoplift.Engine;

namespace Hoplift.Content.Sound;

/// Synthesised sounds of the player's rocket.
public static class RocketSounds
{
    private static AudioClip? _engineLoop;

    /// A seamless two-second engine loop: a roar of brown and pink noise, a hissing exhaust and a faint, slowly
    /// wavering hum so the loop does not sound like plain static. Its weight sits in the low mids (a high-pass
    /// at 90 Hz keeps it off the kick and the bass, and it carries on small speakers); it starts on a zero
    /// crossing. Built once and shared.
    public static AudioClip EngineLoop() => _engineLoop ??= new Synth("rocket engine loop", 2f)
        .Add(Tone.Noise(Waveform.BrownNoise, seed: 7).WithGain(0.6f))
        .Add(Tone.Noise(Waveform.PinkNoise, seed: 13).Filtered(500f).WithGain(0.5f))
        .Add(Tone.Noise(Waveform.PinkNoise, seed: 11).Filtered(1800f).WithGain(0.3f))
        .Add(Tone.Saw(110f).WithVibrato(0.5f, 0.3f).Filtered(420f).WithGain(0.22f))
        .LowPass(2600f)
        .HighPass(90f)
        .Loudness(MixLevels.Engine)
        .Loop(0.08f)
        .StartingAtZeroCrossing()
        .Build();
}
