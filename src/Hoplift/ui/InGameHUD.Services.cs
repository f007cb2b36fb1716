using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Rules;
using Hoplift.Tutorial;
using Hoplift.World;

namespace Hoplift.UI;

// The round services the HUD hands work to: the scene loader, the save-point prompt, the mission rewards and
// the tutorial. Each is taken from the round's machinery on the first frame; a scene without one still has a
// working HUD.
public sealed partial class InGameHUD
{
    private LevelLoader? _levelLoader;
    private Savepoint? _savepoint;
    private IMissionRewards? _missionManager;
    private MissionManager? _missionSlots;
    private TutorialManager? _tutorial;
    private RoundParts? _round;

    /// The round's machinery, handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    private void TakeRoundServices()
    {
        _levelLoader = _round?.SceneLoader;
        _savepoint = _round?.Savepoint;
        _missionManager = _round?.Rewards;
        _missionSlots = _round?.Missions;
        _tutorial = _round?.Tutorial;
    }

    /// A restart or a trip to the menu would lose mission progress: a slot holds a running mission whose
    /// progress is not kept across rounds.
    public bool ShowReturnToMainMenuConfirmation()
    {
        if (_missionSlots == null || _missionSlots.IsDestroyed) return false;
        foreach (var mission in _missionSlots.CurrentActiveMissions)
            if (mission != null && !mission.missionProgressionIsPersistant && mission.currentValue < mission.requiredValue) return true;
        return false;
    }

    /// Income boost of the active mission rewards, as a fraction; a scene without missions has none.
    /// None without a mission manager: the multiplier text is then left as it is.
    private float? MissionMultiplierReward() =>
        _missionManager is null or Component { IsDestroyed: true } ? null : _missionManager.GetMissionMultiplierReward();

    /// The tutorial's reward for finishing it; a scene without the tutorial promises none.
    private int TutorialReward() => _tutorial is { IsDestroyed: false } t ? t.rewardForCompletingTutorial : 0;

    private void SkipActiveTutorialLesson()
    {
        if (_tutorial is { IsDestroyed: false } t) t.SkipActiveMission();
    }

    private void HideSavepointNotice() => _savepoint?.Close();

    private void ShowSavepointNotice(DeliveryPlatform platform) => _savepoint?.Show(platform);

    private void RestartLevel()
    {
        if (_levelLoader != null && !_levelLoader.IsDestroyed) _levelLoader.RestartLevel();
        else LoadScene(SceneLoader.ActiveSceneName);
    }

    private void LoadLevel(string scene)
    {
        if (_levelLoader != null && !_levelLoader.IsDestroyed) _levelLoader.LoadLevel(scene);
        else LoadScene(scene);
    }

    /// Without a level loader (test and preview scenes): straight to the scene, at normal speed.
    private void LoadScene(string scene)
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
