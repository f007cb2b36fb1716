namespace Hoplift.Engine;

/// A resonant low-pass (12 dB per octave) whose cutoff may sweep, exponentially, from one frequency to another
/// over the sound's length. Q 0.707 is flat; higher values ring at the cutoff.
public readonly record struct LowPassFilter(float FromHz, float? ToHz = null, float Q = 0.7071f);
