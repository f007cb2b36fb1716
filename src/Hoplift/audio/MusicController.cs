using System.Collections;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Audio;

/// The one music player: menu tracks one after another (never the same one twice running), the layered in-game
/// score (main beat, percussion and mood layer restarting together at every bar) and a game-over sting, played
/// once, followed by calm summary tunes. Moods arrive over the bus
/// and are weighed against the priority rules; a new mood clip is heard from the next bar line, never
/// cross-faded, and the bar that sounds plays to its end.
///
/// Everything is timed on the audio clock, not by frames: each bar's clips are queued to start on the very
/// sample where the last bar ends, in the frame whose block of sound holds that bar line, so the beat never
/// limps however the frames fall.
public sealed partial class MusicController : Component
{
    public const string MusicParameter = AudioMixer.Music;
    public const float MutedDecibels = -80f;
    public const int MainBeatSource = 0, PercussionSource = 1, MoodSource = 2;

    public MoodConditional[] moodConditionals = Array.Empty<MoodConditional>();
    public Mood currentMood = Mood.normal;

    private AudioMixer _audioMixer = null!;
    private AudioSource[] _audioSources = Array.Empty<AudioSource>();
    private readonly Dictionary<Mood, MoodConditional> _conditionals = new();
    // How far ahead of a bar line its clips are queued, beyond the frame's own block of sound.
    private const double QueueAheadSeconds = 0.02;

    private Func<bool> _barLineDue = null!;
    private double _nextBarLine, _queuedBarLine = double.NaN;
    private int _beat, _mainbeat;
    private bool _isGameOver, _musicIsMute;
    private bool _isDuplicate, _subscribed;

    /// The controller's sources in their order: main beat (also menu and game-over tracks), percussion, mood.
    public IReadOnlyList<AudioSource> AudioSources => _audioSources;
    /// Bar counter 0..4 and beat pattern 0..3 of the in-game score.
    public int Beat => _beat;
    public int MainBeatPattern => _mainbeat;
    public bool IsGameOver => _isGameOver;

    public override void Awake()
    {
        // Only one music player may ever be active: a second one takes its whole tree with it.
        if (SceneObject.FindObjectsOfType<MusicController>(includeInactive: true).Count > 1)
        {
            _isDuplicate = true;
            Enabled = false;
            SceneObject.Destroy(Transform.Root.SceneObject);
            return;
        }
        _audioMixer = GameAudio.Mixer;
        _audioSources = SceneObject.GetComponents<AudioSource>().ToArray();
        foreach (var source in _audioSources)
        {
            source.Group = AudioMixer.Music;
            source.Loop = false;
        }
        if (_audioSources.Length < 3)
            Log.Error($"The music controller needs three audio sources (main beat, percussion, mood); it has {_audioSources.Length} and stays silent.", this);
        _barLineDue = () => _nextBarLine <= GameAudio.Clock + GameTime.UnscaledFrameTime + QueueAheadSeconds;
        BuildConditionals();
        Subscribe();
    }

    public override void Start()
    {
        if (_isDuplicate) return;
        _musicIsMute = PrefsControl.GetBGMSettings() == 1;
        LoadMusicStatus();
    }

