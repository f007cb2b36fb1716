namespace Hoplift.UI;

/// What the quest screens need from the round's HUD: resuming play and opening the quest menu (which
/// pauses). The HUD implements it; the screens find it by this interface.
public interface IQuestMenuHud
{
    void ResumeGame();
    void ActivateQuestMenu();
}
