namespace Hoplift.Engine;

/// Static view of the current host's audio, for game code.
public static class GameAudio
{
    public static AudioMixer Mixer => Host.Current.Audio.Mixer;

    public static IReadOnlyList<AudioVoice> Voices => Host.Current.Audio.Voices;

    /// The audio clock in seconds: where the sound of the frame being run begins.
    public static double Clock => Host.Current.Audio.Clock;
}
