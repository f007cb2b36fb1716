/*
 * Runs whole scenes headless through ScriptedRound and checks which audio controllers they hold
 * and what the music source is playing. Each test starts in one scene, requests another from the
 * host, steps time so the change takes effect, and looks the controllers up again through
 * SceneObject. The MusicController found first is kept as a reference, because the central claim
 * is that the same instance survives the scene changes and only switches its clips. Lessons count
 * as done by default, so a world's round gets under way without scripted input.
 */
using Hoplift.Audio;
using Hoplift.Content;
using Hoplift.Designer;
using Hoplift.Engine;

namespace Hoplift.Tests.Audio;

/// The real scenes bring their music, sound effects and (in worlds) special effects, and the music follows them.
public sealed class AudioInScenesTests
{
    [Fact]
    public void TheMenuPlaysItsTracksAndAWorldStartsTheLayeredScoreWhenItsRoundBegins()
    {
        using var round = new ScriptedRound(MenuScene.Name);
        var menuMusic = round.Find<MusicController>();
        round.StepSeconds(0.1f);
        Assert.Contains(menuMusic.AudioSources[0].Clip, menuMusic._mainMenuMusic);
        Assert.True(menuMusic.AudioSources[0].IsPlaying);
        Assert.Null(SceneObject.FindObjectOfType<SpecialEffectsControl>());

        round.Game.Host.RequestScene(round.Game.Host.Scenes.Find(WorldScenes.CheeseWorld)!);
        round.StepSeconds(1f);
        // The menu's controller lives on into the world; the world's own copy gave way without its Audio root.
        var music = Assert.Single(SceneObject.FindObjectsOfType<MusicController>());
        Assert.Same(menuMusic, music);
        Assert.Single(SceneObject.FindObjectsOfType<EffectsControl>());
        Assert.Single(SceneObject.FindObjectsOfType<SpecialEffectsControl>());
        Assert.NotNull(SceneObject.Find(EffectTemplates.AudioRoot));

        // The score starts only once the round has begun, so this steps frame by frame for up to
        // ten seconds; the pattern keeps a source without a clip from reaching Contains.
        round.Game.StepUntil(() => music.AudioSources[0].Clip is { } c && music.mainBeat_00.Contains(c), maxSeconds: 10, ScriptedRound.FrameSeconds);
        Assert.All(music.AudioSources, s => Assert.True(s.IsPlaying));
        Assert.NotNull(SceneObject.FindObjectOfType<SpecialEffectsControl>()!.PlayerTransform);
    }

    [Fact]
    public void OneMusicControllerPlaysOnThroughARoundAndBackToTheMenu()
    {
        using var round = new ScriptedRound(WorldScenes.CheeseWorld);
        var music = round.Find<MusicController>();
        round.Game.StepUntil(() => music.AudioSources[0].Clip is { } c && music.mainBeat_00.Contains(c), maxSeconds: 10, ScriptedRound.FrameSeconds);

        // The same world again, then the menu: the order matters, as the checks after the loop
        // expect to end on a menu track.
        foreach (var scene in new[] { WorldScenes.CheeseWorld, MenuScene.Name })
        {
            round.Game.Host.RequestScene(round.Game.Host.Scenes.Find(scene)!);
            round.StepSeconds(0.5f);
            Assert.Same(music, Assert.Single(SceneObject.FindObjectsOfType<MusicController>()));
            Assert.Single(SceneObject.FindObjectsOfType<EffectsControl>());
        }
        Assert.Contains(music.AudioSources[0].Clip, music._mainMenuMusic);
        Assert.True(music.AudioSources[0].IsPlaying);
        Assert.False(music.IsGameOver);
    }

    /// The editor has no music of its own; coming back to it from a round, the round's layered score stops and
    /// the menu's tracks play.
    [Fact]
    public void BackInTheLevelEditorTheRoundsScoreGivesWayToTheMenuTracks()
    {
        using var round = new ScriptedRound(WorldScenes.CheeseWorld);
        var music = round.Find<MusicController>();
        // Reaching the layered score first gives the later check its meaning: the source must go
        // from a mainBeat_00 clip to a menu track.
        round.Game.StepUntil(() => music.AudioSources[0].Clip is { } c && music.mainBeat_00.Contains(c), maxSeconds: 10, ScriptedRound.FrameSeconds);

        round.Game.Host.RequestScene(round.Game.Host.Scenes.Find(LevelEditor.SceneName)!);
        round.StepSeconds(0.5f);

        Assert.Same(music, Assert.Single(SceneObject.FindObjectsOfType<MusicController>()));
        Assert.Contains(music.AudioSources[0].Clip, music._mainMenuMusic);
        Assert.True(music.AudioSources[0].IsPlaying);
    }
}
