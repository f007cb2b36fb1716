using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.UI;

/// The close button of the basic-controls screen: resumes play and, when missions were just set up with a
/// new one among them, opens the quest menu.
public sealed class TutorialsUI : Component
{
    public UiToggle? doNotShowTutorialScreen;

    private IQuestMenuHud? _inGameHUD;
    private MissionManager? _missionManager;

    // Skipping the flying lesson is offered only while it is unfinished.
    public override void OnEnable() => doNotShowTutorialScreen?.SceneObject.SetActive(PrefsControl.GetShowBasicControlsTutorial() == 0);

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
