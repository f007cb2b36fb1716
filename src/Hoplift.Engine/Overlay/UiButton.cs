namespace Hoplift.Engine;

/// A button: raises <see cref="OnClick"/> when a press that began on it is released on it.
public sealed class UiButton : UiSelectable
{
    public event Action? OnClick;

    /// Clicks as if pressed and released (keyboard and tests); nothing happens while not interactable.
    public void Click()
    {
        if (IsInteractable) Clicked();
    }

    protected override void Clicked()
    {
        try { OnClick?.Invoke(); }
        catch (Exception e) { Host.HandlerFailed(e, $"A click handler of '{Name}'", this); }
    }
}
