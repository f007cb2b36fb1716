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
    public bool Paused;
    public bool Active;
    /// Started since the last advance: its first frame of sound has not been heard yet.
    public bool Fresh;
    /// Seconds into the clip.
    public double Time;

    public bool Loop => !OneShot && Source.Loop;
}
