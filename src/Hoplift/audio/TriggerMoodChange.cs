using System.Runtime.CompilerServices;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Audio;

/// A trigger area in a level that asks the music for a mood when the rocket flies through with passengers.
/// Leaving it hands the music back: to the mood of the area the rocket is still inside (a cannon's wider ring
/// around its firing circle), or to the normal mood, but only while the music still plays this area's mood.
public sealed class TriggerMoodChange : Component
{
    // The areas the rocket is inside, the one entered last at the end; one list per running game.
    private static readonly ConditionalWeakTable<Host, List<TriggerMoodChange>> Inside = new();

    public Mood moodToChangeTo = Mood.normal;
    public bool forceMoodChange;

    public override void OnTriggerEnter(Contact contact)
    {
        if (contact.OtherTag != Tags.Player) return;
        var areas = AreasOfThisGame();
        if (!areas.Contains(this)) areas.Add(this);
        var hold = contact.Other.GetComponentInParent<PlayerCargoController>();
        if (hold == null || !hold.IsLoaded()) return;
        Events.MoodChanging(moodToChangeTo, forceMoodChange);
    }

    public override void OnTriggerExit(Contact contact)
    {
        if (contact.OtherTag != Tags.Player) return;
        var areas = AreasOfThisGame();
        areas.Remove(this);
        areas.RemoveAll(a => a.IsDestroyed || !a.SceneObject.ActiveInHierarchy);
        var hold = contact.Other.GetComponentInParent<PlayerCargoController>();
        if (hold == null || !hold.IsLoaded()) return;
        // Another requester (low fuel, the hold's unloading) owns the music now: leave it alone.
        var music = SceneObject.FindObjectOfType<MusicController>();
        if (music == null || music.currentMood != moodToChangeTo) return;
        var stillIn = areas.Count > 0 ? areas[^1].moodToChangeTo : Mood.normal;
        // Forced: the area just left no longer outranks anything.
        Events.MoodChanging(stillIn, true);
    }

    public override void OnDisable() => AreasOfThisGame().Remove(this);

    private List<TriggerMoodChange> AreasOfThisGame() => Inside.GetValue(Host.Current, static _ => new List<TriggerMoodChange>());
}
