/*
 * Runs the developer tools against live game objects and checks what they leave behind. Most tests
 * start a scripted round, step it so the scene is up, find the DevTools component and call a tool
 * directly; only the panel tests go through the F1 key. Results are read from two sides, the
 * running objects and the saved state behind round.Game.Store, PrefsControl and XMLControl,
 * because a tool that changed just one side would let old values return. One test uses a bare game
 * host without a round.
 */
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Designer;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.Tutorial;
using Hoplift.World;

namespace Hoplift.Tests.Designer;

/// The developer tools in a real round started as `--dev` starts it: each tool's effect on the store and on
/// the running round, the F1 panel with its frame readout, and nothing of it in a normal launch.
public sealed class DevToolsTests
{
    /// <summary>
    /// The feed lambda in DevRound reads this field whenever it runs, so changing it presses or
    /// releases F1 in the middle of a round. Being static, it keeps its value between rounds, which
    /// is why the panel test clears it before starting one.
    /// </summary>
    private static bool _f1;

    private static ScriptedRound DevRound() => new(WorldScenes.CheeseWorld, devTools: true, feed: input => input.SetKey(Key.F1, _f1));

    [Fact]
    public void ANormalLaunchHasNoPanelAndF1DoesNothing()
    {
        using var round = new ScriptedRound(WorldScenes.CheeseWorld, feed: input => input.SetKey(Key.F1, true));
        round.StepSeconds(1);
        // Inactive objects are searched too, so a panel that was created but merely hidden would
        // fail here.
        Assert.Null(SceneObject.FindObjectOfType<DebugPanel>(includeInactive: true));
        Assert.Null(SceneObject.FindObjectOfType<DevTools>(includeInactive: true));
        Assert.Null(round.Game.Host.Templates.Find(DevToolsTemplates.Template));
    }

