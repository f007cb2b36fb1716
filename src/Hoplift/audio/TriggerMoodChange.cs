using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Audio;

/// A trigger area in a level that asks the music for a mood when the rocket flies through with passengers.
public sealed class TriggerMoodChange : Component
{
    public Mood moodToChangeTo = Mood.normal;
    public bool forceMoodChange;

    public override void OnTriggerEnter(Contact contact)
    {
        if (contact.OtherTag != Tags.Player) return;
        var hold = contact.Other.GetComponentInParent<PlayerCargoController>();
        if (hold == null || !hold.IsLoaded()) return;
        EventPool.Trigger(EventType.MoodChanging, moodToChangeTo, forceMoodChange);
    }
}
