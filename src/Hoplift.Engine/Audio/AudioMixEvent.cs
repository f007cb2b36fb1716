namespace Hoplift.Engine;

/// One moment in the mix, at a sample of the audio clock: for checking a recording's starts, stops and loops.
public readonly record struct AudioMixEvent(long Sample, AudioMixEventKind Kind, int Serial, string Clip, string Group);
