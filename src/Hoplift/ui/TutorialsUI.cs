using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.UI;

/// The close button of the basic-controls screen: resumes play and, when missions were just set up with a
/// new one among them, opens the quest menu.
public sealed class TutorialsUI : Component
{
    public UiToggle? doNotShowTutorialScreen;
    /// The keyboard's line of the screen, written with the player's keys on every opening.
    public UiText? keyboardLine;

    private IQuestMenuHud? _inGameHUD;
    private MissionManager? _missionManager;

    public override void OnEnable()
    {
        // Skipping the flying lesson is offered only while it is unfinished.
        doNotShowTutorialScreen?.SceneObject.SetActive(PrefsControl.GetShowBasicControlsTutorial() == 0);
        if (keyboardLine != null) keyboardLine.text = KeyboardLine();
    }

    /// How the keyboard flies, with the keys bound now (Options → Keys changes them).
    public static string KeyboardLine() =>
        $"<b>Keyboard:</b> hold {KeyBindings.Spoken(InputAction.Thrust)} to thrust, " +
        $"{KeyBindings.SpokenPair(InputAction.LeanLeft, InputAction.LeanRight)} to lean, " +
        $"{KeyBindings.Spoken(InputAction.EaseOff)} to ease off.";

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
