using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.UI;

/// Pauses and mutes while the window is in the background (a player setting, on by default). A round paused
/// this way stays on its pause menu when the window comes back, so play resumes only when the player says so;
/// the menu scene is only muted.
public sealed class FocusPause : Component, IRoundPart
{
    private WindowState? _window;
    private bool _muted;
    private RoundParts? _round;

    public bool IsMuted => _muted;

    /// The round's HUD (none in the menu), handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    public override void OnEnable()
    {
        _window = Host.Current.Window;
        _window.FocusChanged += OnFocusChanged;
        if (!_window.Focused) OnFocusChanged(false);
    }

    public override void OnDisable()
    {
        if (_window != null) _window.FocusChanged -= OnFocusChanged;
        _window = null;
        Unmute();
    }

    private void OnFocusChanged(bool focused)
    {
        if (focused)
        {
            Unmute();
            return;
        }
        if (PrefsControl.GetPauseOnFocusLoss() != 1) return;
        GameAudio.Mixer.SetVolume(AudioMixer.Master, 0f);
        _muted = true;
        var hud = RoundParts.IfActive(_round?.Hud);
        if (hud != null && hud.IsActiveAndEnabled && !hud.IsPaused) hud.PauseGame();
    }

    private void Unmute()
    {
        if (!_muted) return;
        _muted = false;
        if (Host.TryCurrent is { } host) host.Audio.Mixer.SetVolume(AudioMixer.Master, 1f);
    }
}
