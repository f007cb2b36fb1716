using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.UI;

// The scene references of the quest menu's three screens, grouped as the layout fills them in.
public sealed partial class QuestMenu
{
    /// The three screens.
    public sealed class MenuItems
    {
        public SceneObject? questOverViewScreen, questDetailsScreen, questSkipConfirmation;
    }

    /// One row per slot on the overview.
    public sealed class QuestItems
    {
        public UiText?[] questTitles = new UiText?[MissionManager.SlotCount];
        public UiText?[] questProgress = new UiText?[MissionManager.SlotCount];
        public UiImage?[] questBars = new UiImage?[MissionManager.SlotCount];
        public SceneObject?[] questsCompleted = new SceneObject?[MissionManager.SlotCount];
    }

    /// The details screen.
    public sealed class QuestDetails
    {
        public UiText? questTitle, rewardAmount, rewardDuration, questProgression, description;
        public SceneObject? dismissButton, okayButton, skipQuestButtonLocked;
        public UiButton? skipQuestButton;
        public UiImage? questProgressionBar;
        public Transform? restrictionsPanel;
    }

    /// The skip confirmation.
    public sealed class SkipQuest
    {
        public UiText? skipQuestPriceText;
        public SceneObject? skipButtonLocked;
        public UiButton? skipButton;
    }
}
