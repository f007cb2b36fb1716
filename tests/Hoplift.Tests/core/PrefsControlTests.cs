/*
 * Pins how PrefsControl maps the game's settings and progress to keys in the key-value store. The
 * calls are static and are handed no store, so each test first builds a GameTestHost, whose store
 * they then use. Values are checked both through the getters and straight in t.Store, which fixes
 * the key's spelling and the stored type as well as the result. A missing key quietly gives a
 * default, while the unusable values tried here give a default and a log line.
 */
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.Core;

/// <summary>
/// Keys and defaults are written out as literals on purpose: a key renamed in the game would make
/// values in existing saves read as their defaults, and these tests would fail.
/// </summary>
public class PrefsControlTests
{
    [Fact]
    public void AFreshInstallAnswersTheDefaultsWithoutCreatingKeys()
    {
        using var t = new GameTestHost();
        Assert.Equal("world_01_easy", PrefsControl.GetCurrentXMLFileName());
        Assert.Equal("World_01_Chese", PrefsControl.GetSceneName());
        Assert.Equal("Starting Platform", PrefsControl.GetSavepoint());
        Assert.Equal(0.5f, PrefsControl.GetControllerTransparencySettings());
        Assert.Equal(PrefsControl.DefaultGameData, PrefsControl.GetGameData());
        // The comparison with the constant would still pass if the constant itself changed, so the
        // text is pinned too.
        Assert.Equal("<root><Rocket_01><level>1</level></Rocket_01><progress><spacebucks>0</spacebucks></progress></root>",
            PrefsControl.GetGameData());
        Assert.Equal("world_01", PrefsControl.GetCurrentWorld());
        Assert.Equal("easy", PrefsControl.GetCurrentDifficulty());
        Assert.Equal(0, PrefsControl.GetSelectedRocket());
        Assert.Equal(0, PrefsControl.GetSelectedWorld());
        Assert.Equal(0, PrefsControl.GetWorldUnlockStatus(0));
        Assert.Equal(0UL, PrefsControl.LoadNextMissionTimerDelay(2));
        Assert.Equal(0f, PrefsControl.GetMinimumFuelUsed());
        Assert.Equal(0, PrefsControl.GetMaximumSpaceBucksMade());
        // Reading must not store the default. A stored current_level would win over the world and
        // difficulty, and the level file would no longer follow them.
        Assert.False(t.Store.HasKey("current_level"));
        Assert.False(t.Store.HasKey("gameData"));
        Assert.Empty(t.Log.Entries);
    }

    [Fact]
    public void SelectingTheSecondWorldPicksItsLevelFileAndScene()
    {
        using var t = new GameTestHost();
        // The number counts from 0 and the file name from 1, so 1 with "easy" gives world_02_easy.
        PrefsControl.SetSelectedWorld(1, "easy");
        Assert.Equal(1, t.Store.GetInt("selected_world_"));
        Assert.Equal("world_02_easy", PrefsControl.GetCurrentXMLFileName());
        Assert.Equal("World_02_Jelly", PrefsControl.GetSceneName());
    }

    [Fact]
    public void AWorldWithoutASceneFallsBackToTheFirstWithALogLine()
    {
        using var t = new GameTestHost();
        PrefsControl.SetSelectedWorld(2, "easy");
        // The level file name is stored even though the world has no scene; only the scene lookup
        // falls back, so the two name different worlds here.
        Assert.Equal("world_03_easy", t.Store.GetString("current_level"));
        Assert.Equal("World_01_Chese", PrefsControl.GetSceneName());
        Assert.True(t.Log.Contains("World number 2 is not yet implemented"));
    }

    [Fact]
    public void TheLevelFileDefaultFollowsTheStoredWorldAndDifficulty()
    {
        using var t = new GameTestHost();
        PrefsControl.SetCurrentWorld("world_02");
        PrefsControl.SetCurrentDifficulty("hard");
        // With no current_level stored, the name is joined from the two settings: "world_02", "_"
        // and "hard".
        Assert.Equal("world_02_hard", PrefsControl.GetCurrentXMLFileName());
        // Once a file name is stored it wins, though world_02 and hard are still set.
        PrefsControl.SetCurrentXMLFileName("world_01_medium");
        Assert.Equal("world_01_medium", PrefsControl.GetCurrentXMLFileName());
    }

    // The stored steering method and thrust mode are read back; a value the game does not offer falls back to
    // the default, says so once and is removed from the store.
    [Theory]
    [InlineData("settings_control", 1, 1, false)]
    [InlineData("settings_control", 0, 0, false)]
    [InlineData("settings_control", 7, 0, true)]
    [InlineData("settings_control", -1, 0, true)]
    [InlineData("settings_thrust_mode", 1, 1, false)]
    [InlineData("settings_thrust_mode", 2, 0, true)]
    public void TheControlSettingsAreReadBackAndOddValuesFallBack(string key, int stored, int read, bool repaired)
    {
        using var t = new GameTestHost();
        // Written straight to the store, past the game's own setters, as a damaged or edited save
        // would hold it.
        t.Store.SetInt(key, stored);
        // The getter does the repair as it reads, so it must run before the log and the key are
        // checked. A stored 7 reads as 0, is logged and loses its key; a stored 0 also reads as 0,
        // but silently and with its key kept.
        int got = key == "settings_control" ? (int)PrefsControl.GetControlInputMethod() : (int)PrefsControl.GetThrustMode();
        Assert.Equal(read, got);
        Assert.Equal(repaired, t.Log.Contains("not one the game offers"));
        Assert.Equal(!repaired, t.Store.HasKey(key));
    }

