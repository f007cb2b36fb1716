using System.Numerics;

namespace Hoplift.Engine;

/// A horizontal slider: pressing or dragging anywhere on it sets the value from the pointer's x; the fill rect
/// stretches to the value and the handle sits at it.
public sealed class UiSlider : UiSelectable
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    /// How far one press of Left or Right moves the value, as a fraction of the range (1 at least for whole numbers).
    public float keyStep = 0.05f;
    /// Stretched from the left edge of its parent to the value.
    public UiRect? fillRect;
    /// Anchored at the value along its parent.
    public UiRect? handleRect;

    private float _value;

    public event Action<float>? OnValueChanged;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// The value as 0..1 of the range.
    public float NormalizedValue
    {
        get => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public override void OnEnable() => ShowValue();

    public void SetWithoutNotify(float value) => Set(value, notify: false);

    /// One key step up (+1) or down (−1), raising the change event.
    public void Step(int direction)
    {
        if (!IsInteractable || direction == 0) return;
        float step = (maxValue - minValue) * keyStep;
        if (wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Value = _value + MathF.Sign(direction) * step;
    }

    internal override void PointerDown(Vector2 point) => SetFromPointer(point);
    internal override void PointerDrag(Vector2 point) => SetFromPointer(point);

    private void SetFromPointer(Vector2 overlayPoint)
    {
        if (!IsInteractable) return;
        // The track is the handle's parent when there is one (so the handle's centre reaches both ends).
        var track = handleRect?.ParentRect ?? fillRect?.ParentRect ?? Rect;
        if (track == null || track.Rect.Width <= 0) return;
        if (!Matrix3x2.Invert(track.Visual, out var inverse)) return;
        var p = Vector2.Transform(overlayPoint, inverse);
        NormalizedValue = (p.X - track.Rect.X) / track.Rect.Width;
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        value = Math.Clamp(value, lo, hi);
        if (wholeNumbers) value = MathF.Round(value);
        if (value == _value) return;
        _value = value;
        ShowValue();
        if (!notify) return;
        try { OnValueChanged?.Invoke(value); }
        catch (Exception e) { Host.HandlerFailed(e, $"A slider handler of '{Name}'", this); }
    }

    private void ShowValue()
    {
        float t = NormalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }
}
