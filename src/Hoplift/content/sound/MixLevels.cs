namespace Hoplift.Content.Sound;

/// Where every sound sits in the mix, in LUFS while it sounds (each recipe is built to its level). The music
/// is the floor everything is set against, about −19.5 in a round with its three layers together and the same
/// in the menu; rewards and warnings stand a few dB above it, touches and menu sounds about level with it,
/// the engine, the loops, clicks and the bunnies' calls under it.
public static class MixLevels
{
    // Music: the layers of a round sum to about −19.5.
    public const float MainBeat = -23f, Percussion = -28.5f, MoodLayer = -23.5f, AlarmLayer = -21f;
    public const float MenuTune = -19.5f, GameOver = -18.5f;

    // Effects.
    public const float Event = -14.5f, Reward = -16f, Warning = -16.5f, Touch = -18.5f, MenuSound = -18.5f;
    public const float Loop = -22f, Click = -22f, Engine = -24f, BunnyCall = -19f;

    /// The guide's voice speaks over the music.
    public const float GuideVoice = -17f;
}
