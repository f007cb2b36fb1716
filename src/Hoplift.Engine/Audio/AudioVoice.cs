namespace Hoplift.Engine;

/// What the backend must be playing for one voice right now. `PlaySerial` changes on every (re)start, so a
/// mixer keeps one track per serial; every overlapping one-shot or scheduled play is a voice with its own
/// `SourceId`. `StartSample` is the audio clock's sample where the clip's first sample sounds (it may lie
/// inside the block being rendered: scheduled plays start there exactly). `Pan` runs from −1 (left) to 1
/// (right); `FadeIn` and `FadeOut` are the seconds of the ramps at a start and at a stop before the clip's end.
public readonly record struct AudioVoice(int SourceId, AudioClip Clip, int PlaySerial, bool Paused, bool Loop, float Volume, float Pitch)
{
    public float Pan { get; init; }
    public long StartSample { get; init; }
    public float FadeIn { get; init; }
    public float FadeOut { get; init; }
    public string Group { get; init; } = AudioMixer.Effects;
}
