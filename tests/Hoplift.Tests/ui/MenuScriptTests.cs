/*
 * Drives the menu through MenuFixture, pressing buttons by path and then checking which panels
 * show, what PrefsControl and XMLControl read back, and whether time runs. Each test builds its
 * own fixture and disposes of it, so its stored values start from that fixture's arguments.
 * MenuFixture.Press returns false when a button is hidden or unusable, so a press whose result is
 * not asserted shows its failure only through the checks after it; a path that does not exist
 * throws. A successful press also steps one frame, so what is read next includes that frame's
 * updates.
 */
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Tests.UI;

/// The menu's settings panel and what hangs off it: the two resets, the notice, quitting and the options panel.
public sealed class MenuScriptTests
{
    /// <summary>
    /// Both paths start at the menu's canvas; renaming an object along them makes MenuFixture.Get
    /// throw in the tests that use them.
    /// </summary>
    private const string Settings = "Hangar Buttons/Menu Entries/Settings Button";
    private const string ResetButton = "Reset Panel/Panel/Reset Button";

    /// <summary>
    /// Goes through the settings panel as a player must, since a hidden button cannot be pressed.
    /// Each step is asserted, so no test goes on to count reset presses on a panel that never
    /// opened.
    /// </summary>
    private static void OpenResetPanel(MenuFixture menu)
    {
        Assert.True(menu.Press(Settings));
        Assert.True(menu.Press("Settings Panel/Panel/Button Reset progress"));
        Assert.True(menu.Shown("Reset Panel"));
    }

    /// <summary>
    /// Stops one press short of the reset, so the 700 spacebucks must survive. Leaving the panel
    /// has to drop the count: without that, the single press after reopening would be the fifth and
    /// would erase everything.
    /// </summary>
    [Fact]
    public void FourPressesOnlyCountDownAndReopeningThePanelStartsAgainAtFive()
    {
        using var menu = new MenuFixture(spacebucks: 700);
        OpenResetPanel(menu);
        var text = menu.Get<UiText>("Reset Panel/Panel/Count Down");
        for (int i = 0; i < 4; i++) menu.Press(ResetButton);
        // Five less four presses leaves 1. The numbers here are written out for five presses, so a
        // change to ResetSavedData.Presses needs a change here, while the next test follows the
        // constant.
        Assert.Equal("Reseting in 1", text.text);
        Assert.Equal(700, XMLControl.GetTotalSpaceBucks());

        menu.Press("Reset Panel/Panel/Back Button");
        Assert.True(menu.Shown("Settings Panel"));
        Assert.False(menu.Shown("Reset Panel"));
        menu.Press("Settings Panel/Panel/Button Reset progress");
        // The reopened panel shows no number until its first press.
        Assert.Equal("", text.text);
        menu.Press(ResetButton);
        Assert.Equal("Reseting in 4", text.text);
        Assert.Equal(700, XMLControl.GetTotalSpaceBucks());
    }

