using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.World;

namespace Hoplift.UI;

/// The round's overlay: it creates the platforms' pointers, shows the income multiplier, runs the out-of-fuel
/// count-down that ends the round and owns the pause menu with the screens reached from it. Pausing sets the
/// time scale to 0 and raises GamePaused; resuming sets it back to the player's game speed (1 at 100 %) and
/// raises GameResumed.
public sealed partial class InGameHUD : Component, IQuestMenuHud, IRoundPart
{
    public const string EndTextName = "EndText";
    public const string MainMenuScene = "MainMenu";
    public const string EndTextRewardCollected = "You completed the training mission!";
    public const string EndTextWithReward = "You completed the training mission! \n Reward {0} spacebucks";

    /// Parent of every arrow pointer.
    public Transform? arrowsContainer;
    /// The two engine buttons, shown when the player chose buttons over the stick.
    public SceneObject? rocketButtonsInput;
    /// Seconds of the out-of-fuel count-down.
    public int _timeToEndTheGame = 3;
    public SceneObject? _fuelEmptyCounterContainer;
    public UiText? _timer;
    public SceneObject? _fuelMeter;
    public MenuItems _menuItems = new();
    public SceneObject? _incomeMultiplierImage;
    public UiText? _incomeMultiplierText;
    public SubMenus _subMenus = new();

    private PlaceControllerUI? _playerUIController;
    private MissionControl? _missionControl;
    private bool _paused;

    /// The pause menu, the quest menu or a screen reached from them is open.
    public bool IsPaused => _paused;

    public override void Start()
    {
        AllOff();
        KeyBindings.Reload();
        GameTime.TimeScale = RoundTimeScale();
        _playerUIController = _round?.Stick;
        _missionControl = _round?.Rules;
        TakeRoundServices();
        HideSavepointNotice();
        Show(_menuItems.MenuHolder, false);
        Show(_fuelEmptyCounterContainer, false);
        ActivateTutorialMenu();
        Subscribe();
        CreateArrowPointers();
    }

    /// The pause keys (Escape or P unless remapped) and Start on a gamepad pause and resume; while a menu is open
    /// its own Escape (one level back) takes the key first. The end-of-tutorial screen, which leaves for the menu
    /// by itself, is not paused over. In a round tried from the level editor Escape goes back to the editor
    /// instead (<see cref="PlaytestReturn"/>).
    public override void Update()
    {
        if (Playtest.IsActive && Input.GetKeyDown(Key.Escape)) return;
        if (!KeyBindings.WentDown(InputAction.Pause)) return;
        if (_menuItems.tutorialEnd is { ActiveInHierarchy: true }) return;
        if (_paused) ResumeGame();
        else PauseGame();
    }

    public override void OnDestroy()
    {
        // FuelEmpty stays: the bus skips listeners of destroyed owners.
        EventPool.Unsubscribe(EventType.PlayerDied, PlayerDied);
        EventPool.Unsubscribe(EventType.GameStarted, GameStarted);
        EventPool.Unsubscribe(EventType.GamePaused, MuteAlarm);
        EventPool.Unsubscribe(EventType.GameResumed, UnMuteAlarm);
        EventPool.Unsubscribe(EventType.GameResumed, TurnOffSubMenus);
        EventPool.Unsubscribe(EventType.PlayerCrashed, DisableAlarmText);
        EventPool.Unsubscribe<DeliveryPlatform>(EventType.PlayerDelivering, PlayerDelivering);
        EventPool.Unsubscribe(EventType.CompletedAQuest, CompletedAMission);
        EventPool.Unsubscribe(EventType.BoardedOff, UpdateMultiplierText);
    }

    // Pause and resume.

    public void PauseGame()
    {
        PlayerGeneralInteractionSound();
        Events.GamePaused();
        AllOff();
        Show(_menuItems.MenuHolder, true);
        Show(_menuItems.skipTutorialButton, !AllLessonsDone());
        GameTime.TimeScale = 0f;
        _paused = true;
    }

    public void ResumeGame()
    {
        UpdateMultiplierText();
        GameTime.TimeScale = RoundTimeScale();
        _paused = false;
        Events.GameResumed();
        AllOff();
        Show(_menuItems.pauseButton, true);
        Show(_fuelMeter, true);
        Show(_menuItems.freeStandingQuestButton, PrefsControl.GetShowMissionsTutorial() == 1);
        if (_playerUIController != null) _playerUIController.SceneObject.SetActive(true);
        Show(rocketButtonsInput, UsesEngineButtons());
        if (PrefsControl.GetShowBasicControlsTutorial() == 0) ActiveMinimalUI();
    }

    public void ActivateQuestMenu()
    {
        Events.GamePaused();
        AllOff();
        Show(_subMenus.questMenu, true);
        GameTime.TimeScale = 0f;
        _paused = true;
    }

    public void ShowOptionsMenu()
    {
        AllOff();
        Show(_menuItems.MenuHolder, true);
        // The options cover the pause menu; its skip button sits below it and would peek out.
        Show(_menuItems.skipTutorialButton, false);
        Show(_subMenus.options, true);
    }

