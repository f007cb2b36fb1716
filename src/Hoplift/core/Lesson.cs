namespace Hoplift.Core;

/// One lesson of the tutorial: the name tests and tools know it by, the store key of its "done" flag, the
/// analytics label a skip of it counts under, whether a round in which it ran ends in the main menu, and
/// whether the game is resumed once its turn in the sequence is over.
public sealed record Lesson(string Name, string Key, string SkipLabel, bool EndsInMenu = false, bool ResumesGameAfter = false)
{
    /// Set once the player finished or skipped it; a reset clears it.
    public bool Done => PrefsControl.GetLesson(this) != 0;
}
