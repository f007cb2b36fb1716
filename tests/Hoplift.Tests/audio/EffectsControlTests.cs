/*
 * Raises PlayEffect and StopEffect on the event bus and checks which clips the EffectsControl then
 * plays, how many at once and for how long. The constructor gives each test its own host with one
 * effects player built from the registered template, and Dispose takes the host down again.
 * PlayEffect carries the effect and a flag that asks for looping. Results are read either from the
 * player's own AudioSource, which shows the latest clip chosen, or from GameAudio.Voices, which
 * shows what is sounding.
 */
using Hoplift.Audio;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.Audio;

/// The sound-effects player: every effect requested on the bus, overlapping one-shots and looping (muting: `MuteTests`).
public sealed class EffectsControlTests : IDisposable
{
    private readonly GameTestHost _game;
    private readonly EffectsControl _effects;

    public EffectsControlTests()
    {
        _game = new GameTestHost();
        EffectTemplates.Register(_game.Host.Templates);
        _effects = _game.Host.Instantiate(EffectTemplates.SoundEffects).GetComponent<EffectsControl>()!;
        _game.StepFrames(1);
    }

    public void Dispose() => _game.Dispose();

    public static TheoryData<EffectType> AllEffects() => new(Enum.GetValues<EffectType>());

    /// <summary>
    /// Paused voices don't count, and ToList fixes the answer at the moment of the call, so later
    /// frames can't change a list already taken.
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

        // The wait is taken from the clip that was actually picked, since an effect may have
        // several of different lengths.
        _game.StepSeconds(voice.Clip.LengthSeconds + 0.1f);
        Assert.Empty(Sounding());
    }

    [Theory]
    [InlineData(EffectType.Refueling)]
    [InlineData(EffectType.RepairingEffect)]
    public void ServiceSoundsLoopUntilStopped(EffectType effect)
    {
        EventPool.Trigger(EventType.PlayEffect, effect, true);
        // Five seconds outlasts any effect clip, as each must be under three, so a voice still
        // sounding here has to be looping.
        _game.StepSeconds(5);
        var voice = Assert.Single(Sounding());
        Assert.True(voice.Loop);
        Assert.Contains(voice.Clip, _effects.ClipsOf(effect));

        EventPool.Trigger(EventType.StopEffect);
        _game.StepFrames(1);
        Assert.Empty(Sounding());
        Assert.Null(_effects.AudioSource.Clip);
    }

    [Fact]
    public void AOneShotCutsOffTheRefuellingLoopWhichDoesNotComeBack()
    {
        EventPool.Trigger(EventType.PlayEffect, EffectType.Refueling, true);
        _game.StepSeconds(0.5f);
        EventPool.Trigger(EventType.PlayEffect, EffectType.EnemyCannonFire, false);
        _game.StepFrames(1);
        var shot = Assert.Single(Sounding());
        Assert.Contains(shot.Clip, _effects.enemyCannonFire);
        Assert.False(shot.Loop);

        // The shot's clip is shorter than three seconds, so by now it has ended; silence then
        // shows that the loop was not resumed behind it.
        _game.StepSeconds(3);
        Assert.Empty(Sounding());
    }

    [Fact]
    public void StopEffectAlsoSilencesAOneShot()
    {
        EventPool.Trigger(EventType.PlayEffect, EffectType.RocketExplosion, false);
        _game.StepFrames(2);
        Assert.Single(Sounding());
        EventPool.Trigger(EventType.StopEffect);
        // No frame is stepped after the event: the voice must fall silent within the Trigger call
        // itself.
        Assert.Empty(Sounding());
    }

    [Fact]
    public void ANewEffectPlaysOverTheOneThatSoundsAndEachEndsOnItsOwn()
    {
        EventPool.Trigger(EventType.PlayEffect, EffectType.RocketExplosion, false);
        _game.StepFrames(2);
        EventPool.Trigger(EventType.PlayEffect, EffectType.MenuinteractionGeneral, false);
        EventPool.Trigger(EventType.PlayEffect, EffectType.MenuinteractionGeneral, false);
        _game.StepFrames(1);
        // The comparison is ordered, with the explosion first. The two menu sounds requested in
        // the same frame must stay two voices, and the three distinct source ids show that none
        // took over another's source.
        Assert.Equal(new[] { _effects.explosionClips[0], _effects.menuGeneral[0], _effects.menuGeneral[0] }, Sounding().Select(v => v.Clip));
        Assert.Equal(3, Sounding().Select(v => v.SourceId).Distinct().Count());

        // This relies on the explosion clip being longer than the menu clip plus these few
        // hundredths of a second.
        _game.StepSeconds(_effects.menuGeneral[0].LengthSeconds + 0.05f);
        Assert.Equal(_effects.explosionClips[0], Assert.Single(Sounding()).Clip);
    }

    [Fact]
    public void AListOfOneAlwaysPlaysItsClipAndAListOfTwoSharesThePlaysAboutEvenly()
    {
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 400; i++)
        {
            // Trigger sets the source's clip at once, so the loop needs no frames between plays.
            EventPool.Trigger(EventType.PlayEffect, EffectType.RocketImpact, false);
            var name = _effects.AudioSource.Clip!.Name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
            EventPool.Trigger(EventType.PlayEffect, EffectType.NormalLanding, false);
            Assert.Same(_effects.landingNormalClips[0], _effects.AudioSource.Clip);
        }
        Assert.Equal(2, _effects.impactClips.Length);
        // An even split of 400 plays is 200 each, and 40 either way is allowed. The range also
        // proves that both clips were used: a single name would count 400, and three names at 160
        // or more would exceed the total.
        Assert.All(counts.Values, n => Assert.InRange(n, 160, 240));
    }

    [Fact]
    public void EffectsPlayThroughTheEffectsGroup()
    {
        Assert.Equal(AudioMixer.Effects, _effects.AudioSource.Group);
        // The group is turned down, not the source, so the voice still exists and isn't paused,
        // but its volume must be exactly 0.
        GameAudio.Mixer.SetFloat(AudioMixer.Effects, -80f);
        EventPool.Trigger(EventType.PlayEffect, EffectType.EnteringSpaceship, false);
        _game.StepFrames(1);
        Assert.Equal(0f, Assert.Single(Sounding()).Volume);
    }
}
