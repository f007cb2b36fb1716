/*
 * Drives the music and effects mute switches through a real host with an in-memory settings store.
 * For maps a channel to the template, toggle event, settings key, mixer parameter and muted level
 * that belong together, so one test body serves both channels. Start builds a host on a given
 * store, spawns the channel's player and hands back a probe for its muted state. Handing the same
 * store to a second host stands in for restarting the game. Events and the mixer are reached
 * through statics, so the first host is disposed before the second is started.
 */
using Hoplift.Audio;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.Audio;

/// The two mute switches, music and effects: each silences its mixer group, is stored, survives a restart and
/// is read again when the menu opens.
public sealed class MuteTests
{
    public enum Channel { Music, Effects }

    private sealed record Switch(string Template, EventType Toggle, string Key, string Parameter, float MutedDecibels);

    /// <summary>
    /// Values other than Music fall through to the effects row, so a third channel would need its
    /// own case here.
    /// </summary>
    private static Switch For(Channel channel) => channel == Channel.Music
        ? new(EffectTemplates.MusicController, EventType.ToggleMusicOnOff, "settings_BGM", AudioMixer.Music, MusicController.MutedDecibels)
        : new(EffectTemplates.SoundEffects, EventType.ToggleEffectsOnOff, "settings_SFX", AudioMixer.Effects, EffectsControl.MutedDecibels);

    /// A host with the channel's player, started; says whether the player is muted.
    private static (GameTestHost Game, Func<bool> IsMuted) Start(Channel channel, KeyValueStore store)
    {
        // The store is passed in rather than created here, because the restart test needs two
        // hosts to share one.
        var game = new GameTestHost(store: store);
        EffectTemplates.Register(game.Host.Templates);
        var player = game.Host.Instantiate(For(channel).Template);
        game.StepFrames(1);
        // Binds the method to this player's component, so later calls report its current state and
        // not a value taken now.
        Func<bool> muted = channel == Channel.Music
            ? player.GetComponent<MusicController>()!.IsMuted
            : player.GetComponent<EffectsControl>()!.IsMuted;
        return (game, muted);
    }

    private static float Decibels(string parameter)
    {
        // A parameter name the mixer doesn't know fails here instead of passing as a level of
        // zero.
        Assert.True(GameAudio.Mixer.GetFloat(parameter, out float db));
        return db;
    }

    [Theory]
    [InlineData(Channel.Music)]
    [InlineData(Channel.Effects)]
    public void MutingSilencesTheGroupAndSurvivesARestart(Channel channel)
    {
        var s = For(channel);
        var store = new MemoryKeyValueStore();
        var (game, isMuted) = Start(channel, store);
        using (game)
        {
            EventPool.Trigger(s.Toggle);
            Assert.True(isMuted());
            // The fallback is the opposite of the expected value, here 0 against 1 and below 1
            // against 0, so a key that was never written fails the test.
            Assert.Equal(1, store.GetInt(s.Key, 0));
            Assert.Equal(s.MutedDecibels, Decibels(s.Parameter));
        }

        var (restarted, stillMuted) = Start(channel, store);
        using (restarted)
        {
            Assert.True(stillMuted());
            Assert.Equal(s.MutedDecibels, Decibels(s.Parameter));
            EventPool.Trigger(s.Toggle);
            Assert.False(stillMuted());
            Assert.Equal(0f, Decibels(s.Parameter));
            Assert.Equal(0, store.GetInt(s.Key, 1));
        }
    }

    [Theory]
    [InlineData(Channel.Music)]
    [InlineData(Channel.Effects)]
    public void TheMenuSceneReReadsTheMuteSetting(Channel channel)
    {
        var (game, isMuted) = Start(channel, new MemoryKeyValueStore());
        using var _ = game;
        if (channel == Channel.Music) PrefsControl.SetBGMSettings(true);
        else PrefsControl.SetSFXSettings(true);
        // Writing the setting alone must leave the running player as it was; this proves that the
        // event below is what makes it read the setting again.
        Assert.False(isMuted());

        EventPool.Trigger(EventType.MainMenuSceneActivated);

        Assert.True(isMuted());
    }
}
