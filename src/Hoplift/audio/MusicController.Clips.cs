using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Audio;

// The clip lists and the picks that put a clip on a layer.
public sealed partial class MusicController
{
    /// Main beat patterns: 2, 3 and 2 clips are used.
    public AudioClip[] mainBeat_00 = Array.Empty<AudioClip>();
    public AudioClip[] mainBeat_01 = Array.Empty<AudioClip>();
    public AudioClip[] mainBeat_02 = Array.Empty<AudioClip>();
    public AudioClip[] precussians = Array.Empty<AudioClip>();

    public AudioClip[] mood_normalday = Array.Empty<AudioClip>();
    public AudioClip[] mood_refueling = Array.Empty<AudioClip>();
    public AudioClip[] mood_danger = Array.Empty<AudioClip>();
    public AudioClip[] mood_lowfuel_20 = Array.Empty<AudioClip>();
    public AudioClip[] mood_lowfuel_50 = Array.Empty<AudioClip>();
    public AudioClip[] mood_unloading = Array.Empty<AudioClip>();
    public AudioClip[] mood_closetostation = Array.Empty<AudioClip>();
    public AudioClip[] mood_enemiesclose = Array.Empty<AudioClip>();

    public AudioClip[] _mainMenuMusic = Array.Empty<AudioClip>();
    public AudioClip[] _gameOverMusic = Array.Empty<AudioClip>();
    /// Calm tunes that follow the game-over sting under the round's summary, one after another.
    public AudioClip[] _summaryMusic = Array.Empty<AudioClip>();

    // The track the menu (or the summary) played last, so the next one is another.
    private AudioClip? _lastTrack;

    /// The clip list of a mood's layer; an unknown mood plays the normal day.
    public AudioClip[] MoodClips(Mood mood) => mood switch
    {
        Mood.refueling => mood_refueling,
        Mood.danger => mood_danger,
        Mood.lowfuel20 => mood_lowfuel_20,
        Mood.lowfuel50 => mood_lowfuel_50,
        Mood.unloading => mood_unloading,
        Mood.closetostation => mood_closetostation,
        Mood.enemiesclose => mood_enemiesclose,
        _ => mood_normalday,
    };

    /// Puts a random clip of the current mood on the mood layer; it sounds from the next bar line. A bar already
    /// queued but not yet begun takes the new clip, so a mood asked for just before a bar line is not a bar late.
    public void GetMood()
    {
        if (_audioSources.Length <= MoodSource) return;
        var layer = _audioSources[MoodSource];
        layer.Clip = Pick(MoodClips(currentMood), nameof(currentMood) + " " + currentMood);
        if (double.IsNaN(_queuedBarLine) || _queuedBarLine <= GameAudio.Clock || layer.Clip == null) return;
        layer.CancelScheduled();
        layer.PlayScheduled(_queuedBarLine);
    }

    /// Puts the main beat clip of pattern <paramref name="i"/> at the current bar on the main beat layer.
    public void GetMainbeat(int i)
    {
        if (_audioSources.Length <= MainBeatSource) return;
        _audioSources[MainBeatSource].Clip = i switch
        {
            0 => At(mainBeat_00, _beat == 4 ? 1 : 0, nameof(mainBeat_00)),
            1 => At(mainBeat_01, _beat switch { 1 => 1, 3 or 4 => 2, _ => 0 }, nameof(mainBeat_01)),
            _ => At(mainBeat_02, _beat == 4 ? 1 : 0, nameof(mainBeat_02)),
        };
    }

    public void GetPrecussian()
    {
        if (_audioSources.Length <= PercussionSource) return;
        _audioSources[PercussionSource].Clip = Pick(precussians, nameof(precussians));
    }

    /// A menu tune drawn at random among those that did not play last: never the same tune twice running.
    public AudioClip? GetMainMenuMusic() => PickAnother(_mainMenuMusic, nameof(_mainMenuMusic));

    public AudioClip? GetGameOverMusic() => Pick(_gameOverMusic, nameof(_gameOverMusic));

    /// A calm summary tune, another than the last; the menu's tunes when there are none.
    public AudioClip? GetSummaryMusic() => _summaryMusic is { Length: > 0 } ? PickAnother(_summaryMusic, nameof(_summaryMusic)) : GetMainMenuMusic();

    private AudioClip? PickAnother(AudioClip[] list, string what)
    {
        if (list == null || list.Length == 0) return Pick(list!, what);
        int last = _lastTrack == null ? -1 : Array.IndexOf(list, _lastTrack);
        AudioClip clip;
        if (last < 0 || list.Length == 1) clip = Utility.GetRandomArrayElement(list);
        else
        {
            // Draw among the others: an index of the list with the last one's left out.
            int i = GameRandom.Range(0, list.Length - 1);
            clip = list[i >= last ? i + 1 : i];
        }
        _lastTrack = clip;
        return clip;
    }

    private AudioClip? Pick(AudioClip[] list, string what)
    {
        if (list != null && list.Length > 0) return Utility.GetRandomArrayElement(list);
        Log.Error($"The music controller has no clips for {what}.", this);
        return null;
    }

    // A list shorter than the pattern needs falls back to its first clip.
    private AudioClip? At(AudioClip[] list, int index, string what)
    {
        if (list != null && index < list.Length) return list[index];
        Log.Error($"The music list {what} needs a clip at {index}; it has {list?.Length ?? 0}.", this);
        return list != null && list.Length > 0 ? list[0] : null;
    }
}