    [Fact]
    public void F1OpensAndClosesThePanelWithItsFrameReadout()
    {
        _f1 = false;
        using var round = DevRound();
        var panel = round.Find<DebugPanel>();
        round.StepSeconds(0.5f);
        Assert.False(panel.IsOpen);

        // The key goes down for 0.05 s, five frames of 0.01 s, and is then let go, so that the
        // later press starts again from a released key.
        _f1 = true;
        round.StepSeconds(0.05f);
        _f1 = false;
        round.StepSeconds(0.4f);
        Assert.True(panel.IsOpen);
        // Only the shape of the two timings is checked, since their values depend on the machine.
        Assert.Matches(@"^\d+ FPS   engine \d+\.\d ms   drawing \d+\.\d ms$", panel.readout!.text);
        Assert.StartsWith("100 FPS", panel.readout.text); // 0.01 s frames

        _f1 = true;
        round.StepSeconds(0.05f);
        _f1 = false;
        round.StepSeconds(0.1f);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void TheDebugViewLabelsEveryElementWithItsIdEachTimeItIsAsked()
    {
        using var round = DevRound();
        round.StepSeconds(0.5f);
        var tools = round.Find<DevTools>();
        var elements = SceneObject.FindObjectsOfType<Configurable>();
        tools.EnableDebugView();
        // The second call is deliberate: each call adds its own label, so two are expected per
        // element below, neither replaced nor switched off.
        tools.EnableDebugView();
        round.StepSeconds(0.1f);

        // An object carrying several Configurable components would appear several times in the
        // list; it is checked once.
        foreach (var element in elements.DistinctBy(e => e.SceneObject))
        {
            var labels = element.Transform.Children.Select(c => c.SceneObject)
                .Where(o => o.Name == DevToolsTemplates.Label).Select(o => o.GetComponent<TextLabel>()!).ToList();
            Assert.Equal(2, labels.Count);
            Assert.All(labels, l => Assert.Equal(element.itemID, l.text));
            Assert.All(labels, l => Assert.Equal(element.Transform.Position.Y + DevTools.LabelHeight, l.Transform.Position.Y, 3));
        }
    }

    [Fact]
    public void DamageThreeTimesMakesThreeLeaksOfFiftyOnTheHull()
    {
        using var round = DevRound();
        round.StepSeconds(0.5f);
        var tools = round.Find<DevTools>();
        var damage = round.Find<PlayerDamageControl>();
        for (int i = 0; i < 3; i++) tools.DamagePlayer();
        round.StepSeconds(0.2f);

        Assert.Equal(3, damage.Holes.Count);
        Assert.All(damage.Holes, h => Assert.Equal(DevTools.DamageLeak, h.GetFuelLoosingRate()));
        // Three holes at 50 each add up to exactly 150, so nothing else may be burning fuel at
        // this point.
        Assert.Equal(150f, round.Find<FuelController>().BurnRate);
        Assert.True(round.Find<PlayerController>().PlayerIsDead, "a leak of 100 or more is past the first rocket's health");
    }

    [Fact]
    public void FuelSwitchesFillEmptyAndStopTheBurn()
    {
        using var round = DevRound();
        round.StepSeconds(0.5f);
        var tools = round.Find<DevTools>();
        var tank = round.Find<FuelController>();

        tools.InfiniteFuel();
        Assert.Equal(1_000_000f, tank.FuelLeft);
        tools.NoFuel();
        Assert.Equal(0f, tank.FuelLeft);

        // NoFuel has just emptied the tank, so it gets 50 again; otherwise UseFuel would have
        // nothing to take and the switch could not be seen working.
        tank.fuel.CurrentCapacity = 50;
        tools.NoFuelUse();
        Assert.True(tank.NoFuelUse);
        tank.UseFuel(10);
        Assert.Equal(50f, tank.FuelLeft);
        // The same call switches the burn back on, so the tool is a toggle.
        tools.NoFuelUse();
        tank.UseFuel(10);
        Assert.True(tank.FuelLeft < 50f);
    }

    [Fact]
    public void ResettingMissionsClearsTheStoreAndTheRunningSlotsSoNothingIsWrittenBack()
    {
        using var round = DevRound();
        round.StepSeconds(1);
        var manager = round.Find<MissionManager>();
        var first = manager.CurrentActiveMissions[0]!;
        Assert.False(first.IsPlaceholder);
        // The running mission gets progress of its own, so a reset that cleared only the store
        // would be caught when that progress is saved again.
        first.currentValue = first.requiredValue / 2;
        first.missionRunTime = 33;
        var store = round.Game.Store;
        // Every mission in the pool gets saved values, not just the active ones, so the reset has
        // to cover the whole pool.
        foreach (var m in manager.Pool)
        {
            PrefsControl.SaveMissionProgress(m.Name, 1);
            PrefsControl.SaveMissionRewardStatus(m.Name, 2);
            PrefsControl.SaveMissionRunningTime(m.Name, 40);
        }
        for (int slot = 0; slot < 3; slot++) PrefsControl.SaveNextMissionTimerDelay(slot, 12345);

        round.Find<DevTools>().ResetAllMissions();
        // These frames give the running missions a chance to write old values back before the
        // store is checked.
        round.StepSeconds(0.5f);
        foreach (var m in manager.Pool)
        {
            Assert.False(store.HasKey(m.Name));
            Assert.False(store.HasKey(PrefsControl.RewardStatusPrefix + m.Name));
            Assert.Equal(0, PrefsControl.LoadMissionRunningTime(m.Name));
        }
        // Unlike the mission keys, the slot delays must read as the text "0".
        for (int slot = 0; slot < 3; slot++) Assert.Equal("0", store.GetString(PrefsControl.MissionTimerDelayPrefix + slot));
        Assert.All(manager.CurrentActiveMissions, m => Assert.Equal(0f, m!.currentValue));
        Assert.Equal(0f, manager.GetMissionMultiplierReward());

        manager.SaveMissionsProgress(); // what a scene change does
        // Saving may create the keys again, so the value is compared here and not the absence of
        // the key.
        Assert.All(manager.Pool, m => Assert.Equal(0, PrefsControl.LoadMissionProgress(m.Name)));
    }

    /// <summary>
    /// Pairs each reset method with the store key it must clear. The second column also serves two
    /// tests as the full list of lesson flags, so a new lesson reset needs a row here.
    /// </summary>
    public static TheoryData<string, string> Lessons => new()
    {
        { nameof(DevTools.ResetIntroTutorial), "game_Intro" },
        { nameof(DevTools.ResetControlsTutorial), "game_ControlsTutorial" },
        { nameof(DevTools.ResePickUpBunnyies), "game_BunnyPickupTutorial" },
        { nameof(DevTools.ResetRefuel), "game_RefuelTutorial" },
        { nameof(DevTools.ResetRepair), "game_RepairTutorial" },
        { nameof(DevTools.ResetTutorialComplete), "game_TutorialCompleted" },
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void EachLessonResetClearsItsOwnFlagOnly(string action, string key)
    {
        using var round = DevRound();
        round.StepSeconds(0.3f);
        var flags = Lessons.Select(row => (string)row[1]).ToList();
        // All flags start at 1, so a reset that clears a neighbour shows up: with
        // game_RefuelTutorial as the key, that flag must read 0 and the other five still 1.
        foreach (var flag in flags) round.Game.Store.SetInt(flag, 1);

        // The method is looked up by name and invoked without arguments, so every action listed in
        // Lessons must be public and parameterless.
        typeof(DevTools).GetMethod(action)!.Invoke(round.Find<DevTools>(), null);
        foreach (var flag in flags) Assert.Equal(flag == key ? 0 : 1, round.Game.Store.GetInt(flag));
    }

    [Fact]
    public void ResettingAllLessonsClearsEveryFlagAndTheTutorialMission()
    {
        using var round = DevRound();
        round.StepSeconds(0.3f);
        var store = round.Game.Store;
        // The mission to clear is named by the tutorial manager, so the name is set before the
        // reset and matches the keys stored next.
        round.Find<TutorialManager>().tutorialMission = "M00_FirstFare";
        store.SetInt("M00_FirstFare", 1);
        store.SetInt(PrefsControl.RewardStatusPrefix + "M00_FirstFare", 3);
        store.SetInt("game_TutorialCompleted", 1);

        round.Find<DevTools>().ResetAllTutorials();
        // The fallback of 1 makes a missing key fail: each flag has to be written as 0, even those
        // never set here, whereas the mission's keys must be gone.
        foreach (var flag in Lessons.Select(row => (string)row[1])) Assert.Equal(0, store.GetInt(flag, 1));
        Assert.False(store.HasKey("M00_FirstFare"));
        Assert.False(store.HasKey(PrefsControl.RewardStatusPrefix + "M00_FirstFare"));
    }

    [Fact]
    public void WipingTheStoreAlsoForgetsTheCurrencyInMemory()
    {
        using var round = DevRound();
        round.StepSeconds(0.3f);
        XMLControl.UpdateTotalSpaceBucks(700);
        Assert.Equal(700, XMLControl.GetTotalSpaceBucks());

        round.Find<DevTools>().ResetPrefs();
        Assert.False(round.Game.Store.HasKey(XMLControl.GameDataKey));
        // The key is already gone, so a total of 700 here could only come from the document held
        // in memory.
        Assert.Equal(0, XMLControl.GetTotalSpaceBucks());
        XMLControl.SaveGameData(); // a later save writes the fresh document, not the old currency
        Assert.Equal(0, XMLControl.GetTotalSpaceBucks());
        // A fresh document has the first rocket at level 1, so zero currency alone would not prove
        // that the defaults are back.
        Assert.Equal(1, XMLControl.GetRocketLevel(RocketTemplates.Rocket01));
    }

    [Fact]
    public void AGameResetAtStartWipesTheStoreThenFundsTheDefaultDocument()
    {
        using var game = new GameTestHost();
        game.Store.SetInt("game_Intro", 1);
        game.Store.SetString(XMLControl.GameDataKey, "<root><progress><spacebucks>250</spacebucks></progress></root>");
        // Forces the 250 just stored into memory, replacing any document loaded earlier, so the
        // reset has old currency to discard.
        XMLControl.LoadGameData(overWriteLoadedData: true);
        game.Spawn("Reset", new Debug_GameReset { resetGame = true, enableDebugMode = true, SpaceBucksAvailable = 900 });
        game.StepFrames(1);

        Assert.False(game.Store.HasKey("game_Intro"));
        // 900 and not 1150: the old 250 is dropped before the new funds go in.
        Assert.Equal(900, XMLControl.GetTotalSpaceBucks());
    }

    [Fact]
    public void TheResetGameButtonStartsTheSceneAgainFromAFreshInstall()
    {
        using var round = DevRound();
        round.StepSeconds(0.5f);
        XMLControl.UpdateTotalSpaceBucks(300);
        // Kept from before the reset because the same scene is loaded again: its name alone could
        // not show a reload, but the destroyed old rocket does.
        var oldRocket = round.Find<PlayerController>();

        round.Find<Debug_GameReset>().ResetGame();
        round.StepSeconds(0.3f);
        Assert.True(oldRocket.IsDestroyed, "the scene was not reloaded");
        Assert.Equal(WorldScenes.CheeseWorld, SceneLoader.ActiveSceneName);
        Assert.Equal(0, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(1, XMLControl.GetRocketLevel(RocketTemplates.Rocket01));
        Assert.Equal(0, round.Game.Store.GetInt("game_Intro"));
    }
}
