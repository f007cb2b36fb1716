namespace Hoplift.Engine;

/// What happened to a voice in the mix: it began to sound, it was stopped (its fade-out began), it played to its
/// clip's end, or it wrapped round its loop.
public enum AudioMixEventKind
{
    Start,
    Stop,
    End,
    Loop,
}
