/*
 * Raises PlayEffect and StopEffect on the event bus and checks which voices the mixer then holds.
 * xUnit builds the class anew for each test case, so each starts with its own headless host and
 * one effects player, and Dispose takes the host down. A test triggers an event, steps frames so
 * the request turns into voices, then reads them through Sounding. The event's last argument picks
 * the kind of play: false for a one-shot, true for a service loop that runs until StopEffect.
 */
using Hoplift.Audio;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.Audio;

/// The sound-effects player: every effect requested on the bus, overlapping one-shots, and the service loops on a
/// voice of their own (muting: `MuteTests`; places in the world: `SoundPlaceTests`).
public sealed class EffectsControlTests : IDisposable
{
    private readonly GameTestHost _game;
    private readonly EffectsControl _effects;

    /// <summary>
    /// The templates must be registered before Instantiate can build the player from one; the frame
    /// stepped afterwards lets it start up before a test raises events.
    /// </summary>
    public EffectsControlTests()
    {
        _game = new GameTestHost();
        EffectTemplates.Register(_game.Host.Templates);
        _effects = _game.Host.Instantiate(EffectTemplates.SoundEffects).GetComponent<EffectsControl>()!;
        _game.StepFrames(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Taken from the enum itself, so a newly added effect is tested without an edit here and fails
    /// the NotEmpty check until it has a clip.
    /// </summary>
    public static TheoryData<EffectType> AllEffects() => new(Enum.GetValues<EffectType>());

    /// <summary>
    /// Paused voices are left out, and the list is a snapshot that stays as it was when later
    /// frames change the mixer.
    /// </summary>
    private static List<AudioVoice> Sounding() => GameAudio.Voices.Where(v => !v.Paused).ToList();

    [Theory]
    [MemberData(nameof(AllEffects))]
    public void EachEffectRaisedOnTheBusPlaysOneOfItsClipsOnce(EffectType effect)
    {
        var clips = _effects.ClipsOf(effect);
        Assert.NotEmpty(clips);
        Assert.All(clips, c => Assert.True(c.LengthSeconds is > 0.02f and < 3f, $"{c.Name} lasts {c.LengthSeconds} s"));

        EventPool.Trigger(EventType.PlayEffect, effect, false);
        _game.StepFrames(1);
        var voice = Assert.Single(Sounding());
        Assert.Contains(voice.Clip, clips);
        Assert.False(voice.Loop);

        // The extra 0.1 s carries the clock past the clip's end, so a voice still listed would
        // have looped or been played again.
        _game.StepSeconds(voice.Clip.LengthSeconds + 0.1f);
        Assert.Empty(Sounding());
    }

    [Theory]
    [InlineData(EffectType.Refueling)]
    [InlineData(EffectType.RepairingEffect)]
    public void ServiceSoundsLoopUntilStopped(EffectType effect)
    {
        EventPool.Trigger(EventType.PlayEffect, effect, true);
        // Five seconds outlasts any single play, since the test above holds each clip under 3 s; a
        // voice still there must be looping.
        _game.StepSeconds(5);
        var voice = Assert.Single(Sounding());
        Assert.True(voice.Loop);
        Assert.Contains(voice.Clip, _effects.ClipsOf(effect));

        EventPool.Trigger(EventType.StopEffect);
        _game.StepFrames(1);
        Assert.Empty(Sounding());
        // The stop must also clear the loop source's clip, not merely silence it.
        Assert.Null(_effects.LoopSource.Clip);
    }

    /// The landing's thump and the pump are raised in the same step when the rocket sets down on a fuel pad; a
    /// cannon may fire while it fills. Each plays on a voice of its own, and the pump goes on.
    [Theory]
    [InlineData(EffectType.Refueling, EffectType.NormalLanding)]
    [InlineData(EffectType.Refueling, EffectType.EnemyCannonFire)]
    [InlineData(EffectType.RepairingEffect, EffectType.HardLanding)]
    public void AOneShotPlaysOverTheServiceLoopWhichGoesOn(EffectType loop, EffectType oneShot)
    {
        EventPool.Trigger(EventType.PlayEffect, loop, true);
        EventPool.Trigger(EventType.PlayEffect, oneShot, false);
        // Both requests are raised before a frame is stepped, so they meet in the same frame, as a
        // landing and its pump do.
        _game.StepFrames(1);
        var both = Sounding();
        Assert.Equal(2, both.Count);
        Assert.Contains(both, v => v.Loop && _effects.ClipsOf(loop).Contains(v.Clip));
        Assert.Contains(both, v => !v.Loop && _effects.ClipsOf(oneShot).Contains(v.Clip));

        // Three seconds outlasts any one-shot, so the voice left over can only be the loop.
        _game.StepSeconds(3);
        var pump = Assert.Single(Sounding());
        Assert.True(pump.Loop);
        Assert.Contains(pump.Clip, _effects.ClipsOf(loop));
    }

    /// A pad asks for its loop again while it runs (a second contact): the loop goes on, not restarted.
    [Fact]
    public void ALoopAskedForAgainGoesOnWithoutRestarting()
    {
        EventPool.Trigger(EventType.PlayEffect, EffectType.Refueling, true);
        _game.StepSeconds(0.3f);
        // PlaySerial changes with each fresh start of a voice, so an equal serial after the second
        // request proves the loop was left running.
        int serial = Assert.Single(Sounding()).PlaySerial;
        EventPool.Trigger(EventType.PlayEffect, EffectType.Refueling, true);
        _game.StepFrames(1);
        Assert.Equal(serial, Assert.Single(Sounding()).PlaySerial);
    }

    /// StopEffect ends refuelling or repairing; a one-shot that sounds (the landing's thump, a shot) plays out.
    [Fact]
    public void StopEffectEndsTheLoopAndLetsAOneShotPlayOut()
    {
        EventPool.Trigger(EventType.PlayEffect, EffectType.RepairingEffect, true);
        EventPool.Trigger(EventType.PlayEffect, EffectType.RocketExplosion, false);
        _game.StepFrames(2);
        Assert.Equal(2, Sounding().Count);
        EventPool.Trigger(EventType.StopEffect);
        _game.StepFrames(1);
        var left = Assert.Single(Sounding());
        Assert.Contains(left.Clip, _effects.explosionClips);
    }

    [Fact]
    public void ANewEffectPlaysOverTheOneThatSoundsAndEachEndsOnItsOwn()
    {
        EventPool.Trigger(EventType.PlayEffect, EffectType.RocketExplosion, false);
        _game.StepFrames(2);
        EventPool.Trigger(EventType.PlayEffect, EffectType.MenuinteractionGeneral, false);
        EventPool.Trigger(EventType.PlayEffect, EffectType.MenuinteractionGeneral, false);
        _game.StepFrames(1);
        // The comparison is ordered: the explosion, begun two frames earlier, comes first, and the
        // two menu requests of one frame give two voices rather than one.
        Assert.Equal(new[] { _effects.explosionClips[0], _effects.menuGeneral[0], _effects.menuGeneral[0] }, Sounding().Select(v => v.Clip));
        Assert.Equal(3, Sounding().Select(v => v.SourceId).Distinct().Count());

        // Only the menu clips may have ended by now, so the explosion clip has to be clearly
        // longer than the menu clip for this check to hold.
        _game.StepSeconds(_effects.menuGeneral[0].LengthSeconds + 0.05f);
        Assert.Equal(_effects.explosionClips[0], Assert.Single(Sounding()).Clip);
    }

    [Fact]
    public void AListOfOneAlwaysPlaysItsClipAndAListOfTwoSharesThePlaysAboutEvenly()
    {
        var counts = new Dictionary<string, int>();
        // No frame is stepped in the loop: the bus calls the player within Trigger, so the source
        // already holds the chosen clip on the next line.
        for (int i = 0; i < 400; i++)
        {
            EventPool.Trigger(EventType.PlayEffect, EffectType.RocketImpact, false);
            var name = _effects.AudioSource.Clip!.Name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
            EventPool.Trigger(EventType.PlayEffect, EffectType.NormalLanding, false);
            Assert.Same(_effects.landingNormalClips[0], _effects.AudioSource.Clip);
        }
        Assert.Equal(2, _effects.impactClips.Length);
        // An even split of 400 plays is 200 each with a standard deviation of 10, so the range
        // allows four deviations either way. Had just one clip been picked, its count of 400 would
        // fail.
        Assert.All(counts.Values, n => Assert.InRange(n, 160, 240));
    }

    [Fact]
    public void EffectsPlayThroughTheEffectsGroup()
    {
        Assert.Equal(AudioMixer.Effects, _effects.AudioSource.Group);
        GameAudio.Mixer.SetFloat(AudioMixer.Effects, -80f);
        EventPool.Trigger(EventType.PlayEffect, EffectType.EnteringSpaceship, false);
        _game.StepFrames(1);
        // Turning the group down must bring the volume to exactly 0 while the voice stays listed
        // and unpaused: it plays on unheard.
        Assert.Equal(0f, Assert.Single(Sounding()).Volume);
    }
}
