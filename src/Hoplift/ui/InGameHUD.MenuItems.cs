using Hoplift.Engine;

namespace Hoplift.UI;

public sealed partial class InGameHUD
{
    /// The HUD's always-there pieces.
    public sealed class MenuItems
    {
        /// The pause menu panel.
        public SceneObject? MenuHolder;
        public SceneObject? pauseButton;
        public SceneObject? freeStandingQuestButton;
        public SceneObject? questCompleteNotification;
        public SceneObject? skipTutorialButton;
        /// The end-of-tutorial panel; its text child is named <see cref="EndTextName"/>.
        public SceneObject? tutorialEnd;
    }

    /// One object per screen reached from the pause menu.
    public sealed class SubMenus
    {
        public SceneObject? questMenu;
        public SceneObject? tutorialScreens;
        public SceneObject? restartConfirmation;
        public SceneObject? quitConfirmation;
        public SceneObject? mainMenuConfirmation;
        public SceneObject? options;
        /// Fills while the end-of-tutorial panel counts down to the next screen.
        public UiImage? tutorialEndLoadImage;
    }
}
