namespace Hoplift.Content.Sound;

/// Where every sound sits in the mix, in LUFS (each recipe is built to its level): music, loops and the voice by
/// their integrated loudness, one-shot effects by their loudest 400 ms, which is how hard they hit. The music is
/// the floor everything is set against, about −19.5 in a round with its three layers together and the same in
/// the menu; warnings (the alarm, impacts, hard landings, shots) stand well above it so they are never missed,
/// rewards and the bunnies' cheers a few dB above it, landings a little above, menu sounds about level with it,
/// the engine, the loops, clicks and the bunnies' calls for help under it.
public static class MixLevels
{
    // Music: the layers of a round sum to about −19.5.
    public const float MainBeat = -23f, Percussion = -28.5f, MoodLayer = -23.5f, AlarmLayer = -21f;
    public const float MenuTune = -19.5f, GameOver = -18.5f, SummaryTune = -21f;

    // Effects: one-shots by their loudest moment; the loops and the engine by their steady loudness.
    public const float Event = -14f, Reward = -14.5f, Warning = -12.5f, Touch = -15f, MenuSound = -17.5f;
    /// The bunnies' calls for help and their cheers (the bunny's source plays them at 0.6, and they fade with
    /// distance like every sound of the world).
    public const float Click = -21f, BunnyCall = -14f, BunnyCheer = -11f;
    public const float Loop = -22f, Engine = -24f;

    /// The guide's voice speaks over the music.
    public const float GuideVoice = -17f;
}