    /// <summary>
    /// Stores values of several kinds, presses the count down to zero, then checks the getters, the
    /// raw keys, the live menu and the resource files separately, because a value can be erased in
    /// one place and survive in another.
    /// </summary>
    [Fact]
    public void FivePressesEraseEveryStoredValueAndTheMenuShowsAFreshStart()
    {
        // A statistics total stored before the menu opens is held by the menu's tracker too.
        using var menu = new MenuFixture(5000, "<Rocket_01><level>3</level></Rocket_01><Rocket_02><level>1</level></Rocket_02>",
            beforeLoad: () => PrefsControl.SetActiveStatValue("Distance", 1234));
        var store = menu.Round.Store;
        PrefsControl.SetSelectedRocket(1);
        PrefsControl.UnlockWorld(1);
        PrefsControl.SetSelectedWorld(1, "easy");
        PrefsControl.SetBGMSettings(true);
        // Taken before the reset, so the comparison further down shows whether erasing the
        // player's data also touched the game's resource files.
        var resources = Snapshot(menu.Round.Host.Resources.Root);
        menu.Menu.ResetGameTutorial(); // something of every kind is stored now
        OpenResetPanel(menu);

        for (int i = 0; i < ResetSavedData.Presses; i++) menu.Press(ResetButton);

        Assert.Equal("Reseting in 0", menu.Get<UiText>("Reset Panel/Panel/Count Down").text);
        Assert.Contains("PlayEffect MenuinteractionResetGame False", menu.Events);
        Assert.Equal(0, XMLControl.GetTotalSpaceBucks());
        // Levels 3 and 1 become 1 and 0: the rockets go back to a fresh start, not all to zero.
        Assert.Equal(1, XMLControl.GetRocketLevel("Rocket_01"));
        Assert.Equal(0, XMLControl.GetRocketLevel("Rocket_02"));
        // These getters also give 0 for a key that is missing, so the HasKey loop below is what
        // tells an erased value from a stored 0.
        Assert.Equal(0, PrefsControl.GetSelectedRocket());
        Assert.Equal(0, PrefsControl.GetBGMSettings());
        Assert.Equal(0, PrefsControl.GetWorldUnlockStatus(1));
        Assert.Equal(0, PrefsControl.GetActiveStatValue("Distance"));
        Assert.Equal(0, PrefsControl.GetSelectedWorld());
        Assert.Equal("world_01_easy", PrefsControl.GetCurrentXMLFileName());
        // What is left is only what the menu writes back at once: the free first world chosen, the default document.
        foreach (var key in new[] { "settings_BGM", "selected_rocket", "world_is_unlocked_1", "stats_Distance",
                     "game_Intro", "Show_Beta_Message_1" })
            Assert.False(store.HasKey(key), key);

        // Passes when a total of 0 was announced at least once; Take(1) lets repeated
        // announcements through.
        Assert.Equal(new[] { 0 }, menu.BucksUpdates.Where(b => b == 0).Take(1));
        Assert.Equal("$ 0", menu.Get<UiText>("Spacebucks/Spacebucks Text").text);
        // The fixture looks its components up at each access, so these checks read the menu that
        // is in the scene now.
        Assert.Equal(0, menu.Hangar.SelectedRocket);
        Assert.True(menu.Shown("Rocket Carousel/Rocket_01"));
        Assert.Equal("Rocket Level 1", menu.Stats.curLevel!.text);
        Assert.Equal(0, menu.Worlds.currentWorld);
        Assert.False(menu.Shown("Settings Panel"));
        Assert.True(menu.Shown("Rocket Carousel"));
        // The settings panel had stopped time on the way in, so the reset must also set it running
        // again.
        Assert.Equal(1, GameTime.TimeScale);
        Assert.Equal(resources, Snapshot(menu.Round.Host.Resources.Root));

        // Leaving the menu must not write the erased totals back.
        menu.Round.Find<LevelLoader>().LoadSelectedWorld();
        // The scene change needs frames to happen. The check after it makes sure the menu was
        // really left before the total is read again.
        menu.Round.StepFrames(3);
        Assert.Equal(WorldScenes.CheeseWorld, LevelLoader.GetActiveSceneName());
        Assert.Equal(0, PrefsControl.GetActiveStatValue("Distance"));
    }

    /// <summary>
    /// The reset is selective: the lesson flags and the tutorial mission's keys go, while another
    /// mission's progress, the collected reward and the missions tutorial flag stay as they were
    /// stored.
    /// </summary>
    [Fact]
    public void ResettingTheTutorialRunsEveryLessonAgainAndFreesItsMission()
    {
        using var menu = new MenuFixture();
        // Everything is stored first, because an untouched store could give the expected zeros
        // without any reset.
        ScriptedRound.CompleteLessons();
        PrefsControl.SetTutorialCompleted(true);
        PrefsControl.SetTutorialRewardCollected(true);
        PrefsControl.SetShowMissionsTutorial(true);
        PrefsControl.SaveMissionProgress(MissionAssets.TutorialMissionName, 1);
        PrefsControl.SaveMissionRewardStatus(MissionAssets.TutorialMissionName, 3);
        PrefsControl.SaveMissionProgress("M01_BunnyBus", 4);
        menu.Press(Settings);

        menu.Press("Settings Panel/Panel/Button Reset tutorial");

        Assert.All(new[] { PrefsControl.GetShowGameIntro(), PrefsControl.GetShowBasicControlsTutorial(), PrefsControl.GetTutorialPickUpBunnyies(),
            PrefsControl.GetTutorialRefuel(), PrefsControl.GetTutorialRepair(), PrefsControl.GetTutorialCompleted() }, flag => Assert.Equal(0, flag));
        // Progress is kept under the bare mission name and the reward status under a prefixed one,
        // so both keys have to go.
        Assert.False(menu.Round.Store.HasKey(MissionAssets.TutorialMissionName));
        Assert.False(menu.Round.Store.HasKey("reward_status_" + MissionAssets.TutorialMissionName));
        Assert.Equal(4, PrefsControl.LoadMissionProgress("M01_BunnyBus"));
        Assert.Equal(1, PrefsControl.GetTutorialRewardCollected());
        Assert.Equal(1, PrefsControl.GetShowMissionsTutorial());
        Assert.Equal(1f, menu.Round.Find<MissionStatsTracker>().TutorialData[MissionStatsTracker.SkippedIntro]);
        Assert.True(menu.Shown("Settings Panel/Panel/Tutorial Reset Note"));
        menu.Press("Settings Panel/Panel/Button Back");
        // Asks for ActiveSelf, not Shown: with the settings panel closed, Shown would be false
        // even if the note itself had been left on.
        Assert.False(menu.Get("Settings Panel/Panel/Tutorial Reset Note").ActiveSelf);
    }

