namespace Hoplift.Engine;

/// What a synthesised tone sounds like. The noises ignore the tone's frequency.
public enum Waveform
{
    Sine,
    /// Pulse with an adjustable duty (0.5 = square, smaller = thinner and buzzier).
    Square,
    Saw,
    Triangle,
    WhiteNoise,
    /// Noise tilted towards the low end (3 dB per octave): rain, wind, exhaust.
    PinkNoise,
    /// Noise with most of its energy low (6 dB per octave): rumble.
    BrownNoise,
}