    /// The controls screen over the paused round; its close button resumes.
    public void ShowTutorialScreens()
    {
        AllOff();
        Show(_subMenus.tutorialScreens, true);
    }

    public void ShowQuitGameConfirmation()
    {
        AllOff();
        Show(_subMenus.quitConfirmation, true);
    }

    public void SkipToNextTutorial()
    {
        SkipActiveTutorialLesson();
        ResumeGame();
    }

    public void PlayerGeneralInteractionSound() => Events.PlayEffect(EffectType.MenuinteractionGeneral);

    // Restart and return to the menu.

    public void ShowRestartConfirmation()
    {
        AllOff();
        if (ShowReturnToMainMenuConfirmation()) Show(_subMenus.restartConfirmation, true);
        else RestartLevel();
    }

    public void ShowMainMenuconfirmation()
    {
        AllOff();
        if (ShowReturnToMainMenuConfirmation()) Show(_subMenus.mainMenuConfirmation, true);
        else LoadLevel(MainMenuScene);
    }

    public void QuitToMainMenu() => LoadLevel(MainMenuScene);

    // Visibility.

    public void AllOff()
    {
        Show(_menuItems.MenuHolder, false);
        Show(_menuItems.pauseButton, false);
        Show(_menuItems.questCompleteNotification, false);
        Show(_fuelMeter, false);
        Show(_menuItems.freeStandingQuestButton, false);
        Show(rocketButtonsInput, false);
        TurnOffSubMenus();
    }

    public void TurnOffSubMenus()
    {
        Show(_subMenus.questMenu, false);
        Show(_subMenus.tutorialScreens, false);
        Show(_subMenus.restartConfirmation, false);
        Show(_subMenus.mainMenuConfirmation, false);
        Show(_subMenus.quitConfirmation, false);
        Show(_subMenus.options, false);
    }

    public void ActiveMinimalUI()
    {
        AllOff();
        TurnOffSubMenus();
        Show(_menuItems.pauseButton, true);
        Show(rocketButtonsInput, UsesEngineButtons());
    }

    // Tutorial hooks.

    public void StartTutorial() => ActivateTutorialMenu();

    public void ShowEndOfTutorial()
    {
        AllOff();
        Show(_menuItems.tutorialEnd, true);
        var text = _menuItems.tutorialEnd?.Transform.FindDeep(EndTextName)?.SceneObject.GetComponent<UiText>();
        if (text == null) return;
        text.text = PrefsControl.GetTutorialRewardCollected() == 1
            ? EndTextRewardCollected
            : string.Format(EndTextWithReward, TutorialReward());
    }

    public void SetTutorialLoadImage(float f)
    {
        if (_subMenus.tutorialEndLoadImage != null) _subMenus.tutorialEndLoadImage.fillAmount = f;
    }

    public void ShowHidePauseButton(bool b) => Show(_menuItems.pauseButton, b);

    // Bus handlers.

    public void GameStarted() => Show(_fuelEmptyCounterContainer, false);

    public void PlayerDied()
    {
        Show(_fuelEmptyCounterContainer, false);
        SceneObject.SetActive(false);
    }

    public void CompletedAMission()
    {
        Show(_menuItems.questCompleteNotification, true);
        UpdateMultiplierText();
    }

    public void PlayerDelivering(DeliveryPlatform platformName) => ShowSavepointNotice(platformName);

    // Helpers.

    private void ActivateTutorialMenu()
    {
        Events.StartGameTutorial();
        ActiveMinimalUI();
    }

    private void Subscribe()
    {
        EventPool.Subscribe(EventType.PlayerDied, PlayerDied);
        EventPool.Subscribe(EventType.GameStarted, GameStarted);
        EventPool.Subscribe(EventType.FuelEmpty, FuelEmpty);
        EventPool.Subscribe(EventType.GamePaused, MuteAlarm);
        EventPool.Subscribe(EventType.GameResumed, UnMuteAlarm);
        EventPool.Subscribe(EventType.GameResumed, TurnOffSubMenus);
        EventPool.Subscribe(EventType.PlayerCrashed, DisableAlarmText);
        EventPool.Subscribe<DeliveryPlatform>(EventType.PlayerDelivering, PlayerDelivering);
        EventPool.Subscribe(EventType.CompletedAQuest, CompletedAMission);
        EventPool.Subscribe(EventType.BoardedOff, UpdateMultiplierText);
    }

    private static bool AllLessonsDone() => Lessons.AllDoneAfterIntro();

    /// The round's time scale at the player's game speed: 1, 0.85 or 0.7.
    public static float RoundTimeScale() => PrefsControl.GetGameSpeed() / 100f;

    private static bool UsesEngineButtons() => PrefsControl.GetControlInputMethod() == ControlInputMethod.Buttons;

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj != null && !obj.IsDestroyed && obj.ActiveSelf != shown) obj.SetActive(shown);
    }
}
