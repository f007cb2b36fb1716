using System.Globalization;
using Hoplift.Engine;
using Hoplift.Rules;
using Hoplift.World;

namespace Hoplift.Core;

/// The one front of the persistent key-value store: every setting and progress value is named, typed and
/// defaulted here, so callers never spell a key. Reads never create a key; every write is stored at once.
public static partial class PrefsControl
{
    public const string DefaultGameData =
        "<root><Rocket_01><level>1</level></Rocket_01><progress><spacebucks>0</spacebucks></progress></root>";

    // Prefixes that the mission manager and the developer tools use to address a mission's keys.
    public const string MissionTimerDelayPrefix = "mission_timer_delay_";
    public const string MissionRunningTimePrefix = "mission_running_time_";
    public const string RewardStatusPrefix = "reward_status_";
    public const string MissionTierPrefix = "mission_tier_", MissionRoundsHeldPrefix = "mission_rounds_held_";
    public const string StatPrefix = "stats_";

    private static readonly string[] Difficulties = { "easy", "medium", "hard" };

    private static KeyValueStore Store => Host.Current.Store;

    // The store whose missions flag the tutorial holds off; per thread, like the host.
    [ThreadStatic] private static KeyValueStore? _missionsHeldOffIn;

    // Audio and controls.

    public static int GetBGMSettings() => Store.GetInt("settings_BGM", 0);
    public static void SetBGMSettings(bool muted) => SetFlag("settings_BGM", muted);

    public static int GetSFXSettings() => Store.GetInt("settings_SFX", 0);
    public static void SetSFXSettings(bool muted) => SetFlag("settings_SFX", muted);

    public static int GetControlDynamicStickPosition() => Store.GetInt("settings_stickPositionLock", 0);
    public static void SetControlDynamicStickPosition(bool dynamic) => SetFlag("settings_stickPositionLock", dynamic);

    public static int GetControlLockRotation() => Store.GetInt("settings_rocketRotationLock", 0);
    public static void SetControlLockRotation(bool dynamic) => SetFlag("settings_rocketRotationLock", dynamic);

    /// The stored steering method; anything stored that is not one of them reads as the stick.
    public static ControlInputMethod GetControlInputMethod() => StoredChoice("settings_control", ControlInputMethod.Stick, "control method", "flying with the stick");

    public static void SetControlInputMethod(int stickOrButtons) => Store.SetInt("settings_control", stickOrButtons);

    /// Whether the keys' thrust is held or latched; anything else stored reads as held.
    public static ThrustMode GetThrustMode() => StoredChoice("settings_thrust_mode", ThrustMode.Hold, "thrust mode", "thrust is held");

    /// A stored member of <typeparamref name="T"/>; a number that is none falls back, is logged once and removed.
    private static T StoredChoice<T>(string key, T fallback, string what, string instead) where T : struct, Enum
    {
        int stored = Store.GetInt(key, Convert.ToInt32(fallback, CultureInfo.InvariantCulture));
        var choice = (T)Enum.ToObject(typeof(T), stored);
        if (Enum.IsDefined(choice)) return choice;
        Log.Warning($"The stored {what} {stored} is not one the game offers; {instead}.");
        Store.DeleteKey(key);
        return fallback;
    }

    public static void SetThrustMode(ThrustMode mode) => Store.SetInt("settings_thrust_mode", (int)mode);

    public static float GetControllerTransparencySettings() => Math.Clamp(FiniteFloat("controller_transparency", 0.5f), 0f, 1f);
    public static void SetControllerTransparencySettings(float f) => Store.SetFloat("controller_transparency", f);

    // Selection of rocket, world, level and difficulty.

    /// The rocket chosen in the hangar. A stored number that names none of the rockets (a damaged or hand-edited
    /// save) is put back to the first, with a warning, before anything is stored under a rocket that is not there.
    public static int GetSelectedRocket() => Known("selected_rocket", Content.RocketTemplates.Models.Length, "rocket", "the first rocket flies instead");
    public static void SetSelectedRocket(int rocket) => Store.SetInt("selected_rocket", rocket);

