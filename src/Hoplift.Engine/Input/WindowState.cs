namespace Hoplift.Engine;

/// The window as the game sees it: whether it has the player's attention and whether it fills the screen.
/// The desktop backend reports focus changes and carries out the full-screen wish; headless nothing changes.
public sealed class WindowState
{
    private bool _fullscreen;

    /// Raised with the new state when the window gains (true) or loses (false) the keyboard focus.
    public event Action<bool>? FocusChanged;
    /// Raised when the full-screen wish changes, from the game or from the backend (F11).
    public event Action<bool>? FullscreenChanged;

    public bool Focused { get; private set; } = true;

    /// Whether the window should fill the screen; the backend follows this each frame.
    public bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            if (_fullscreen == value) return;
            _fullscreen = value;
            Raise(FullscreenChanged, value, "full-screen");
        }
    }

    /// The backend tells of a change of focus.
    public void ReportFocus(bool focused)
    {
        if (Focused == focused) return;
        Focused = focused;
        Raise(FocusChanged, focused, "focus");
    }

    private static void Raise(Action<bool>? handler, bool value, string what)
    {
        try { handler?.Invoke(value); }
        catch (Exception e) { Log.Error($"A window {what} handler failed: {e}"); }
    }
}