    [Fact]
    public void AnUnknownDifficultyIsRefusedAndLogged()
    {
        using var t = new GameTestHost();
        PrefsControl.SetCurrentDifficulty("normal");
        Assert.True(t.Log.Contains("Difficulty 'normal' not recognized"));
        // Nothing was stored by the refused call, so this is the default.
        Assert.Equal("easy", PrefsControl.GetCurrentDifficulty());
        Assert.False(t.Store.HasKey("difficulty"));

        PrefsControl.SetCurrentDifficulty("medium");
        // Names are matched by case: "Hard" is refused and the "medium" stored just before stays.
        // Starting from "medium" matters, since a fall back to the default "easy" would otherwise
        // go unseen.
        PrefsControl.SetCurrentDifficulty("Hard");
        Assert.Equal("medium", PrefsControl.GetCurrentDifficulty());
    }

    [Fact]
    public void BestResultsAreKeyedByTheLevelFileAndTheDifficultyReadAtTheCall()
    {
        using var t = new GameTestHost();
        PrefsControl.SetMaximumCargoCollected(7);
        PrefsControl.SetMinimumFuelUsed(12.5f);
        PrefsControl.SetMaximumTimePlaying(95f);
        PrefsControl.SetMaximumSpaceBucksMade(300);
        // The key is the prefix, the level file name and the difficulty. The file name already
        // ends in the difficulty, which is why "easy" appears twice.
        Assert.Equal(7, t.Store.GetInt("rabbits_world_01_easy_easy"));
        Assert.Equal(12.5f, t.Store.GetFloat("fuel_world_01_easy_easy"));
        Assert.Equal(95f, t.Store.GetFloat("time_world_01_easy_easy"));
        Assert.Equal(300, t.Store.GetInt("bucks_world_01_easy_easy"));

        PrefsControl.SetSelectedWorld(1, "easy");
        // This changes the difficulty but not the stored level file, so the key becomes
        // world_02_easy plus hard. The 7 saved earlier lies under another key, and the read below
        // gives 0.
        PrefsControl.SetCurrentDifficulty("hard");
        Assert.Equal(0, PrefsControl.GetMaximumCargoCollected());
        PrefsControl.SetMaximumCargoCollected(3);
        Assert.Equal(3, t.Store.GetInt("rabbits_world_02_easy_hard"));
    }