    public static int GetSelectedWorld() => Store.GetInt("selected_world_", 0);

    /// The stored world for the carousel to open on: one that names no playable world (a damaged or hand-edited
    /// save) is put back to the first, as above, rather than opening on a world that cannot be played.
    public static int GetSelectedPlayableWorld() => Known("selected_world_", Content.WorldCarouselBuilder.Worlds.Count(w => w.Config is not null), "world", "the first world is shown");

    private static int Known(string key, int count, string what, string instead)
    {
        int value = Store.GetInt(key, 0);
        if (value >= 0 && value < count) return value;
        Log.Warning($"The stored {what} {value} is none of the game's {count}; {instead}.");
        Store.SetInt(key, 0);
        return 0;
    }

    /// Stores the world and the level file that goes with it: world 0 on "easy" is "world_01_easy".
    public static void SetSelectedWorld(int world, string difficulty)
    {
        Store.SetInt("selected_world_", world);
        SetCurrentXMLFileName(string.Format(CultureInfo.InvariantCulture, "world_0{0}_{1}", world + 1, difficulty));
    }

    /// The scene of the selected world; an unknown world falls back to the first one.
    public static string GetSceneName()
    {
        int world = GetSelectedWorld();
        if (world >= 0 && world < WorldConfiguration.SceneNames.Count) return WorldConfiguration.SceneNames[world];
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "World number {0} is not yet implemented", world));
        return WorldConfiguration.CheeseWorld;
    }

    public static string GetCurrentXMLFileName() => Store.GetString("current_level", GetCurrentWorld() + "_" + GetCurrentDifficulty());
    public static void SetCurrentXMLFileName(string level) => Store.SetString("current_level", level);

    public static string GetCurrentWorld() => Store.GetString("current_world", "world_01");
    public static void SetCurrentWorld(string world) => Store.SetString("current_world", world);

    public static string GetCurrentDifficulty() => Store.GetString("difficulty", "easy");

    /// Only "easy", "medium" and "hard" are stored; anything else is logged and leaves the difficulty as it was.
    public static void SetCurrentDifficulty(string difficulty)
    {
        if (Array.IndexOf(Difficulties, difficulty) < 0)
        {
            Log.Warning("Difficulty '" + difficulty + "' not recognized");
            return;
        }
        Store.SetString("difficulty", difficulty);
    }

    public static string GetSavepoint() => Store.GetString("savepoint", "Starting Platform");
    public static void SetSavepoint(string name) => Store.SetString("savepoint", name);

    public static int GetWorldUnlockStatus(int i) => Store.GetInt(IndexedKey("world_is_unlocked_{0}", i), 0);
    public static void UnlockWorld(int world) => Store.SetInt(IndexedKey("world_is_unlocked_{0}", world), 1);

    // Tutorial flags.

    public static int GetLesson(Lesson lesson) => Store.GetInt(lesson.Key, 0);
    public static void SetLesson(Lesson lesson, bool done) => SetFlag(lesson.Key, done);

    public static int GetShowGameIntro() => GetLesson(Lessons.Intro);
    public static void SetShowGameIntro(bool intro) => SetLesson(Lessons.Intro, intro);

    public static int GetShowBasicControlsTutorial() => GetLesson(Lessons.Controls);
    public static void SetShowBasicControlsTutorial(bool showTutorial) => SetLesson(Lessons.Controls, showTutorial);

    public static int GetTutorialPickUpBunnyies() => GetLesson(Lessons.Pickup);
    public static void SetTutorialPickUpBunnyies(bool showTutorial) => SetLesson(Lessons.Pickup, showTutorial);

    public static int GetTutorialRefuel() => GetLesson(Lessons.Refuel);
    public static void SetTutorialRefuel(bool showTutorial) => SetLesson(Lessons.Refuel, showTutorial);

    public static int GetTutorialRepair() => GetLesson(Lessons.Repair);
    public static void SetTutorialRepair(bool showTutorial) => SetLesson(Lessons.Repair, showTutorial);

    public static int GetTutorialCompleted() => Store.GetInt("game_TutorialCompleted", 0);
    public static void SetTutorialCompleted(bool showTutorial) => SetFlag("game_TutorialCompleted", showTutorial);

    public static int GetTutorialRewardCollected() => Store.GetInt("game_TutorialRewardCollected", 0);
    public static void SetTutorialRewardCollected(bool showTutorial) => SetFlag("game_TutorialRewardCollected", showTutorial);

    /// 1 while missions run: 0 from the start of the tutorial until its end.
    public static int GetShowMissionsTutorial()
        => ReferenceEquals(_missionsHeldOffIn, Store) ? 0 : Store.GetInt("game_MissionsTutorial", 0);

    /// Stores the flag, and ends a hold of <see cref="HoldMissionsOffForTutorial"/>.
    public static void SetShowMissionsTutorial(bool showTutorial)
    {
        _missionsHeldOffIn = null;
        SetFlag("game_MissionsTutorial", showTutorial);
    }

    /// Missions read as off from now until the tutorial stores the flag or lets go, without writing 0: every
    /// round's tutorial turns them off and on again within its own sequence, and a save made in between (a
    /// kill, a crash) must not keep them off for a player who has them.
    public static void HoldMissionsOffForTutorial() => _missionsHeldOffIn = Store;

    /// Ends the hold without storing anything (the tutorial's scene is going away).
    public static void ReleaseMissionsHold() => _missionsHeldOffIn = null;

    public static int GetShowBetaMessage(int i) => Store.GetInt(IndexedKey("Show_Beta_Message_{0}", i), 0);
    public static void SetShowBetaMessage(int i) => Store.SetInt(IndexedKey("Show_Beta_Message_{0}", i), 1);

    // Missions and statistics.

    /// The moment the mission of active slot <paramref name="missionName"/> (0 to 2) was completed, in wall-clock ticks.
    public static ulong LoadNextMissionTimerDelay(int missionName)
    {
        string key = MissionTimerDelayPrefix + missionName.ToString(CultureInfo.InvariantCulture);
        string text = Store.GetString(key, "0");
        if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong ticks)) return ticks;
        Log.Error($"The stored mission delay '{key}' = '{text}' is not a tick count; using 0.");
        return 0;
    }

    public static void SaveNextMissionTimerDelay(int missionName, ulong value)
        => Store.SetString(MissionTimerDelayPrefix + missionName.ToString(CultureInfo.InvariantCulture), value.ToString(CultureInfo.InvariantCulture));

    public static int LoadMissionRunningTime(string missionName) => Store.GetInt(MissionRunningTimePrefix + missionName, 0);
    public static void SaveMissionRunningTime(string missionName, int value) => Store.SetInt(MissionRunningTimePrefix + missionName, value);

    public static int LoadMissionRewardStatus(string missionName) => Store.GetInt(RewardStatusPrefix + missionName, 0);
    public static void SaveMissionRewardStatus(string missionName, int value) => Store.SetInt(RewardStatusPrefix + missionName, value);

    /// How many times a mission has come back harder (0 until it is first done or skipped).
    public static int LoadMissionTier(string missionName) => Math.Max(0, Store.GetInt(MissionTierPrefix + missionName, 0));
    public static void SaveMissionTier(string missionName, int tier) => Store.SetInt(MissionTierPrefix + missionName, tier);

    /// Rounds a mission has sat unfinished in its slot.
    public static int LoadMissionRoundsHeld(string missionName) => Math.Max(0, Store.GetInt(MissionRoundsHeldPrefix + missionName, 0));
    public static void SaveMissionRoundsHeld(string missionName, int rounds) => Store.SetInt(MissionRoundsHeldPrefix + missionName, rounds);

    /// A mission's progress lives under the mission's own name.
    public static int LoadMissionProgress(string missionName) => Store.GetInt(missionName, 0);
    public static void SaveMissionProgress(string missionName, int value) => Store.SetInt(missionName, value);

    /// Forgets a mission's progress and its reward status, so it can be offered again.
    public static void DeleteMissionProgress(string missionName)
    {
        Store.DeleteKey(missionName);
        Store.DeleteKey(RewardStatusPrefix + missionName);
    }

    public static int GetActiveStatValue(string statName) => Store.GetInt(StatPrefix + statName, 0);

    /// Stores a statistics record's total (already a whole number) under its name.
    public static void SetActiveStatValue(string statName, float statTotal)
        => Store.SetInt(StatPrefix + statName, (int)MathF.Round(statTotal, MidpointRounding.ToEven));

    /// The stored total of a statistics record.
    public static int GetActiveStatValue(ActiveStat stat) => GetActiveStatValue(stat.Name);

    /// Stores a statistics record's (rounded) total under its name.
    public static void SetActiveStatValue(ActiveStat stat) => SetActiveStatValue(stat.Name, stat.StatTotal);

    // Best results of the current level; the key is formed anew on each call from the current selection.

    public static float GetMinimumFuelUsed() => FiniteFloat(ResultKey("fuel_"), 0);
    public static void SetMinimumFuelUsed(float value) => Store.SetFloat(ResultKey("fuel_"), value);

    public static float GetMaximumTimePlaying() => FiniteFloat(ResultKey("time_"), 0);
    public static void SetMaximumTimePlaying(float value) => Store.SetFloat(ResultKey("time_"), value);

    public static int GetMaximumCargoCollected() => Store.GetInt(ResultKey("rabbits_"), 0);
    public static void SetMaximumCargoCollected(int value) => Store.SetInt(ResultKey("rabbits_"), value);

    public static int GetMaximumSpaceBucksMade() => Store.GetInt(ResultKey("bucks_"), 0);
    public static void SetMaximumSpaceBucksMade(int value) => Store.SetInt(ResultKey("bucks_"), value);

    /// Passengers delivered on a level file over every round, and one more.
    public static int GetLevelDeliveries(string level) => Math.Max(0, Store.GetInt("deliveries_" + level, 0));
    public static void AddLevelDelivery(string level) => Store.SetInt("deliveries_" + level, GetLevelDeliveries(level) + 1);

    /// The bests of any level file, as the round summary keeps them for the level it played.
    public static (int Bucks, int Passengers, float Seconds) GetBestOfLevel(string level)
    {
        string suffix = level + "_" + GetCurrentDifficulty();
        return (Store.GetInt("bucks_" + suffix, 0), Store.GetInt("rabbits_" + suffix, 0), FiniteFloat("time_" + suffix, 0));
    }

    // The game-data document, as one string.

    public static string GetGameData() => Store.GetString("gameData", DefaultGameData);
    public static void SetGameData(string gameData) => Store.SetString("gameData", gameData);

    /// Erases every stored setting and all progress; every read answers its default afterwards.
    public static void DeleteAll() => Store.DeleteAll();

    private static void SetFlag(string key, bool on) => Store.SetInt(key, on ? 1 : 0);

    private static string IndexedKey(string format, int i) => string.Format(CultureInfo.InvariantCulture, format, i);

    /// "fuel_" + level file + "_" + difficulty; the difficulty thus appears twice ("fuel_world_01_easy_easy").
    private static string ResultKey(string prefix) => prefix + GetCurrentXMLFileName() + "_" + GetCurrentDifficulty();

    // A stored NaN or infinity (a hand-edited or damaged save) would poison every sum and comparison made with
    // it; it reads as the default instead.
    private static float FiniteFloat(string key, float defaultValue)
    {
        float value = Store.GetFloat(key, defaultValue);
        return float.IsFinite(value) ? value : defaultValue;
    }
}
