namespace Hoplift.Engine;

/// An on/off switch: each click flips it; the checkmark graphic shows while on.
public sealed class UiToggle : UiSelectable
{
    /// Shown while on, hidden while off.
    public UiGraphic? checkmark;

    private bool _isOn;

    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public override void OnEnable() => ShowCheckmark();

    /// Changes the state without raising the event (for loading settings).
    public void SetWithoutNotify(bool on) => Set(on, notify: false);

    protected override void Clicked() => IsOn = !_isOn;

    private void Set(bool on, bool notify)
    {
        if (_isOn == on) return;
        _isOn = on;
        ShowCheckmark();
        if (!notify) return;
        try { OnValueChanged?.Invoke(on); }
        catch (Exception e) { Host.HandlerFailed(e, $"A toggle handler of '{Name}'", this); }
    }

    private void ShowCheckmark()
    {
        if (checkmark != null) checkmark.Opacity = _isOn ? 1f : 0f;
    }
}
