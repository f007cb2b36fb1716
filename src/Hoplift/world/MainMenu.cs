using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.World;

/// Announces that the menu scene is up, so music and effects load their mute settings, and shows for a
/// while why the player was sent back when a level could not be built.
public sealed class MainMenu : Component
{
    public const float NoticeSeconds = 6f;

    /// Where the notice shows; hidden while there is none.
    public UiText? notice;

    public override void Start()
    {
        // Back from a level tried in the editor by any way but the editor's own: the player's level choice returns.
        Playtest.End();
        Events.MainMenuSceneActivated();
        ShowNotice(World.LevelLoadNotice.Take());
    }

    /// Shows a notice for a few seconds (nothing for null or empty text).
    public void ShowNotice(string? text)
    {
        if (notice == null) return;
        bool show = !string.IsNullOrEmpty(text);
        notice.text = text ?? "";
        notice.SceneObject.SetActive(show);
        CancelScheduled(nameof(HideNotice));
        if (show) Schedule(nameof(HideNotice), NoticeSeconds);
    }

    public void HideNotice() => notice?.SceneObject.SetActive(false);
}
