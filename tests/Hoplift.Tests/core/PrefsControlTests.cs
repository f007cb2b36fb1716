using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.Core;

public class PrefsControlTests
{
    [Fact]
    public void A_fresh_install_answers_the_defaults_without_creating_keys()
    {
        using var t = new GameTestHost();
        Assert.Equal("world_01_easy", PrefsControl.GetCurrentXMLFileName());
        Assert.Equal("World_01_Chese", PrefsControl.GetSceneName());
        Assert.Equal("Starting Platform", PrefsControl.GetSavepoint());
        Assert.Equal(0.5f, PrefsControl.GetControllerTransparencySettings());
        Assert.Equal(PrefsControl.DefaultGameData, PrefsControl.GetGameData());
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
        Assert.False(t.Store.HasKey("current_level"));
        Assert.False(t.Store.HasKey("gameData"));
        Assert.Empty(t.Log.Entries);
    }

    [Fact]
    public void Selecting_the_second_world_picks_its_level_file_and_scene()
    {
        using var t = new GameTestHost();
        PrefsControl.SetSelectedWorld(1, "easy");
        Assert.Equal(1, t.Store.GetInt("selected_world_"));
        Assert.Equal("world_02_easy", PrefsControl.GetCurrentXMLFileName());
        Assert.Equal("World_02_Jelly", PrefsControl.GetSceneName());
    }

    [Fact]
    public void A_world_without_a_scene_falls_back_to_the_first_with_a_log_line()
    {
        using var t = new GameTestHost();
        PrefsControl.SetSelectedWorld(2, "easy");
        Assert.Equal("world_03_easy", t.Store.GetString("current_level"));
        Assert.Equal("World_01_Chese", PrefsControl.GetSceneName());
        Assert.True(t.Log.Contains("World number 2 is not yet implemented"));
    }

    [Fact]
    public void The_level_file_default_follows_the_stored_world_and_difficulty()
    {
        using var t = new GameTestHost();
        PrefsControl.SetCurrentWorld("world_02");
        PrefsControl.SetCurrentDifficulty("hard");
        Assert.Equal("world_02_hard", PrefsControl.GetCurrentXMLFileName());
        PrefsControl.SetCurrentXMLFileName("world_01_medium");
        Assert.Equal("world_01_medium", PrefsControl.GetCurrentXMLFileName());
    }

    [Fact]
    public void The_input_method_is_stored_but_always_read_as_the_stick()
    {
        using var t = new GameTestHost();
        PrefsControl.SetControlInputMethod(1);
        Assert.Equal(1, t.Store.GetInt("settings_control"));
        Assert.Equal(ControlInputMethod.Stick, PrefsControl.GetControlInputMethod());
    }

    [Fact]
    public void An_unknown_difficulty_is_refused_and_logged()
    {
        using var t = new GameTestHost();
        PrefsControl.SetCurrentDifficulty("normal");
        Assert.True(t.Log.Contains("Difficulty 'normal' not recognized"));
        Assert.Equal("easy", PrefsControl.GetCurrentDifficulty());
        Assert.False(t.Store.HasKey("difficulty"));

        PrefsControl.SetCurrentDifficulty("medium");
        PrefsControl.SetCurrentDifficulty("Hard");
        Assert.Equal("medium", PrefsControl.GetCurrentDifficulty());
    }

