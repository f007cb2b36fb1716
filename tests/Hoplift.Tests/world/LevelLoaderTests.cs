/*
 * Checks how a scene is left and entered through LevelLoader: by a direct load, a restart, the
 * menu's buttons and a level that cannot be built. Each test prepares a ScoreRoundScene, acts, and
 * steps frames before reading the new scene, because the switch happens after the call returns.
 * Outcomes are read from recorded event strings, stored preferences and static clock and scene
 * state. FakeTracker replaces the round's statistics component where the exact calls matter.
 */
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;
using Hoplift.Tests.Rules;
using Hoplift.World;

namespace Hoplift.Tests.World;

public sealed class LevelLoaderTests
{
    [Theory]
    [InlineData("MainMenu", "PlayEffect MenuinteractionBackToMainMenu False")]
    [InlineData(WorldScenes.JellyWorld, "PlayEffect MenuinteractionPlayGame False")]
    public void LoadLevelPlaysItsSoundSavesAndSwitchesAFrameLater(string scene, string sound)
    {
        using var round = new ScoreRoundScene();
        round.Load();
        // Time is frozen as in a paused game, so the check for 1 before any frame is stepped shows
        // that LoadLevel itself unpauses.
        GameTime.TimeScale = 0;
        round.Find<LevelLoader>().LoadLevel(scene);

        Assert.Equal(1, GameTime.TimeScale);
        Assert.Contains(sound, round.Events);
        Assert.Contains("SaveMissions", round.Events);
        Assert.Equal(WorldScenes.CheeseWorld, LevelLoader.GetActiveSceneName()); // the old scene runs on
        // Three frames leave room for the deferred switch; the test does not pin the exact frame.
        round.StepFrames(3);
        Assert.Equal(scene, LevelLoader.GetActiveSceneName());
    }

    /// <summary>
    /// The flag decides whether 25 coins are earned before the restart. With them the stored total
    /// goes from 10 to 35, without them it stays 10; either way the new round starts at 0 coins.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RestartUnpausesReloadsTheRoundAndKeepsWhatWasBanked(bool progressAtRisk)
    {
        using var round = new ScoreRoundScene(spacebucks: 10);
        round.Load();
        if (progressAtRisk) round.Score.CargoBoardedOff(25);
        // Stand in for the round's own tracker, to see exactly what the loader asks of it.
        SceneObject.Destroy(round.Find<Hoplift.Rules.MissionStatsTracker>());
        // The step lets the destruction take effect before the fake is added, so the loader cannot
        // pick up the real tracker.
        round.StepFrames(1);
        var tracker = round.Game.Add<FakeTracker>("Stats");
        var before = round.Score;
        GameTime.TimeScale = 0;

        round.Find<LevelLoader>().RestartLevel();
        round.StepFrames(1);

        Assert.Equal(1, GameTime.TimeScale);
        // The whole list is compared, so a repeated call or a swapped order fails too.
        Assert.Equal(new[] { "SaveStatsToPrefs", "SendAnalytics" }, tracker.calls);
        Assert.Contains("PlayEffect MenuinteractionRestart False", round.Events);
        Assert.Contains("SaveMissions", round.Events);
        Assert.Equal(WorldScenes.CheeseWorld, LevelLoader.GetActiveSceneName());
        // The scene name is the same before and after a restart, so a different score object is
        // what proves that the round was rebuilt.
        Assert.NotSame(before, round.Score);
        Assert.Equal(0, round.Score.Coins);
        Assert.Equal(progressAtRisk ? 35 : 10, XMLControl.GetTotalSpaceBucks());
    }

    [Fact]
    public void PlayStartsTheSelectedWorldAndTheMenuAnnouncesItself()
    {
        using var round = new ScoreRoundScene();
        // The unlock precedes the menu load, so the menu starts with the second world already
        // open.
        PrefsControl.UnlockWorld(1);
        round.Load(MenuScene.Name);
        Assert.Contains("MainMenuSceneActivated", round.Events);

        // The target world needs a readable level; otherwise the load would end back in the menu,
        // as in the failure test below.
        round.SetFile("world_02_easy", ScoreRoundScene.EmptyLevel);
        var menu = SceneObject.Find(MenuScene.CanvasName)!;
        menu.FindChild("Hangar Buttons/Start Button")!.GetComponent<UiButton>()!.Click();
        menu.FindChild("World Carousel/Next World")!.GetComponent<UiButton>()!.Click();
        menu.FindChild("World Carousel/Play Button")!.GetComponent<UiButton>()!.Click();
        round.StepFrames(3);

        Assert.Equal(WorldScenes.JellyWorld, LevelLoader.GetActiveSceneName());
        Assert.Contains("SaveMissions", round.Events);
    }

    [Fact]
    public void ALevelThatFailsToBuildSendsThePlayerToTheMenuWithANotice()
    {
        using var round = new ScoreRoundScene();
        // No chunk is called "nowhere", so the build fails although the XML itself is readable.
        round.SetFile("world_01_easy", "<level><left><worldChunksLeft><name>nowhere</name></worldChunksLeft></left></level>");
        round.Load();
        round.StepFrames(3);

        Assert.Equal(MenuScene.Name, LevelLoader.GetActiveSceneName());
        var notice = round.Find<MainMenu>().notice!;
        Assert.True(notice.SceneObject.ActiveSelf);
        Assert.Equal(LevelLoadNotice.LevelCouldNotBeLoaded, notice.text);
        // The extra tenth of a second carries the clock past the end of the notice, so the check
        // does not hang on one boundary frame.
        round.StepSeconds(MainMenu.NoticeSeconds + 0.1f);
        Assert.False(notice.SceneObject.ActiveSelf);
    }

    private sealed class FakeTracker : Component, IStatsTracker
    {
        public readonly List<string> calls = new();
        public void SaveStatsToPrefs() => calls.Add(nameof(SaveStatsToPrefs));
        public void SendAnalytics() => calls.Add(nameof(SendAnalytics));
    }
}
