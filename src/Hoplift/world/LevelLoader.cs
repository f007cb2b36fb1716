using System.Collections;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.World;

/// The one place that changes scenes: starts the selected world, goes back to the menu, restarts a round.
/// Before each change the missions and the statistics save their progress, and a paused game is unpaused.
public sealed class LevelLoader : Component
{
    public const string MainMenuScene = "MainMenu";

    /// The active scene's name.
    public static string GetActiveSceneName() => SceneLoader.ActiveSceneName;

    /// Loads the selected world's scene asynchronously (the menu's start control).
    public void LoadSelectedWorld()
    {
        string scene = PrefsControl.GetSceneName();
        GameTime.TimeScale = 1;
        Events.MissionSaveMissionProgression();
        UpdateStatsTracker();
        StartRoutine(SlowLoadScene(scene));
    }

    /// Loads the named scene asynchronously ("MainMenu" from a round). A round tried from the level editor
    /// goes back to the editor instead of the menu, whichever way out the player took (the pause menu, the
    /// game over card, or Escape on either).
    public void LoadLevel(string level)
    {
        GameTime.TimeScale = 1;
        if (level == MainMenuScene && Playtest.ReturnScene is { } editor && Host.Current.Scenes.Find(editor) != null)
        {
            Playtest.End();
            level = editor;
        }
        var sound = level == MainMenuScene ? EffectType.MenuinteractionBackToMainMenu : EffectType.MenuinteractionPlayGame;
        Events.PlayEffect(sound);
        Events.MissionSaveMissionProgression();
        UpdateStatsTracker();
        StartRoutine(SlowLoadScene(level));
    }

    /// Reloads the active scene at once.
    public void RestartLevel()
    {
        GameTime.TimeScale = 1;
        UpdateStatsTracker();
        Events.PlayEffect(EffectType.MenuinteractionRestart);
        Events.MissionSaveMissionProgression();
        int index = SceneLoader.ActiveSceneIndex;
        if (Host.Current.Scenes.Find(index) == null)
        {
            Log.Error($"The active scene (index {index}) is not registered; it cannot be restarted.", this);
            return;
        }
        SceneLoader.Load(index);
    }

    /// Has the statistics tracker store its totals and send its analytics, when the scene has one.
    public void UpdateStatsTracker()
    {
        var tracker = SceneObject.FindObjectOfType<IStatsTracker>();
        if (tracker == null) return;
        tracker.SaveStatsToPrefs();
        tracker.SendAnalytics();
    }

    /// Loads a scene asynchronously; the current scene runs on until the new one replaces it.
    public IEnumerator SlowLoadScene(string levelname)
    {
        if (Host.Current.Scenes.Find(levelname) == null)
        {
            Log.Error($"There is no scene \"{levelname}\" to load.", this);
            yield break;
        }
        var load = SceneLoader.LoadAsync(levelname);
        while (!load.IsDone) yield return Wait.NextFrame;
    }
}
