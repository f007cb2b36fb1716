namespace Hoplift.Engine;

/// What the backend must be playing for one source right now. `PlaySerial` changes on every (re)start,
/// so the backend restarts its voice when it sees a new serial. Every overlapping one-shot is a voice of its
/// own with its own `SourceId`.
public readonly record struct AudioVoice(int SourceId, AudioClip Clip, int PlaySerial, bool Paused, bool Loop, float Volume, float Pitch);
