/*
 * Drives the music player through bus events and checks both what its three sources hold and what
 * the mixer's voices really play. The two differ on purpose: a mood request changes the mood
 * source's clip at once, but the speakers change at the next bar line. Most tests call StartRound,
 * then move on with StepToNextBar, which spots a new bar by the main beat voice's new play serial.
 * The bar counter, Beat, runs from 0 to 4 and wraps. Tests that need short or countable tracks
 * replace the player's clip lists with silent ones from Clips before raising the event that starts
 * them.
 */
using Hoplift.Audio;
using Hoplift.Content;
using Hoplift.Content.Sound;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.Audio;

/// The music player: programmes, the layered bars and the mood priorities (muting: `MuteTests`).
public sealed class MusicControllerTests : IDisposable
{
    private readonly GameTestHost _game;
    private readonly MusicController _music;

    public MusicControllerTests()
    {
        _game = new GameTestHost();
        EffectTemplates.Register(_game.Host.Templates);
        _music = _game.Host.Instantiate(EffectTemplates.MusicController).GetComponent<MusicController>()!;
        _game.StepFrames(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// These look the source up by its index constant at each use; its clip changes from bar to
    /// bar, so a test that compares clips over time must keep the clip, not the source.
    /// </summary>
    private AudioSource Main => _music.AudioSources[MusicController.MainBeatSource];
    private AudioSource Percussion => _music.AudioSources[MusicController.PercussionSource];
    private AudioSource MoodLayer => _music.AudioSources[MusicController.MoodSource];

    /// The clips the speakers are playing right now.
    private static List<string> Heard() => GameAudio.Voices.Where(v => !v.Paused).Select(v => v.Clip.Name).ToList();

    /// <summary>
    /// The frame after the event is what turns the chosen clips into voices; without it Heard and
    /// MainSerial would have nothing of the round to find.
    /// </summary>
    private void StartRound()
    {
        EventPool.Trigger(EventType.GameStarted);
        _game.StepFrames(1);
    }

    // Steps to the first frame of the next bar (the main beat voice restarts).
    private void StepToNextBar()
    {
        int serial = MainSerial();
        // The value -1 means that no voice has the main source's clip just now, so it doesn't
        // count as a new bar: from serial 7, a frame giving 7 or -1 steps on and 8 stops. The
        // limit is one bar and a second.
        _game.StepUntil(() => MainSerial() is int now && now != serial && now != -1, maxSeconds: MusicRecipes.BarSeconds + 1);
    }

    /// <summary>
    /// Matches by clip, not by source, and returns the first match, or -1 when the current main
    /// clip has no voice.
    /// </summary>
    private int MainSerial()
    {
        foreach (var v in GameAudio.Voices)
            if (v.Clip == Main.Clip) return v.PlaySerial;
        return -1;
    }

    [Theory]
    [InlineData(Mood.lowfuel20, Mood.lowfuel50, false, Mood.lowfuel20)]
    [InlineData(Mood.lowfuel20, Mood.lowfuel50, true, Mood.lowfuel50)]
    [InlineData(Mood.lowfuel50, Mood.lowfuel20, false, Mood.lowfuel20)]
    [InlineData(Mood.danger, Mood.normal, false, Mood.danger)]
    [InlineData(Mood.danger, Mood.normal, true, Mood.normal)]
    [InlineData(Mood.unloading, Mood.closetostation, false, Mood.unloading)]
    [InlineData(Mood.normal, Mood.lowfuel50, false, Mood.lowfuel50)]
    [InlineData(Mood.normal, Mood.unloading, false, Mood.unloading)]
    [InlineData(Mood.lowfuel20, Mood.unloading, false, Mood.lowfuel20)]
    public void AMoreUrgentMoodIsNotReplacedByALessUrgentOneUnlessForced(Mood current, Mood requested, bool force, Mood expected)
    {
        StartRound();
        // Forced, so the starting mood is set whatever its rank against the normal mood of a new
        // round. Only the second request puts the priorities to the test, and both are settled
        // within Trigger, with no frame between.
        EventPool.Trigger(EventType.MoodChanging, current, true);
        EventPool.Trigger(EventType.MoodChanging, requested, force);
        Assert.Equal(expected, _music.currentMood);
        Assert.Contains(MoodLayer.Clip, _music.MoodClips(expected));
    }

    [Fact]
    public void RequestingTheCurrentMoodAgainKeepsEvenItsClip()
    {
        StartRound();
        EventPool.Trigger(EventType.MoodChanging, Mood.unloading, true);
        Assert.True(_music.mood_unloading.Length > 1, "the test needs a mood with a choice of clips");
        var clip = MoodLayer.Clip;
        // Alternates forced and unforced requests, since neither may pick again. With two clips,
        // an even random pick each time would keep the same one through all 20 about once in a
        // million runs.
        for (int i = 0; i < 20; i++) EventPool.Trigger(EventType.MoodChanging, Mood.unloading, i % 2 == 0);
        Assert.Same(clip, MoodLayer.Clip);
    }

    [Fact]
    public void ARoundStartsInTheNormalMoodWithAllThreeLayersPlayingTogether()
    {
        // Set directly, so that the normal mood found after the start must come from the start
        // itself.
        _music.currentMood = Mood.danger;
        StartRound();
        Assert.Equal(Mood.normal, _music.currentMood);
        Assert.Contains(Main.Clip, _music.mainBeat_00);
        Assert.Contains(Percussion.Clip, _music.precussians);
        Assert.Contains(MoodLayer.Clip, _music.mood_normalday);
        Assert.All(_music.AudioSources, s => Assert.True(s.IsPlaying));
        Assert.All(_music.AudioSources, s => Assert.Equal(AudioMixer.Music, s.Group));
    }

    [Fact]
    public void TheThreeLayersRestartTogetherAtEveryBar()
    {
        StartRound();
        // Steps 707 frames, about 14 s at 0.02 s each. The final Beat depends on this count, so a
        // change of bar or frame length needs a new count here.
        for (int frame = 0; frame < 7 * 101; frame++)
        {
            _game.StepFrames(1);
            float t = Main.Time;
            // Compared to four decimal places after each frame, so a layer that restarts even one
            // frame late fails.
            Assert.All(_music.AudioSources, s => Assert.Equal(t, s.Time, 4));
        }
        // Seven bar lines went by: the counter ran 1, 2, 3, 4, wrapped to 0, then 1, 2.
        Assert.Equal(2, _music.Beat);
    }

    [Fact]
    public void BarsFollowOnTheSampleWhereTheLastEndsHoweverTheFramesFall()
    {
        StartRound();
        // Uneven frame lengths, so bar lines fall at differing points within a frame. The six add
        // up to about 0.112 s, and 1200 frames to about 22 s of play.
        float[] frames = { 1 / 60f, 0.0147f, 0.0189f, 0.0121f, 0.0333f, 0.0166f };
        // A bar's voice is seen on many frames, but the set keeps its start sample once and in
        // order, ready for pairing neighbours.
        var bars = new SortedSet<long>();
        for (int i = 0; i < 1200; i++)
        {
            _game.Host.Frame(frames[i % frames.Length]);
            foreach (var v in GameAudio.Voices)
                if (_music.mainBeat_00.Contains(v.Clip) || _music.mainBeat_01.Contains(v.Clip) || _music.mainBeat_02.Contains(v.Clip))
                    bars.Add(v.StartSample);
        }
        Assert.True(bars.Count >= 9, $"{bars.Count} bars");
        long bar = (long)Math.Round(MusicRecipes.BarSeconds * Synth.SampleRate);
        // Pairs each start with the next (a, b, c gives a-b and b-c) and wants exactly one bar's
        // samples between them, with no rounding drift allowed.
        Assert.All(bars.Zip(bars.Skip(1)), p => Assert.Equal(bar, p.Second - p.First));
    }

    [Fact]
    public void ANewMoodIsHeardFromTheStartOfTheNextBar()
    {
        StartRound();
        _game.StepSeconds(0.6f);
        EventPool.Trigger(EventType.MoodChanging, Mood.lowfuel20, false);
        var alarm = MoodLayer.Clip!;
        Assert.Contains(alarm, _music.mood_lowfuel_20);

        _game.StepFrames(1);
        // The source already holds the alarm, but the speakers must still play the old bar.
        Assert.DoesNotContain(alarm.Name, Heard());
        Assert.Contains(Main.Clip!.Name, Heard());

        StepToNextBar();
        Assert.Contains(alarm.Name, Heard());
        Assert.Equal(Main.Time, MoodLayer.Time, 4);
    }

    [Fact]
    public void APercussionClipChangesOnlyWhenTheBarCounterWraps()
    {
        StartRound();
        var percussion = Percussion.Clip;
        // The counter starts at 0, so four bar lines bring it to 4 with the same percussion, and
        // the fifth wraps it.
        for (int bar = 1; bar <= 4; bar++)
        {
            StepToNextBar();
            Assert.Equal(bar, _music.Beat);
            Assert.Same(percussion, Percussion.Clip);
        }
        StepToNextBar();
        Assert.Equal(0, _music.Beat);
        // Only membership is checked, because the new pick may be the same clip again.
        Assert.Contains(Percussion.Clip, _music.precussians);
    }

    [Fact]
    public void EachBarPlaysTheMainBeatClipOfItsPatternAndPosition()
    {
        // Tiny bars, so many cycles of five run quickly.
        var b0 = Clips("b0", 2);
        // The list sizes fit the highest index the table names: b1/2 needs three clips, b0/1 and
        // b2/1 need two.
        var b1 = Clips("b1", 3);
        var b2 = Clips("b2", 2);
        (_music.mainBeat_00, _music.mainBeat_01, _music.mainBeat_02) = (b0, b1, b2);
        _music.precussians = Clips("p", 2);
        _music.mood_normalday = Clips("m", 1);
        // Rows are MainBeatPattern and columns are Beat, so pattern 1 at beat 3 expects b1/2.
        // Patterns 2 and 3 share a row because both play from mainBeat_02.
        string[][] table =
        {
            new[] { "b0/0", "b0/0", "b0/0", "b0/0", "b0/1" },
            new[] { "b1/0", "b1/1", "b1/0", "b1/2", "b1/2" },
            new[] { "b2/0", "b2/0", "b2/0", "b2/0", "b2/1" },
            new[] { "b2/0", "b2/0", "b2/0", "b2/0", "b2/1" },
        };
        // The lists must be replaced before this, as the first bar's clips are picked when the
        // round starts.
        StartRound();
        var patterns = new HashSet<int>();
        // 200 bars make 40 turns of the five-step counter, enough for all four patterns to turn up
        // in the check below.
        for (int bar = 0; bar < 200; bar++)
        {
            Assert.Equal(table[_music.MainBeatPattern][_music.Beat], Main.Clip!.Name);
            patterns.Add(_music.MainBeatPattern);
            StepToNextBar();
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, patterns.Order());
    }

    [Fact]
    public void ANewRoundGoesOnWithTheBarCounterOfTheLastOne()
    {
        StartRound();
        StepToNextBar();
        StepToNextBar();
        EventPool.Trigger(EventType.PlayerCrashed);
        _game.StepSeconds(1);
        StartRound();
        // Neither the crash nor the new start resets the counter, so it still stands at the 2
        // reached before.
        Assert.Equal(2, _music.Beat);
        StepToNextBar();
        Assert.Equal(3, _music.Beat);
    }

    [Fact]
    public void ACrashStartsTheGameOverTracksOnceAndTheDeathAfterItDoesNotRestartThem()
    {
        StartRound();
        _game.StepSeconds(0.5f);
        EventPool.Trigger(EventType.PlayerCrashed);
        _game.StepFrames(1);
        Assert.Contains(Main.Clip, _music._gameOverMusic);
        Assert.False(Percussion.IsPlaying);
        Assert.False(MoodLayer.IsPlaying);
        // Taken after the crash has started its track; a restart caused by the later PlayerDied
        // would show as another serial.
        int serial = MainSerial();

        _game.StepSeconds(2);
        EventPool.Trigger(EventType.PlayerDied);
        _game.StepFrames(1);
        Assert.Equal(serial, MainSerial());
        Assert.True(_music.IsGameOver);
    }

    [Fact]
    public void MenuTracksFollowOneAnotherWithoutAGap()
    {
        var list = Clips("track", 2, seconds: 0.5f);
        _music._mainMenuMusic = list;
        EventPool.Trigger(EventType.MainMenuSceneActivated);
        var serials = new HashSet<int>();
        var starts = new List<long>();
        for (int i = 0; i < 150; i++)
        {
            _game.StepFrames(1);
            Assert.Contains(Main.Clip, list);
            // HashSet.Add returns true only for a serial not seen before, so each play adds its
            // start sample once.
            foreach (var v in GameAudio.Voices)
                if (serials.Add(v.PlaySerial)) starts.Add(v.StartSample);
        }
        // Three seconds of half-second tracks: six of them, each a fresh start on the sample where the last ended.
        Assert.InRange(serials.Count, 6, 7);
        Assert.All(starts.Zip(starts.Skip(1)), p => Assert.Equal(Synth.SampleRate / 2, p.Second - p.First));
        Assert.False(Percussion.IsPlaying);
    }

    /// The sting plays once; after it, calm summary tunes follow one another (never the same one twice running)
    /// for as long as the summary stays up, instead of silence. Without summary tunes the menu's come in.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGameOverStingPlaysOnceAndCalmTunesFollowItUnderTheSummary(bool summaryTunes)
    {
        var list = Clips("sting", 2, seconds: 0.5f);
        _music._gameOverMusic = list;
        // Without summary tunes the list is empty, not null, and the menu's tracks are expected in
        // their place.
        var calm = summaryTunes ? Clips("calm", 3, seconds: 1f) : Array.Empty<AudioClip>();
        _music._summaryMusic = calm;
        var after = summaryTunes ? calm : _music._mainMenuMusic;
        StartRound();
        EventPool.Trigger(EventType.PlayerDied);
        _game.StepFrames(1);
        var sting = Assert.Single(GameAudio.Voices);
        Assert.Contains(sting.Clip, list);

        var heard = new List<AudioClip>();
        for (int frame = 0; frame < 3000; frame++)
        {
            _game.StepFrames(1);
            // The sting's clips may sound only under the first serial: a second play of either
            // would carry a new one.
            Assert.DoesNotContain(GameAudio.Voices, v => list.Contains(v.Clip) && v.PlaySerial != sting.PlaySerial);
            // A clip is noted only when it differs from the last one noted, so a tune heard over
            // hundreds of frames counts once.
            foreach (var voice in GameAudio.Voices)
                if (heard.Count == 0 || heard[^1] != voice.Clip) heard.Add(voice.Clip);
        }
        heard.RemoveAll(c => list.Contains(c));
        Assert.True(heard.Count >= 3, $"{heard.Count} tunes after the sting");
        Assert.All(heard, c => Assert.Contains(c, after));
        for (int i = 1; i < heard.Count; i++) Assert.NotSame(heard[i - 1], heard[i]);
        Assert.True(_music.IsGameOver);
    }

    [Fact]
    public void AMoodChangeMidBarLetsTheBarThatSoundsPlayToItsEnd()
    {
        StartRound();
        _game.StepSeconds(0.7f);
        var playing = GameAudio.Voices.Single(v => _music.mood_normalday.Contains(v.Clip));
        EventPool.Trigger(EventType.MoodChanging, Mood.danger, false);
        // This stands 1.7 s into the round and must still be inside the first bar; a shorter bar
        // would break the test.
        _game.StepSeconds(1.0f);
        Assert.Contains(GameAudio.Voices, v => v.PlaySerial == playing.PlaySerial);

        StepToNextBar();
        Assert.DoesNotContain(GameAudio.Voices, v => v.PlaySerial == playing.PlaySerial && v.StartSample < _game.Host.Audio.BlockStart - 1);
        Assert.Contains(_music.mood_danger[0].Name, Heard());
    }

    [Fact]
    public void AMoodAskedForJustBeforeABarLineIsHeardFromThatBarLine()
    {
        StartRound();
        // Two frames before the second bar line: its clips are already queued.
        _game.StepSeconds(MusicRecipes.BarSeconds - 0.02f);
        EventPool.Trigger(EventType.MoodChanging, Mood.lowfuel20, false);
        StepToNextBar();
        // The newest start sample is the bar line just crossed. Exactly three voices may begin
        // there, one for each layer, so the alarm must have replaced the queued normal clip rather
        // than joined it.
        long barLine = GameAudio.Voices.Max(v => v.StartSample);
        var mood = GameAudio.Voices.Where(v => v.StartSample == barLine).Select(v => v.Clip).ToList();
        Assert.Equal(3, mood.Count);
        Assert.Contains(_music.mood_lowfuel_20[0], mood);
        Assert.DoesNotContain(mood, c => _music.mood_normalday.Contains(c));
    }

    [Fact]
    public void ASecondControllerTakesItsWholeTreeAwayAndTheFirstKeepsPlaying()
    {
        StartRound();
        var root = new SceneObject("Second Audio");
        _game.Host.Spawn(root);
        // Hung under a root of its own, to show that a surplus controller removes the whole tree
        // above it, not just its own object.
        var second = _game.Host.Instantiate(EffectTemplates.MusicController, default, 0, root.Transform);
        _game.StepFrames(1);
        Assert.True(root.IsDestroyed);
        Assert.True(second.IsDestroyed);

        // The remaining controller must still answer the bus after the second one has gone.
        EventPool.Trigger(EventType.MoodChanging, Mood.danger, false);
        Assert.Equal(Mood.danger, _music.currentMood);
        Assert.Single(SceneObject.FindObjectsOfType<MusicController>());
    }

    /// <summary>
    /// Makes silent clips named prefix/index, the names the pattern table compares. Silence is
    /// enough because the tests read voices, not samples. The length is exact: 0.5 s gives
    /// SampleRate / 2 samples, the gap the menu test expects between starts.
    /// </summary>
    private static AudioClip[] Clips(string prefix, int count, float seconds = 0.1f)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++) clips[i] = new AudioClip($"{prefix}/{i}", new float[(int)(seconds * Synth.SampleRate)], Synth.SampleRate);
        return clips;
    }
}
