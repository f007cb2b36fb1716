namespace Hoplift.Engine;

/// A screen that keyboard and gamepad can work: while it is the topmost active scope on the overlay, arrows,
/// Tab and the d-pad move the focus ring between its interactive elements, Enter, Space or A press the focused
/// one and Escape or B call <see cref="OnBack"/> (one level back). The ring starts on
/// <see cref="defaultSelection"/>, the screen's main action, each time the screen is shown.
public sealed class UiFocusScope : Component
{
    /// Where the focus starts; then <see cref="fallbackSelection"/>, then the first element in reading order,
    /// whichever can take the focus.
    public UiSelectable? defaultSelection;
    public UiSelectable? fallbackSelection;

    private Overlay? _overlay;
    private long _hiddenOnFrame = -1;

    /// One level back (Escape, gamepad B); without a handler those keys pass to the game.
    public event Action? OnBack;

    public bool HasBack => OnBack != null;
    /// The element focused last time this scope was active, while it stays shown.
    internal UiSelectable? Remembered
    {
        get => _remembered;
        set
        {
            _remembered = value;
            PickedByDefault = false;
        }
    }

    /// True while the focus sits where the scope put it by itself, the player having chosen nothing: then it
    /// moves on to <see cref="defaultSelection"/> as soon as that can take it (a button shown a frame late).
    internal bool PickedByDefault { get; private set; }

    private UiSelectable? _remembered;

    internal void RememberDefault(UiSelectable? element)
    {
        _remembered = element;
        PickedByDefault = true;
    }

    public override void OnEnable()
    {
        // Hidden and shown again in one go (a menu redrawing its screens) keeps the focus where it was.
        if (_hiddenOnFrame != Host.Current.Clock.FrameCount) Remembered = null;
        _overlay = SceneObject.Host?.Overlay;
        _overlay?.AddScope(this);
    }

    public override void OnDisable()
    {
        _overlay?.RemoveScope(this);
        _overlay = null;
        _hiddenOnFrame = Host.TryCurrent?.Clock.FrameCount ?? -1;
    }

    /// Goes back as Escape would.
    public void Back()
    {
        try { OnBack?.Invoke(); }
        catch (Exception e) { Log.Error($"The back handler of '{Name}' failed: {e}", this); }
    }
}