    [Fact]
    public void Best_results_are_keyed_by_the_level_file_and_the_difficulty_read_at_the_call()
    {
        using var t = new GameTestHost();
        PrefsControl.SetMaximumCargoCollected(7);
        PrefsControl.SetMinimumFuelUsed(12.5f);
        PrefsControl.SetMaximumTimePlaying(95f);
        PrefsControl.SetMaximumSpaceBucksMade(300);
        Assert.Equal(7, t.Store.GetInt("rabbits_world_01_easy_easy"));
        Assert.Equal(12.5f, t.Store.GetFloat("fuel_world_01_easy_easy"));
        Assert.Equal(95f, t.Store.GetFloat("time_world_01_easy_easy"));
        Assert.Equal(300, t.Store.GetInt("bucks_world_01_easy_easy"));

        PrefsControl.SetSelectedWorld(1, "easy");
        PrefsControl.SetCurrentDifficulty("hard");
        Assert.Equal(0, PrefsControl.GetMaximumCargoCollected());
        PrefsControl.SetMaximumCargoCollected(3);
        Assert.Equal(3, t.Store.GetInt("rabbits_world_02_easy_hard"));
    }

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
    public void Flags_default_to_0_and_are_stored_as_0_or_1_under_their_key(string key, Action<bool> set, Func<int> get)
    {
        using var t = new GameTestHost();
        Assert.Equal(0, get());
        set(true);
        Assert.Equal(1, t.Store.GetInt(key, -1));
        Assert.Equal(1, get());
        set(false);
        Assert.Equal(0, t.Store.GetInt(key, -1));
        Assert.Equal(0, get());
    }

    [Fact]
    public void Indexed_and_named_keys_are_spelled_exactly()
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
        Assert.Equal(0, PrefsControl.GetWorldUnlockStatus(0));
        Assert.Equal(1, t.Store.GetInt("Show_Beta_Message_3"));
        Assert.Equal(1, PrefsControl.GetShowBetaMessage(3));
        Assert.Equal(2, t.Store.GetInt("selected_rocket"));
        Assert.Equal(0.8f, t.Store.GetFloat("controller_transparency"));
        Assert.Equal("Platform 7", t.Store.GetString("savepoint"));
        Assert.Equal(61, t.Store.GetInt("mission_running_time_Fly far"));
        Assert.Equal(3, t.Store.GetInt("reward_status_Fly far"));
        Assert.Equal(40, t.Store.GetInt("Fly far"));
        Assert.Equal(40, PrefsControl.LoadMissionProgress("Fly far"));
        Assert.Equal(1234, t.Store.GetInt("stats_DistanceTravelled"));
        Assert.Equal(1234, PrefsControl.GetActiveStatValue("DistanceTravelled"));
        Assert.Equal("<root/>", t.Store.GetString("gameData"));
    }

    [Fact]
    public void Mission_timer_delays_round_trip_as_decimal_tick_counts()
    {
        using var t = new GameTestHost();
        ulong ticks = 638_700_000_000_000_123UL;
        PrefsControl.SaveNextMissionTimerDelay(1, ticks);
        Assert.Equal("638700000000000123", t.Store.GetString("mission_timer_delay_1"));
        Assert.Equal(ticks, PrefsControl.LoadNextMissionTimerDelay(1));
        Assert.Equal(ulong.MaxValue, RoundTrip(0, ulong.MaxValue));

        t.Store.SetString("mission_timer_delay_2", "soon");
        Assert.Equal(0UL, PrefsControl.LoadNextMissionTimerDelay(2));
        Assert.True(t.Log.Contains("mission_timer_delay_2"));
    }

    private static ulong RoundTrip(int slot, ulong value)
    {
        PrefsControl.SaveNextMissionTimerDelay(slot, value);
        return PrefsControl.LoadNextMissionTimerDelay(slot);
    }

    [Fact]
    public void Deleting_every_key_returns_every_read_to_its_default()
    {
        using var t = new GameTestHost();
        PrefsControl.SetSelectedWorld(1, "easy");
        PrefsControl.SetSavepoint("Far Platform");
        PrefsControl.SetGameData("<root/>");
        PrefsControl.SetControllerTransparencySettings(1f);
        t.Store.DeleteAll();
        Assert.Equal("world_01_easy", PrefsControl.GetCurrentXMLFileName());
        Assert.Equal("Starting Platform", PrefsControl.GetSavepoint());
        Assert.Equal(PrefsControl.DefaultGameData, PrefsControl.GetGameData());
        Assert.Equal(0.5f, PrefsControl.GetControllerTransparencySettings());
    }
}