    public override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        EventPool.Unsubscribe(EventType.MainMenuSceneActivated, PlayMenuMusic);
        EventPool.Unsubscribe(EventType.MainMenuSceneActivated, LoadMusicStatus);
        EventPool.Unsubscribe(EventType.GameStarted, PlayGameMusic);
        EventPool.Unsubscribe(EventType.PlayerDied, PlayGameEndMusic);
        EventPool.Unsubscribe(EventType.PlayerCrashed, PlayGameEndMusic);
        EventPool.Unsubscribe<Mood, bool>(EventType.MoodChanging, MoodChanging);
        EventPool.Unsubscribe(EventType.ToggleMusicOnOff, ToggleMusic);
    }

    public bool IsMuted() => _musicIsMute;

    public void LoadMusicStatus()
    {
        _musicIsMute = PrefsControl.GetBGMSettings() == 1;
        _audioMixer.SetFloat(MusicParameter, _musicIsMute ? MutedDecibels : 0f);
    }

    public void ToggleMusic()
    {
        PrefsControl.SetBGMSettings(!_musicIsMute);
        LoadMusicStatus();
    }

    public void PlayMenuMusic()
    {
        if (!BeginProgramme()) return;
        _isGameOver = false;
        StartRoutine(PlayMainMenuMusic());
    }

    /// A new round starts calm; the bar counter and beat pattern go on from the last round.
    public void PlayGameMusic()
    {
        if (!BeginProgramme()) return;
        currentMood = Mood.normal;
        _isGameOver = false;
        StartRoutine(PlayBeats());
    }

    /// A crash followed by the death it causes switches to the game-over tracks once.
    public void PlayGameEndMusic()
    {
        if (_isGameOver) return;
        if (!BeginProgramme()) return;
        _isGameOver = true;
        StartRoutine(PlayGameOverMusic());
    }

    public void MoodChanging(Mood mood, bool force)
    {
        if (mood == currentMood) return;
        if (!force && _conditionals.TryGetValue(mood, out var rule) && Array.IndexOf(rule.moodsWithHigherPriority, currentMood) >= 0) return;
        currentMood = mood;
        GetMood();
    }

    public IEnumerator PlayMainMenuMusic() => PlayTracks(GetMainMenuMusic);

    /// The game-over sting plays once; then, after a breath, calm summary tunes follow one another under the
    /// round's summary, so the screen never falls silent however long the player reads it.
    public IEnumerator PlayGameOverMusic()
    {
        var sting = PlayTracks(GetGameOverMusic, once: true);
        while (sting.MoveNext()) yield return sting.Current;
        _nextBarLine += SummaryBreathSeconds;
        var summary = PlayTracks(GetSummaryMusic, queued: true);
        while (summary.MoveNext()) yield return summary.Current;
    }

    /// Seconds of quiet between the sting's end and the first summary tune.
    public const double SummaryBreathSeconds = 1.0;

    /// One pass per bar; the bar lasts as long as its main beat clip, and the next one is queued on the sample
    /// where it ends.
    public IEnumerator PlayBeats()
    {
        _nextBarLine = GameAudio.Clock;
        for (bool first = true; ; first = false)
        {
            if (!first) yield return Wait.Until(_barLineDue);
            if (!first) AdvanceBar();
            GetMainbeat(_mainbeat);
            GetMood();
            var main = _audioSources[MainBeatSource];
            if (main.Clip == null || main.Clip.LengthSeconds <= 0)
            {
                Log.Error("The music controller has no main beat clip to time its bars by; the score stops.", this);
                yield break;
            }
            CatchUpWithTheClock();
            foreach (var source in _audioSources)
                if (source.Clip != null) source.PlayScheduled(_nextBarLine);
            _queuedBarLine = _nextBarLine;
            _nextBarLine += main.Clip.Samples.Length / (double)main.Clip.SampleRate;
        }
    }

    private void AdvanceBar()
    {
        _beat++;
        if (_beat <= 4) return;
        _beat = 0;
        _mainbeat = GameRandom.Range(0, 4);
        GetPrecussian();
    }

    // One track after another, each drawn at random from its list and queued where the last one ends; a
    // programme that plays once stops after its first track.
    // <paramref name="queued"/>: the first track waits for the time already set in _nextBarLine (it follows on
    // from an earlier one) instead of starting now.
    private IEnumerator PlayTracks(Func<AudioClip?> pick, bool once = false, bool queued = false)
    {
        var main = _audioSources[MainBeatSource];
        if (!queued) _nextBarLine = GameAudio.Clock;
        for (bool first = true; ; first = false)
        {
            if (!first || queued) yield return Wait.Until(_barLineDue);
            main.Clip = pick();
            if (main.Clip == null || main.Clip.LengthSeconds <= 0)
            {
                Log.Error("The music controller has no track to play; the music stops.", this);
                yield break;
            }
            CatchUpWithTheClock();
            main.PlayScheduled(_nextBarLine);
            _nextBarLine += main.Clip.Samples.Length / (double)main.Clip.SampleRate;
            if (once) yield break;
        }
    }

    // A bar line the clock has already passed (the routine was held up, its object inactive for a while) would
    // stack bars on top of each other; the grid starts again from now instead.
    private void CatchUpWithTheClock()
    {
        if (_nextBarLine < GameAudio.Clock) _nextBarLine = GameAudio.Clock;
    }

    // Every programme starts from silence; false when the controller cannot play at all.
    private bool BeginProgramme()
    {
        if (_isDuplicate || _audioSources.Length < 3) return false;
        StopAllRoutines();
        foreach (var source in _audioSources) source.Stop();
        _queuedBarLine = double.NaN;
        return true;
    }

    private void BuildConditionals()
    {
        _conditionals.Clear();
        foreach (var rule in moodConditionals)
        {
            if (rule == null) continue;
            if (!_conditionals.TryAdd(rule.mood, rule))
                Log.Error($"The music has two priority rules for the mood {rule.mood}; the first one counts.", this);
        }
    }

    private void Subscribe()
    {
        _subscribed = true;
        EventPool.Subscribe(EventType.MainMenuSceneActivated, PlayMenuMusic);
        EventPool.Subscribe(EventType.MainMenuSceneActivated, LoadMusicStatus);
        EventPool.Subscribe(EventType.GameStarted, PlayGameMusic);
        EventPool.Subscribe(EventType.PlayerDied, PlayGameEndMusic);
        EventPool.Subscribe(EventType.PlayerCrashed, PlayGameEndMusic);
        EventPool.Subscribe<Mood, bool>(EventType.MoodChanging, MoodChanging);
        EventPool.Subscribe(EventType.ToggleMusicOnOff, ToggleMusic);
    }
}
