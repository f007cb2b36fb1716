using System.Numerics;

namespace Hoplift.Engine;

/// The common behaviour of interactive elements: hover, press and disabled looks on a target graphic (its
/// colour, a slight grow on hover, a small drop while pressed) and the pointer events the overlay delivers.
/// The element drives its target's colour; set the look colours here rather than on the graphic.
public abstract class UiSelectable : Component
{
    public bool interactable = true;
    /// The graphic that shows the state; defaults to the image on the same object.
    public UiGraphic? targetGraphic;
    public Color normalColor = UiPalette.Button;
    public Color hoverColor = UiPalette.ButtonHover;
    public Color pressedColor = UiPalette.ButtonPressed;
    public Color disabledColor = UiPalette.ButtonDisabled;
    /// A label whose colour switches when the element is disabled.
    public UiText? label;
    public Color labelColor = UiPalette.Ink;
    public Color disabledLabelColor = UiPalette.TextDim;
    public float hoverScale = 1.04f;
    /// How far the element sinks while pressed, overlay units.
    public float pressOffset = 3f;
    /// Seconds (real time) for the looks to blend.
    public float transitionSeconds = 0.08f;

    private Color _shownColor, _fromColor, _toColor;
    private float _shownScale = 1f, _fromScale = 1f, _toScale = 1f, _shownDrop, _fromDrop, _toDrop, _blend = 1f;
    private bool _looksInitialised;

    public bool IsHovered { get; internal set; }
    /// Has the keyboard's focus ring; looks as if hovered.
    public bool IsSelected { get; internal set; }
    /// Pressed and the pointer still over the element.
    public bool IsPressed { get; private set; }
    /// Interactable itself and not inside a non-interactable group.
    public bool IsInteractable => interactable && IsActiveAndEnabled && (Rect?.GroupInteractable ?? true);
    public UiRect? Rect => GetComponent<UiRect>();

    public override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        _looksInitialised = false;
        if (Rect is { } r)
        {
            r.VisualScale = 1f;
            r.VisualOffset = Vector2.Zero;
        }
    }

    /// Overlay-unit pointer events from the overlay.
    internal virtual void PointerDown(Vector2 point) { }
    internal virtual void PointerDrag(Vector2 point) { }
    internal virtual void PointerUp(Vector2 point, bool inside)
    {
        if (inside && IsInteractable) Clicked();
    }

    /// A press and release inside the element.
    protected virtual void Clicked() { }

    /// Enter, Space or gamepad A on the focused element: what a click does, for most elements.
    internal virtual void Submit()
    {
        if (IsInteractable) Clicked();
    }

    internal void ShowPressed(bool pressed) => IsPressed = pressed;

    /// Blends the looks toward the current state; real seconds, so it works while the game is paused.
    internal void Animate(float realSeconds)
    {
        var target = targetGraphic ??= GetComponent<UiImage>();
        bool enabled = IsInteractable;
        bool hovered = IsHovered || IsSelected;
        var wantColor = !enabled ? disabledColor : IsPressed ? pressedColor : hovered ? hoverColor : normalColor;
        float wantScale = enabled && (hovered || IsPressed) ? hoverScale : 1f;
        float wantDrop = enabled && IsPressed ? pressOffset : 0f;
        if (!_looksInitialised || wantColor != _toColor || wantScale != _toScale || wantDrop != _toDrop)
        {
            // A new state blends from whatever shows now; the first look shows at once.
            _fromColor = _looksInitialised ? _shownColor : wantColor;
            _fromScale = _looksInitialised ? _shownScale : wantScale;
            _fromDrop = _looksInitialised ? _shownDrop : wantDrop;
            _toColor = wantColor;
            _toScale = wantScale;
            _toDrop = wantDrop;
            _blend = 0f;
            _looksInitialised = true;
        }
        _blend = transitionSeconds <= 0 ? 1f : MathF.Min(1f, _blend + realSeconds / transitionSeconds);
        _shownColor = _blend >= 1f ? _toColor : Color.Lerp(_fromColor, _toColor, _blend);
        _shownScale = _fromScale + (_toScale - _fromScale) * _blend;
        _shownDrop = _fromDrop + (_toDrop - _fromDrop) * _blend;
        if (target != null) target.color = _shownColor;
        if (label != null) label.color = enabled ? labelColor : disabledLabelColor;
        if (Rect is { } rect)
        {
            rect.VisualScale = _shownScale;
            rect.VisualOffset = new Vector2(0, -_shownDrop);
        }
    }
}
