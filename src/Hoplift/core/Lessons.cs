using Hoplift.Rules;

namespace Hoplift.Core;

/// Every lesson of the tutorial, in the order a new pilot meets them. The tutorial manager runs them in this
/// order; the HUD, the save point, the store, the tutorial reset and the test helpers all read this table, so a
/// new lesson is one row here (and its segment, which names its row).
public static class Lessons
{
    public static readonly Lesson Intro = new("intro", "game_Intro", MissionStatsTracker.SkippedIntro);
    public static readonly Lesson Controls = new("controls", "game_ControlsTutorial", MissionStatsTracker.SkippedControls, EndsInMenu: true, ResumesGameAfter: true);
    public static readonly Lesson Pickup = new("pickup", "game_BunnyPickupTutorial", MissionStatsTracker.SkippedBunnyPickup);
    public static readonly Lesson Refuel = new("refuel", "game_RefuelTutorial", MissionStatsTracker.SkippedRefueling, EndsInMenu: true);
    public static readonly Lesson Repair = new("repair", "game_RepairTutorial", MissionStatsTracker.SkippedRepair, EndsInMenu: true);

    public static readonly IReadOnlyList<Lesson> All = [Intro, Controls, Pickup, Refuel, Repair];

    /// Every lesson done: the round starts straight away.
    public static bool AllDone() => AllDoneFrom(0);

    /// Every lesson after the greeting done: what the pause menu's "skip" button waits for.
    public static bool AllDoneAfterIntro() => AllDoneFrom(1);

    public static void SetAll(bool done)
    {
        foreach (var lesson in All) PrefsControl.SetLesson(lesson, done);
    }

    /// The lesson of that name; an unknown name is a programming error.
    public static Lesson Named(string name)
    {
        foreach (var lesson in All)
            if (lesson.Name == name) return lesson;
        throw new ArgumentException($"No lesson is named '{name}'.", nameof(name));
    }

    private static bool AllDoneFrom(int first)
    {
        for (int i = first; i < All.Count; i++)
            if (!All[i].Done) return false;
        return true;
    }
}