    /// <summary>
    /// The seen mark is stored per version, so closing one version's notice must not silence the
    /// next.
    /// </summary>
    [Fact]
    public void TheNoticeShowsOncePerVersion()
    {
        using (var fresh = new MenuFixture(noticeSeen: false))
        {
            Assert.True(fresh.Shown("Beta Notice"));
            Assert.Equal(MenuScene.NoticeText, fresh.Get<UiText>("Beta Notice/Panel/Message").text);
            Assert.True(fresh.Press("Beta Notice/Panel/Close Notice"));
            Assert.False(fresh.Shown("Beta Notice"));
            // Here 1 means the notice has been seen and stays away, whatever the getter's name
            // suggests.
            Assert.Equal(1, PrefsControl.GetShowBetaMessage(MenuScene.NoticeVersion));

            // The next visit to the menu goes without it; a new version shows once more.
            fresh.Round.Load(MenuScene.Name);
            Assert.False(fresh.Shown("Beta Notice"));
            // This notice keeps its default version and must switch itself off. The newer one
            // below gets its version before Spawn puts it in the scene, and must stay on.
            var notice = fresh.Round.Game.Add<BetaMessageDisplay>("Next Notice");
            Assert.False(notice.SceneObject.ActiveSelf);
            var newer = new BetaMessageDisplay { messageVersion = MenuScene.NoticeVersion + 1 };
            fresh.Round.Game.Spawn("Newer Notice", newer);
            Assert.True(newer.SceneObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Runs once from the hangar and once from the settings panel. Asking a second time from the
    /// same place also proves that a declined quit leaves that screen's button usable.
    /// </summary>
    [Theory]
    [InlineData(false, "Rocket Carousel")]
    [InlineData(true, "Settings Panel")]
    public void AQuitDeclinedGoesBackWhereItWasAskedAndAQuitConfirmedEndsTheGame(bool fromSettings, string backTo)
    {
        using var menu = new MenuFixture();
        if (fromSettings)
        {
            menu.Press(Settings);
            menu.Press("Settings Panel/Panel/Button Quit");
        }
        else menu.Press("Hangar Buttons/Menu Entries/Quit Button");
        Assert.True(menu.Shown("Quit Confirmation"));
        Assert.Contains("PlayEffect MenuinteractionConfirmationPopUp False", menu.Events);

        menu.Press("Quit Confirmation/Panel/No Button");
        Assert.False(menu.Shown("Quit Confirmation"));
        Assert.True(menu.Shown(backTo));
        // Checked before Yes is pressed, so the true at the end can only come from the confirmed
        // quit.
        Assert.False(menu.Round.Host.QuitRequested);

        if (fromSettings) menu.Press("Settings Panel/Panel/Button Quit");
        else menu.Press("Hangar Buttons/Menu Entries/Quit Button");
        menu.Press("Quit Confirmation/Panel/Yes Button");
        Assert.True(menu.Round.Host.QuitRequested);
    }

    [Fact]
    public void TheSettingsPanelHoldsTheGameAndItsOptionsPanelLeadsBack()
    {
        using var menu = new MenuFixture();
        menu.Press(Settings);
        // Time stands still from here until the panel closes, yet the presses below must still
        // work, so the menu's buttons cannot depend on scaled time.
        Assert.Equal(0, GameTime.TimeScale);
        Assert.False(menu.Shown("Spacebucks"));
        Assert.False(menu.Shown("Rocket Carousel"));

        menu.Press("Settings Panel/Panel/Button Options");
        Assert.True(menu.Shown(SettingsBuilder.OptionsPanelName));
        // The same options as in a round's pause menu fill the options panel.
        Assert.NotNull(menu.Get($"{SettingsBuilder.OptionsPanelName}/{OptionsPanel.PanelName}").GetComponent<OptionsMenu>());
        menu.Press($"{SettingsBuilder.OptionsPanelName}/{OptionsPanel.PanelName}/Button {OptionsPanel.BackText}");
        Assert.False(menu.Shown(SettingsBuilder.OptionsPanelName));
        Assert.True(menu.Shown("Settings Panel"));

        menu.Press("Settings Panel/Panel/Button Back");
        Assert.Equal(1, GameTime.TimeScale);
        Assert.True(menu.Shown("Spacebucks"));
        Assert.True(menu.Shown("Rocket Carousel"));
    }

    /// <summary>
    /// Gives one line per file with its relative path, length and last write time. Contents are not
    /// read, but a rewrite with the same bytes still shows through its time. The ordinal sort makes
    /// two snapshots comparable whatever order the file system lists the files in.
    /// </summary>
    private static string Snapshot(string root) => string.Join("\n",
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetRelativePath(root, f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f).Ticks}"));
}
