namespace Hoplift.Audio;

/// A priority rule of the music: while one of <see cref="moodsWithHigherPriority"/> plays, an unforced request
/// for <see cref="mood"/> is turned down.
public sealed class MoodConditional
{
    public Mood mood;
    public Mood[] moodsWithHigherPriority = Array.Empty<Mood>();

    public MoodConditional() { }

    public MoodConditional(Mood mood, params Mood[] moodsWithHigherPriority)
    {
        this.mood = mood;
        this.moodsWithHigherPriority = moodsWithHigherPriority;
    }
}
