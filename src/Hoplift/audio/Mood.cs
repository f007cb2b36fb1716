namespace Hoplift.Audio;

/// The music's moods, requested over the event bus with MoodChanging and a force flag.
public enum Mood
{
    normal = 0,
    refueling = 1,
    danger = 2,
    lowfuel20 = 3,
    lowfuel50 = 4,
    unloading = 5,
    closetostation = 6,
    enemiesclose = 7,
}
