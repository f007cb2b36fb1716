using Hoplift.Engine;

namespace Hoplift.Content.Sound;

/// Synthesised sounds of the player's rocket.
public static class RocketSounds
{
    private static AudioClip? _engineLoop;

    /// A seamless two-second engine loop: a low brown-noise roar, a hissing exhaust and a faint, slowly
    /// wavering hum so the loop does not sound like plain static. Built once and shared.
    public static AudioClip EngineLoop() => _engineLoop ??= new Synth("rocket engine loop", 2f)
        .Add(Tone.Noise(Waveform.BrownNoise, seed: 7).WithGain(0.9f))
        .Add(Tone.Noise(Waveform.PinkNoise, seed: 11).Filtered(1800f).WithGain(0.35f))
        .Add(Tone.Saw(55f).WithVibrato(0.5f, 0.3f).Filtered(240f).WithGain(0.25f))
        .LowPass(2600f)
        .Normalize(0.7f)
        .Loop(0.08f)
        .Build();
}
