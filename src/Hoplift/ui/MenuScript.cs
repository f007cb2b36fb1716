using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.UI;

/// The panels of the menu scene: the settings panel (the menu's paused state, with options, credits, quitting
/// and the two resets) and the way back to whichever carousel was showing before it.
public sealed class MenuScript : Component
{
    /// The sub-menus reached from the settings panel.
    public sealed class SubMenus
    {
        public SceneObject? quitConfirmation, optionsMenu;
        /// The reset-progress panel; closed with the others so it never lingers behind a carousel.
        public SceneObject? resetPanel;
    }

    public SubMenus _subMenus = new();
    public SceneObject? _settingsMenu, _closeCreditsButton, _spacebucksDisplay;
    public bool _rocketSelectActive = true, _worldSelectActive;
    /// The mission the tutorial reset makes available again.
    public ActiveMission? tutorialMissionToReset;
    /// Says that the lessons will run again, until the settings panel closes (optional).
    public UiText? _tutorialResetNote;

    private MusicController? _musicController;
    private EffectsControl? _effectsController;
    private CreditsHandler? _creditsHandler;
    private MissionStatsTracker? _missionStatsTracker;
    private RocketSelector? _rocketSelector;
    private WorldSelector? _worldSelector;
    private bool _quitFromSettings;

    public bool IsPaused => _settingsMenu?.ActiveSelf ?? false;

    public override void Start()
    {
        _creditsHandler = SceneObject.FindObjectOfType<CreditsHandler>(includeInactive: true);
        _missionStatsTracker = SceneObject.FindObjectOfType<MissionStatsTracker>(includeInactive: true);
        _rocketSelector = RocketSelector();
        _worldSelector = SceneObject.FindObjectOfType<WorldSelector>(includeInactive: true);
    }

    public void SetRocketSelect()
    {
        _rocketSelectActive = true;
        _worldSelectActive = false;
    }

    public void SetWorldSelect()
    {
        _rocketSelectActive = false;
        _worldSelectActive = true;
    }

    public void AllOff()
    {
        _subMenus.quitConfirmation?.SetActive(false);
        _subMenus.optionsMenu?.SetActive(false);
        _subMenus.resetPanel?.SetActive(false);
        _settingsMenu?.SetActive(false);
        _closeCreditsButton?.SetActive(false);
        _spacebucksDisplay?.SetActive(false);
        _tutorialResetNote?.SceneObject.SetActive(false);
        var selector = RocketSelector();
        selector?.ShowRocketSelector(false);
        selector?.ShowWoldSelector(false);
    }

    /// Opens the settings panel and holds the game time.
    public void PauseGame()
    {
        PlayerGeneralInteractionSound();
        LoadAudioSettings();
        AllOff();
        Credits()?.StopShowingCredits();
        Events.GamePaused();
        _settingsMenu?.SetActive(true);
        GameTime.TimeScale = 0;
    }

    /// Has music and effects re-read their stored on/off states.
    public void LoadAudioSettings()
    {
        (_musicController ??= SceneObject.FindObjectOfType<MusicController>())?.LoadMusicStatus();
        (_effectsController ??= SceneObject.FindObjectOfType<EffectsControl>())?.LoadEffectStatus();
    }

    /// Back to browsing, with the carousel that was showing.
    public void ResumeGame()
    {
        AllOff();
        GameTime.TimeScale = 1;
        Events.GameResumed();
        _settingsMenu?.SetActive(false);
        _spacebucksDisplay?.SetActive(true);
        Credits()?.StopShowingCredits();
        var selector = RocketSelector();
        if (_rocketSelectActive) selector?.ShowRocketSelector(true);
        if (_worldSelectActive) selector?.ShowWoldSelector();
    }

    public void ShowOptionsMenu()
    {
        AllOff();
        _settingsMenu?.SetActive(true);
        _subMenus.optionsMenu?.SetActive(true);
    }

    public void ShowCreditsMenu()
    {
        _closeCreditsButton?.SetActive(true);
        _settingsMenu?.SetActive(false);
    }

    /// Asks before quitting; a "no" goes back to wherever the question came from.
    public void ShowQuitGameConfirmation()
    {
        _quitFromSettings = IsPaused;
        PlayerGeneralInteractionSound();
        AllOff();
        _subMenus.quitConfirmation?.SetActive(true);
    }

    /// The quit dialog's "no": the settings panel when it was asked from there, else the browsing screen.
    public void CloseQuitGameConfirmation()
    {
        if (_quitFromSettings) PauseGame();
        else ResumeGame();
    }

    /// The reset-progress panel, over the settings panel.
    public void ShowResetPanel()
    {
        PlayerGeneralInteractionSound();
        AllOff();
        _settingsMenu?.SetActive(true);
        _subMenus.resetPanel?.SetActive(true);
    }

    public void MainMenu()
    {
        PlayerGeneralInteractionSound();
        GameTime.TimeScale = 0;
    }

    /// Every lesson runs again, and the mission the tutorial leads into can be offered again.
    public void ResetGameTutorial()
    {
        Lessons.SetAll(false);
        PrefsControl.SetTutorialCompleted(false);
        if (tutorialMissionToReset != null) PrefsControl.DeleteMissionProgress(tutorialMissionToReset.Name);
        var tracker = _missionStatsTracker ??= SceneObject.FindObjectOfType<MissionStatsTracker>(includeInactive: true);
        if (tracker != null)
        {
            tracker.AddAnalyticsData(tracker.TutorialData, MissionStatsTracker.SkippedIntro, 1);
            tracker.SendAnalytics();
        }
        PlayerGeneralInteractionSound();
        _tutorialResetNote?.SceneObject.SetActive(true);
    }

    public void PlayerGeneralInteractionSound() => Events.PlayEffect(EffectType.MenuinteractionGeneral);

    private RocketSelector? RocketSelector() => _rocketSelector ??= SceneObject.FindObjectOfType<RocketSelector>(includeInactive: true);
    private CreditsHandler? Credits() => _creditsHandler ??= SceneObject.FindObjectOfType<CreditsHandler>(includeInactive: true);
}
