using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;

namespace Hoplift.Tests.Core;

/// A save written by today's game (data/saves/today/prefs.json: 12345 spacebucks, the starter at level 3 and the
/// hauler at level 2 chosen, the jelly world bought and chosen, one mission done, one half done, one whose boost
/// still runs, two best results) opens into a real round of the jelly world with nothing lost.
public sealed class SavedGameOfTodayTests
{
    [Fact]
    public void TodaysSaveKeepsItsMoneyLevelsWorldsRecordsAndMissionProgress()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hoplift-today-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.Copy(ScriptedRound.DataPath(Path.Combine("saves", "today", FileKeyValueStore.FileName)), Path.Combine(dir, FileKeyValueStore.FileName));
        try
        {
            var store = new FileKeyValueStore(dir);
            using (var game = new GameTestHost(store: store, backend: new NullBackend()))
            {
                game.Host.MakeCurrent();
                GameSetup.Register(game.Host);
                game.Host.RequestScene(game.Host.Scenes.Find(PrefsControl.GetSceneName())!);
                game.StepSeconds(4f);

                Assert.Equal(WorldScenes.JellyWorld, SceneLoader.ActiveSceneName);
                Assert.Equal("Rocket_02", SceneObject.FindObjectOfType<PlayerController>()!.GetRocketName());
                AssertKept();
                var missions = SceneObject.FindObjectOfType<MissionManager>()!;
                var bus = missions.CurrentActiveMissions.Single(m => m?.Name == "M01_BunnyBus")!;
                Assert.Equal(3f, bus.currentValue);
                Assert.InRange(bus.missionRunTime, 95f, 95f + 5f); // stored, then counted on this round
                Assert.DoesNotContain(missions.CurrentActiveMissions, m => m?.Name == "M03_PocketMoney");
                Assert.Equal(MissionAssets.FindMission("M03_PocketMoney")!.FirstBoost, missions.GetMissionMultiplierReward(), 5);
                // The mission done before is the first to come back, one tier up, once the rest have had their turn.
                Assert.Equal(1, PrefsControl.LoadMissionTier("M00_FirstFare"));
                Assert.Equal(0, PrefsControl.LoadMissionTier("M01_BunnyBus"));
            }
            store.Flush();
            using var again = new GameTestHost(store: new FileKeyValueStore(dir));
            again.Host.MakeCurrent();
            AssertKept();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void AssertKept()
    {
        Assert.Equal(12345, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(3, XMLControl.GetRocketLevel("Rocket_01"));
        Assert.Equal(2, XMLControl.GetRocketLevel("Rocket_02"));
        Assert.Equal(0, XMLControl.GetRocketLevel("Rocket_03"));
        Assert.Equal(1, PrefsControl.GetWorldUnlockStatus(1));
        Assert.Equal(1, PrefsControl.GetSelectedRocket());
        Assert.Equal(2222, PrefsControl.GetMaximumSpaceBucksMade());
        Assert.Equal(17, PrefsControl.GetMaximumCargoCollected());
        Assert.Equal(3, PrefsControl.LoadMissionProgress("M01_BunnyBus"));
        Assert.Equal(1, PrefsControl.LoadMissionRewardStatus("M03_PocketMoney"));
        Assert.Equal(400, PrefsControl.LoadMissionProgress("M03_PocketMoney"));
    }
}
