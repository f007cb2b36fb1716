namespace Hoplift.Engine;

/// One sounding voice as the engine keeps it: the clip, where in it playback is, and who owns it.
internal sealed class AudioPlayback
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public int VoiceId;
    public int Serial;
    public bool OneShot;
    public float VolumeScale;
    /// A pan of the voice's own, or null to follow the source's.
    public float? Pan;
    public bool Paused;
    public bool Active;
    /// The audio clock's sample where the clip starts; later than the clock for a scheduled play.
    public long StartSample;
    /// Played to its end in the last block: it leaves at the next advance, once the mixer has heard it out.
    public bool Finished;
    /// Seconds into the clip.
    public double Time;

    public bool Loop => !OneShot && Source.Loop;
}