    /// <summary>
    /// Each row holds a key with its setter and getter as delegates. They are not called while the
    /// rows are listed, so no host is needed until the test runs them.
    /// </summary>
    public static TheoryData<string, Action<bool>, Func<int>> Flags => new()
    {
        { "settings_BGM", PrefsControl.SetBGMSettings, PrefsControl.GetBGMSettings },
        { "settings_SFX", PrefsControl.SetSFXSettings, PrefsControl.GetSFXSettings },
        { "settings_stickPositionLock", PrefsControl.SetControlDynamicStickPosition, PrefsControl.GetControlDynamicStickPosition },
        { "settings_rocketRotationLock", PrefsControl.SetControlLockRotation, PrefsControl.GetControlLockRotation },
        { "game_Intro", PrefsControl.SetShowGameIntro, PrefsControl.GetShowGameIntro },
        { "game_ControlsTutorial", PrefsControl.SetShowBasicControlsTutorial, PrefsControl.GetShowBasicControlsTutorial },
        { "game_BunnyPickupTutorial", PrefsControl.SetTutorialPickUpBunnyies, PrefsControl.GetTutorialPickUpBunnyies },
        { "game_RefuelTutorial", PrefsControl.SetTutorialRefuel, PrefsControl.GetTutorialRefuel },
        { "game_RepairTutorial", PrefsControl.SetTutorialRepair, PrefsControl.GetTutorialRepair },
        { "game_TutorialCompleted", PrefsControl.SetTutorialCompleted, PrefsControl.GetTutorialCompleted },
        { "game_TutorialRewardCollected", PrefsControl.SetTutorialRewardCollected, PrefsControl.GetTutorialRewardCollected },
        { "game_MissionsTutorial", PrefsControl.SetShowMissionsTutorial, PrefsControl.GetShowMissionsTutorial },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void FlagsDefaultTo0AndAreStoredAs0Or1UnderTheirKey(string key, Action<bool> set, Func<int> get)
    {
        using var t = new GameTestHost();
        Assert.Equal(0, get());
        set(true);
        // The fallback of -1 tells a stored 0 from a missing key: if set(false) removed the key,
        // the later check would get -1 and fail.
        Assert.Equal(1, t.Store.GetInt(key, -1));
        Assert.Equal(1, get());
        set(false);
        Assert.Equal(0, t.Store.GetInt(key, -1));
        Assert.Equal(0, get());
    }

    [Fact]
    public void IndexedAndNamedKeysAreSpelledExactly()
    {
        using var t = new GameTestHost();
        PrefsControl.UnlockWorld(1);
        PrefsControl.SetShowBetaMessage(3);
        PrefsControl.SetSelectedRocket(2);
        PrefsControl.SetControllerTransparencySettings(0.8f);
        PrefsControl.SetSavepoint("Platform 7");
        PrefsControl.SaveMissionRunningTime("Fly far", 61);
        PrefsControl.SaveMissionRewardStatus("Fly far", 3);
        PrefsControl.SaveMissionProgress("Fly far", 40);
        PrefsControl.SetActiveStatValue("DistanceTravelled", 1234f);
        PrefsControl.SetGameData("<root/>");

        Assert.Equal(1, t.Store.GetInt("world_is_unlocked_1"));
        Assert.Equal(1, PrefsControl.GetWorldUnlockStatus(1));
        // Unlocking world 1 must leave its neighbour locked.
        Assert.Equal(0, PrefsControl.GetWorldUnlockStatus(0));
        Assert.Equal(1, t.Store.GetInt("Show_Beta_Message_3"));
        Assert.Equal(1, PrefsControl.GetShowBetaMessage(3));
        Assert.Equal(2, t.Store.GetInt("selected_rocket"));
        Assert.Equal(0.8f, t.Store.GetFloat("controller_transparency"));
        Assert.Equal("Platform 7", t.Store.GetString("savepoint"));
        Assert.Equal(61, t.Store.GetInt("mission_running_time_Fly far"));
        Assert.Equal(3, t.Store.GetInt("reward_status_Fly far"));
        // Progress is stored under the bare mission name, without a prefix, unlike the running
        // time and the reward status.
        Assert.Equal(40, t.Store.GetInt("Fly far"));
        Assert.Equal(40, PrefsControl.LoadMissionProgress("Fly far"));
        // The setter takes a float but the store holds an int, and the getter's result compares as
        // a whole number.
        Assert.Equal(1234, t.Store.GetInt("stats_DistanceTravelled"));
        Assert.Equal(1234, PrefsControl.GetActiveStatValue("DistanceTravelled"));
        Assert.Equal("<root/>", t.Store.GetString("gameData"));
    }

    [Fact]
    public void MissionTimerDelaysRoundTripAsDecimalTickCounts()
    {
        using var t = new GameTestHost();
        // Too large for an int, and odd, so a double could not hold it exactly either: beyond 2^53
        // its last digits would be rounded. Storing it as text keeps every digit.
        ulong ticks = 638_700_000_000_000_123UL;
        PrefsControl.SaveNextMissionTimerDelay(1, ticks);
        Assert.Equal("638700000000000123", t.Store.GetString("mission_timer_delay_1"));
        Assert.Equal(ticks, PrefsControl.LoadNextMissionTimerDelay(1));
        // The largest ulong lies above long.MaxValue, so a parse through a signed 64-bit number
        // would fail here.
        Assert.Equal(ulong.MaxValue, RoundTrip(0, ulong.MaxValue));

        t.Store.SetString("mission_timer_delay_2", "soon");
        // Text that is no number reads as 0, the same as a missing key, but the log names the key.
        Assert.Equal(0UL, PrefsControl.LoadNextMissionTimerDelay(2));
        Assert.True(t.Log.Contains("mission_timer_delay_2"));
    }

    private static ulong RoundTrip(int slot, ulong value)
    {
        PrefsControl.SaveNextMissionTimerDelay(slot, value);
        return PrefsControl.LoadNextMissionTimerDelay(slot);
    }

    [Fact]
    public void DeletingEveryKeyReturnsEveryReadToItsDefault()
    {
        using var t = new GameTestHost();
        PrefsControl.SetSelectedWorld(1, "easy");
        PrefsControl.SetSavepoint("Far Platform");
        PrefsControl.SetGameData("<root/>");
        PrefsControl.SetControllerTransparencySettings(1f);
        // Every value set above differs from its default, so one kept in memory by PrefsControl or
        // left in the store would show in the reads below. The level file returns to world_01_easy
        // because current_level and the selected world go together.
        t.Store.DeleteAll();
        Assert.Equal("world_01_easy", PrefsControl.GetCurrentXMLFileName());
        Assert.Equal("Starting Platform", PrefsControl.GetSavepoint());
        Assert.Equal(PrefsControl.DefaultGameData, PrefsControl.GetGameData());
        Assert.Equal(0.5f, PrefsControl.GetControllerTransparencySettings());
    }
}
