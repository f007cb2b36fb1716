using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.UI;

/// The close button of the basic-controls screen: resumes play and, when missions were just set up with a
/// new one among them, opens the quest menu.
public sealed class TutorialsUI : Component
{
    public UiToggle? doNotShowTutorialScreen;
    /// The lines for the finger or mouse, the keyboard and the gamepad, written for the scheme and thrust mode
    /// chosen and with the player's keys and buttons on every opening.
    public UiText? touchLine, keyboardLine, padLine;

    public const string ButtonsTouchLine = "<b>Touch or mouse:</b> hold the left or right engine button. One alone turns the rocket, both lift it straight.";

    private IQuestMenuHud? _inGameHUD;
    private MissionManager? _missionManager;

    public override void OnEnable()
    {
        // Skipping the flying lesson is offered only while it is unfinished.
        doNotShowTutorialScreen?.SceneObject.SetActive(PrefsControl.GetShowBasicControlsTutorial() == 0);
        bool buttons = PrefsControl.GetControlInputMethod() == ControlInputMethod.Buttons;
        if (touchLine != null) touchLine.text = buttons ? ButtonsTouchLine : StickTouchLine;
        if (keyboardLine != null) keyboardLine.text = KeyboardLine();
        if (padLine != null) padLine.text = PadLine();
    }

    public const string StickTouchLine = "<b>Touch or mouse:</b> press and drag. Drag up to fire the engines, sideways to lean.";

    /// How the keyboard flies, with the keys bound now (Options → Keys changes them).
    public static string KeyboardLine()
    {
        string lean = KeyBindings.SpokenPair(InputAction.LeanLeft, InputAction.LeanRight);
        if (PrefsControl.GetControlInputMethod() == ControlInputMethod.Buttons)
            return $"<b>Keyboard:</b> {KeyBindings.Spoken(InputAction.LeanLeft)} fires the left engine, " +
                   $"{KeyBindings.Spoken(InputAction.LeanRight)} the right, {KeyBindings.Spoken(InputAction.Thrust)} both.";
        if (PrefsControl.GetThrustMode() == ThrustMode.Toggle)
            return $"<b>Keyboard:</b> press {KeyBindings.Spoken(InputAction.ThrustLatch)} to hold the thrust, " +
                   $"{KeyBindings.Spoken(InputAction.Thrust)} and {KeyBindings.Spoken(InputAction.EaseOff)} to step it, " +
                   $"{KeyBindings.Spoken(InputAction.ThrustLatch)} again to let go; {lean} to lean.";
        return $"<b>Keyboard:</b> hold {KeyBindings.Spoken(InputAction.Thrust)} to thrust, " +
               $"{lean} to lean, " +
               $"{KeyBindings.Spoken(InputAction.EaseOff)} to ease off.";
    }

    /// How the gamepad flies, with the buttons bound now.
    public static string PadLine()
    {
        static string B(InputAction a) => KeyBindings.DisplayName(KeyBindings.GetPad(a));
        if (PrefsControl.GetControlInputMethod() == ControlInputMethod.Buttons)
            return $"<b>Gamepad:</b> {B(InputAction.LeanLeft)} fires the left engine, {B(InputAction.LeanRight)} the right, {B(InputAction.Thrust)} both.";
        if (PrefsControl.GetThrustMode() == ThrustMode.Toggle)
            return $"<b>Gamepad:</b> left stick to steer, {B(InputAction.ThrustLatch)} to hold the thrust, " +
                   $"{B(InputAction.Thrust)} and {B(InputAction.EaseOff)} to step it, {B(InputAction.ThrustLatch)} again to let go.";
        return $"<b>Gamepad:</b> left stick to steer, right trigger or {B(InputAction.Thrust)} to thrust, {B(InputAction.EaseOff)} to ease off.";
    }

    public void CloseBasicTutorialMenu()
    {
        if (doNotShowTutorialScreen != null && doNotShowTutorialScreen.IsOn) PrefsControl.SetShowBasicControlsTutorial(true);
        _inGameHUD = SceneObject.FindObjectOfType<IQuestMenuHud>(includeInactive: true);
        _missionManager = SceneObject.FindObjectOfType<MissionManager>();
        if (_inGameHUD == null)
        {
            Log.Warning("The tutorial screen found no HUD to resume the game.", this);
            return;
        }
        _inGameHUD.ResumeGame();
        if (_missionManager != null && _missionManager.QuestMenuShouldBeShown) _inGameHUD.ActivateQuestMenu();
    }
}
