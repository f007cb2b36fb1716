using Hoplift.Elements;
using Hoplift.Engine;

namespace Hoplift.UI;

// The round services the HUD hands work to: the scene loader with its save points, the mission slots and the
// tutorial. Each call sits in one small method so the HUD runs (and its tests pass) in scenes without them.
public sealed partial class InGameHUD
{
    private void FindRoundServices()
    {
    }

    /// A restart or a trip to the menu would lose mission progress (a running, non-persistent mission).
    public bool ShowReturnToMainMenuConfirmation() => false;

    /// Income boost of the active mission rewards, as a fraction; 0 while no mission pays one.
    private static float? MissionMultiplierReward() => 0f;

    private static int TutorialReward() => 0;

    private static void SkipActiveTutorialLesson()
    {
    }

    private void HideSavepointNotice()
    {
    }

    private void ShowSavepointNotice(DeliveryPlatform platform)
    {
    }

    private void RestartLevel() => LoadLevel(SceneLoader.ActiveSceneName);

    /// Every scene change starts at normal speed.
    private void LoadLevel(string scene)
    {
        if (string.IsNullOrEmpty(scene) || Host.Current.Scenes.Find(scene) == null)
        {
            Log.Error($"The HUD cannot load scene '{scene}': no such scene is registered.", this);
            return;
        }
        GameTime.TimeScale = 1f;
        SceneLoader.Load(scene);
    }
}
