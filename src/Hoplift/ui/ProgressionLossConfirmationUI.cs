using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.UI;

/// The "your mission progress will be lost" dialog before a restart, a return to the menu or quitting.
/// Its buttons are bound in the HUD template; a decline leads back to the pause menu.
public sealed class ProgressionLossConfirmationUI : Component, IRoundPart
{
    private InGameHUD? _inGameHUD;
    private LevelLoader? _levelLoader;
    private RoundParts? _round;

    /// The round's HUD (none in the menu), handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    /// Each time the dialog is shown.
    public override void OnEnable() => Events.PlayEffect(EffectType.MenuinteractionConfirmationPopUp);

    public override void Start()
    {
        _inGameHUD = FindHud();
        _levelLoader = SceneObject.FindObjectOfType<LevelLoader>(includeInactive: true);
    }

    public void RestartGameConfirm()
    {
        if (Loader() is { } loader) loader.RestartLevel();
        else Load(SceneLoader.ActiveSceneName);
    }

    public void RestartGameDecline() => FindHud()?.PauseGame();
    public void MainMenuConfirm()
    {
        if (Loader() is { } loader) loader.LoadLevel(InGameHUD.MainMenuScene);
        else Load(InGameHUD.MainMenuScene);
    }

    public void MainMenuDecline() => FindHud()?.PauseGame();
    public void QuitGameConfirm() => Host.Current.Quit();

    /// Back where the question came from: the pause menu in a world, the menu's settings panel or screen in the menu.
    public void QuitGameDecline()
    {
        if (FindHud() is { } hud) hud.PauseGame();
        else SceneObject.FindObjectOfType<MenuScript>(includeInactive: true)?.CloseQuitGameConfirmation();
    }

    // A button may be pressed in the very frame the dialog opened, before its first frame.
    private InGameHUD? FindHud() => _inGameHUD ??= _round?.Hud;
    private LevelLoader? Loader() => _levelLoader ??= SceneObject.FindObjectOfType<LevelLoader>(includeInactive: true);

    /// Without a level loader (test and preview scenes): straight to the scene, at normal speed.
    private void Load(string scene)
    {
        if (string.IsNullOrEmpty(scene) || Host.Current.Scenes.Find(scene) == null)
        {
            Log.Error($"The dialog cannot load scene '{scene}': no such scene is registered.", this);
            return;
        }
        GameTime.TimeScale = 1f;
        SceneLoader.Load(scene);
    }
}
