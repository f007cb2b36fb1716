using Hoplift.Engine;

namespace Hoplift.UI;

/// A read-only bar between a minimum and a maximum: its fill image shows the value's share of the range.
/// The hangar's stat bars are these (they take no presses, unlike a slider).
public sealed class StatBar : Component
{
    public float minValue;
    public float maxValue = 1f;
    /// The image whose fill amount shows the value.
    public UiImage? fill;

    private float _value;

    public float value
    {
        get => _value;
        set { _value = float.IsFinite(value) ? value : 0f; Show(); }
    }

    /// The value as 0..1 of the range (0 for an empty range).
    public float NormalizedValue => maxValue > minValue ? Math.Clamp((_value - minValue) / (maxValue - minValue), 0f, 1f) : 0f;

    public override void OnEnable() => Show();

    public void SetRange(float min, float max)
    {
        minValue = min;
        maxValue = max;
        Show();
    }

    private void Show()
    {
        if (fill != null) fill.fillAmount = NormalizedValue;
    }
}
