namespace Hoplift.Core;

/// One lesson of the tutorial: the name tests and tools know it by and the store key of its "done" flag.
public sealed record Lesson(string Name, string Key)
{
    /// Set once the player finished or skipped it; a reset clears it.
    public bool Done => PrefsControl.GetLesson(this) != 0;
}
