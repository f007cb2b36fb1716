/*
 * Checks how audio sources start, pause, loop and end their voices, and how the mixer scales them.
 * xUnit builds a new instance of the class for each test case, so each one gets a host of its own,
 * released in Dispose. A test puts a source into that host through Spawn, steps frames by hand,
 * then reads both the source and the host's list of voices. A stepped frame lasts 0.01 s, which
 * turns clip lengths into the frame counts expected here.
 */
using System.Collections;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// 22050 samples at 44100 per second last 0.5 s, or 50 frames at pitch 1. The frame counts
    /// expected in the tests follow from this length and change with it.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("half", new float[22050], 44100);
    private static readonly AudioClip TwoSeconds = new("two", new float[88200], 44100);

    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private AudioSystem Audio => _t.Host.Audio;

    /// <summary>
    /// The properties are set before the object enters the host, because PlayOnAwake takes effect
    /// on spawning: such a source is already playing when this returns. A null clip means
    /// HalfSecond.
    /// </summary>
    private AudioSource Spawn(AudioClip? clip = null, bool loop = false, bool playOnAwake = false)
    {
        var obj = new SceneObject("speaker");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip ?? HalfSecond;
        source.Loop = loop;
        source.PlayOnAwake = playOnAwake;
        _t.Host.Spawn(obj);
        return source;
    }

    /// <summary>
    /// Counts the steps until IsPlaying turns false, 0 if it already is. The cap keeps a source
    /// that never ends from hanging the run; the returned cap then fails the caller's comparison
    /// instead.
    /// </summary>
    private int FramesUntilSilent(AudioSource source, int cap = 1000)
    {
        int frames = 0;
        while (source.IsPlaying && frames < cap)
        {
            _t.StepFrames(1);
            frames++;
        }
        return frames;
    }

    // A voice sounds from the frame it is started in; the frame after the one that plays its last sample is the
    // one in which it leaves (the mixer has played it out by then), hence the one extra frame.
    [Theory]
    [InlineData(1f, 51)]
    [InlineData(2f, 26)]
    [InlineData(0.5f, 101)]
    public void ANonLoopingSourceStopsWhenItsClipHasPlayedAtItsPitch(float pitch, int expectedFrames)
    {
        // At pitch 2 the half second is used up in 25 frames, plus the leaving frame: 26. At pitch
        // 0.5 it takes 100 and one.
        var source = Spawn();
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(expectedFrames, FramesUntilSilent(source));
        Assert.Empty(Audio.Voices);
        // Time goes back to 0 at a natural end instead of resting at the clip's length.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void ALoopingSourceKeepsPlayingAndWrapsItsTime()
    {
        var source = Spawn(loop: true);
        source.Play();
        _t.StepSeconds(1.73f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.23f, source.Time, 3); // 173 frames of sound: it sounds from the frame it was started in
        var voice = Assert.Single(Audio.Voices);
        Assert.True(voice.Loop);

        // At 0.23 s into the pass, 0.27 s are left: 27 frames and the leaving one make 28, with a
        // frame of slack either way for rounding.
        source.Loop = false; // the running voice ends at the end of this pass
        Assert.InRange(FramesUntilSilent(source), 27, 29);
    }

    /// <summary>
    /// A paused voice stays in the list, flagged, and keeps its position however long the pause.
    /// With 21 of 50 frames played before it, 29 remain, and the leaving frame makes 30.
    /// </summary>
    [Fact]
    public void PausingHoldsTheTimeUntilUnpaused()
    {
        var source = Spawn();
        source.Play();
        _t.StepSeconds(0.21f);
        source.Pause();
        float held = source.Time;
        _t.StepSeconds(3f);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(held, source.Time);
        Assert.True(Assert.Single(Audio.Voices).Paused);

        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.Equal(30, FramesUntilSilent(source));
    }

    /// <summary>
    /// Audio advances by unscaled time. TwoSeconds is needed here, since the shorter clip would run
    /// out within the second that is stepped.
    /// </summary>
    [Fact]
    public void TimeScaleZeroDoesNotHoldTheMusic()
    {
        var source = Spawn(TwoSeconds);
        source.Play();
        _t.StepFrames(1);
        GameTime.TimeScale = 0;
        _t.StepSeconds(1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1.01f, source.Time, 3); // the first frame's 0.01 s, then a second at time scale 0
    }

    /// <summary>
    /// A restart reuses the source's voice id and changes only the serial, so the serial is what
    /// tells a restarted voice from one that went on playing.
    /// </summary>
    [Fact]
    public void PlayRestartsUnderANewSerialOnTheSameVoice()
    {
        var source = Spawn(TwoSeconds);
        source.Play();
        _t.StepSeconds(0.5f);
        var before = Assert.Single(Audio.Voices);
        source.Play();
        var after = Assert.Single(Audio.Voices);
        Assert.Equal(before.SourceId, after.SourceId);
        Assert.NotEqual(before.PlaySerial, after.PlaySerial);
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// One-shots get source ids of their own, so they neither replace the main voice nor each
    /// other, and they leave the source's Clip alone. Stop ends them along with the main voice.
    /// </summary>
    [Fact]
    public void OneShotsOverlapAsVoicesOfTheirOwnAndStopWithTheSource()
    {
        var source = Spawn(TwoSeconds, loop: true);
        source.Play();
        source.PlayOneShot(HalfSecond, 0.5f);
        _t.StepSeconds(0.25f);
        source.PlayOneShot(HalfSecond);
        _t.StepFrames(1);

        Assert.Equal(3, Audio.Voices.Count);
        Assert.Equal(3, Audio.Voices.Select(v => v.SourceId).Distinct().Count());
        // The main voice comes first, then the one-shots in the order they were started.
        Assert.Equal(new[] { 1f, 0.5f, 1f }, Audio.Voices.Select(v => v.Volume));

        // By now the first one-shot has had 0.56 s and the second 0.31 s of their 0.5 s.
        _t.StepSeconds(0.3f); // the first one-shot has ended, the second has not
        Assert.Equal(2, Audio.Voices.Count);
        Assert.Equal(TwoSeconds, source.Clip);

        source.Stop();
        Assert.Empty(Audio.Voices);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData("Effects", 0f, 0f, 0f, 0.5f)]
    [InlineData("Effects", 0f, -6.0206f, 0f, 0.25f)]
    [InlineData("Music", -20f, -6.0206f, 0f, 0.05f)]
    [InlineData("Music", 0f, 0f, -20f, 0.05f)]
    [InlineData("Music", -80f, 0f, 0f, 0f)]
    [InlineData("Effects", 0f, 0f, -80f, 0f)]
    [InlineData("Effects", 0f, 6.0206f, 0f, 1f)]
    public void TheMixerScalesAVoiceByItsGroupAndMaster(string group, float musicDb, float effectsDb, float masterDb, float expected)
    {
        // Expected volume is 0.5 times 10^(dB/20) for the group and again for the master. At
        // -6.0206 dB the factor is 0.5, giving 0.25; at -20 dB it is 0.1, giving 0.05. The third
        // row also turns Effects down, which must not touch a Music voice.
        var source = Spawn();
        source.Volume = 0.5f;
        source.Group = group;
        source.Play();
        // Levels are set after Play, so this also shows that a voice already running takes them up
        // by the next frame.
        GameAudio.Mixer.SetFloat("Music", musicDb);
        GameAudio.Mixer.SetFloat("Effects", effectsDb);
        GameAudio.Mixer.SetFloat("Master", masterDb);
        _t.StepFrames(1);
        Assert.Equal(expected, Assert.Single(Audio.Voices).Volume, 4);
    }

    [Fact]
    public void MixerParametersReadBackAndUnknownOnesAreRefused()
    {
        var mixer = Audio.Mixer;
        Assert.True(mixer.SetFloat("Music", -80f));
        Assert.True(mixer.GetFloat("Music", out float db));
        Assert.Equal(-80f, db);
        // Levels far below the floor are accepted but stored as SilentDecibels, so the read gives
        // the floor and not -300.
        Assert.True(mixer.SetFloat("Effects", -300f));
        Assert.True(mixer.GetFloat("Effects", out db));
        Assert.Equal(AudioMixer.SilentDecibels, db);

        Assert.False(mixer.SetFloat("Voices", 0f));
        Assert.False(mixer.GetFloat("Voices", out _));
        Assert.True(_t.Host.LogSink.Contains("no parameter 'Voices'"));
    }

    /// <summary>
    /// The check comes a frame after Destroy and covers the one-shot as well as the main voice.
    /// </summary>
    [Fact]
    public void DestroyingTheObjectEndsItsVoices()
    {
        var source = Spawn(TwoSeconds);
        source.Play();
        source.PlayOneShot(HalfSecond);
        _t.StepFrames(1);
        SceneObject.Destroy(source.SceneObject);
        _t.StepFrames(1);
        Assert.Empty(Audio.Voices);
    }

    [Fact]
    public void DeactivatingStopsAndPlayOnAwakeStartsAgainOnReactivation()
    {
        var source = Spawn(TwoSeconds, playOnAwake: true);
        Assert.True(source.IsPlaying);
        _t.StepSeconds(0.5f);

        // Deactivating, reactivating and disabling act at once, with no frame stepped in between.
        // Reactivation starts the clip from 0, not from the 0.5 s it had reached.
        source.SceneObject.SetActive(false);
        Assert.Empty(Audio.Voices);
        Assert.False(source.IsPlaying);

        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Enabled = false;
        Assert.Empty(Audio.Voices);
    }

    /// <summary>
    /// Refusal is a log entry and not an exception, so game code may call Play on a disabled
    /// source.
    /// </summary>
    [Fact]
    public void ADisabledSourceRefusesToPlay()
    {
        var source = Spawn();
        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(_t.Host.LogSink.Contains("not enabled"));
    }

    /// <summary>
    /// Assigning a clip only stops playback; the new one is heard after another Play.
    /// </summary>
    [Fact]
    public void ChangingTheClipStopsTheMainVoice()
    {
        var source = Spawn(TwoSeconds);
        source.Play();
        source.Clip = HalfSecond;
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Equal(HalfSecond, Assert.Single(Audio.Voices).Clip);
    }

    /// <summary>
    /// Passes begin 51 frames apart, so 153 frames hold exactly three and the next frame starts the
    /// fourth.
    /// </summary>
    [Fact]
    public void ARoutineCanWaitWhileItsSourcePlays()
    {
        var source = Spawn();
        var player = source.SceneObject.AddComponent<Repeater>();
        player.Source = source;
        // A pass lasts 51 frames: the one it starts in, then 50 of 0.01 s of clip; the next pass starts the frame after.
        _t.StepFrames(153);
        Assert.Equal(3, player.Plays);
        _t.StepFrames(1);
        Assert.Equal(4, player.Plays);
    }

    [Fact]
    public void AdvancingAllocatesNothing()
    {
        var sources = Enumerable.Range(0, 8).Select(_ => Spawn(TwoSeconds, loop: true)).ToList();
        foreach (var s in sources) s.Play();
        // Ten advances run before measuring, so that first-use allocations are not counted.
        // Looping keeps the eight voices alive throughout.
        for (int i = 0; i < 10; i++) Audio.Advance(0.01f);

        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 100; i++)
            {
                Audio.Advance(0.01f);
                _ = Audio.Voices.Count;
                _ = sources[i % 8].IsPlaying;
            }
        }));
    }

    /// <summary>
    /// Plays its source again and again from a routine. Source has to be assigned before Start
    /// runs, and Play has to precede the wait, which would otherwise find a silent source.
    /// </summary>
    private sealed class Repeater : Component
    {
        public AudioSource Source = null!;
        public int Plays;

        public override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                Source.Play();
                Plays++;
                yield return Wait.While(() => Source.IsPlaying);
            }
        }
    }
}
