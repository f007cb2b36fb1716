/*
 * Turns one InputState into hover, press, drag, release and focus changes. ProcessInput must lay
 * the rects out first, because RaycastAt reads the order, blocking flags and Handler that Visit
 * stored then. A press stays with the element it began on, even when the pointer leaves it, until
 * release or until that element is disabled. Typing takes another path: Update calls
 * UpdateFocused, which feeds the field last given to Focus.
 */
using System.Numerics;

namespace Hoplift.Engine;

public sealed partial class Overlay
{
    private UiSelectable? _pressed, _hovered;
    private UiTextField? _focused;

    /// The interactive element under the pointer, if any.
    public UiSelectable? Hovered => _hovered;
    /// The element holding the current press, if any.
    public UiSelectable? Pressed => _pressed;
    /// The text field that receives typing, if any.
    public UiTextField? Focused => _focused;

    /// The topmost rect under a screen point that takes presses: a raycast-target graphic or an interactive
    /// element, not inside a group that lets presses through.
    public UiRect? RaycastAt(Vector2 screenPoint)
    {
        // _order runs back to front, so walking it from the end makes the first match the one
        // drawn on top.
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var rect = _order[i];
            if (!rect.BlocksRaycasts || !rect.IsActiveAndEnabled || !IsRaycastTarget(rect)) continue;
            if (rect.Contains(screenPoint)) return rect;
        }
        return null;
    }

    internal void ProcessInput(InputState input)
    {
        Layout(input.ScreenSize);
        if (_pressed != null && !_pressed.IsActiveAndEnabled) _pressed = null;
        if (_focused != null && !_focused.IsActiveAndEnabled) _focused = null;

        var point = input.PointerPosition;
        var hit = RaycastAt(point);
        // Handler is the nearest enabled selectable at or above the hit rect, so a hit on a
        // button's label acts on the button.
        var handler = hit?.Handler;
        SetHovered(handler != null && handler.IsInteractable ? handler : null);

        if (input.PointerDown) PressAt(input, hit, handler, point);
        else if (_pressed != null && input.PointerHeld)
        {
            _pressed.ShowPressed(handler == _pressed);
            _pressed.PointerDrag(ScreenToOverlay(point));
        }

        // Tested apart from the branch above, so a tap that goes down and up within one update is
        // still pressed and then released.
        if (_pressed != null && !input.PointerHeld)
        {
            // Cleared before the callbacks, so code they run already sees no press.
            var released = _pressed;
            _pressed = null;
            released.ShowPressed(false);
            released.PointerUp(ScreenToOverlay(point), inside: handler == released);
        }
        // Keys typed into a field are not the game's (the field reads them itself).
        input.SetKeyboardCaptured(_focused != null);
        Navigate(input);
    }

    internal void Focus(UiTextField? field)
    {
        if (_focused == field) return;
        var old = _focused;
        // Swapped before the callbacks, so both see the new Focused.
        _focused = field;
        old?.OnFocusLost();
        field?.OnFocusGained();
    }

    private void PressAt(InputState input, UiRect? hit, UiSelectable? handler, Vector2 point)
    {
        if (hit == null)
        {
            Focus(null);
            return;
        }
        // A hit is consumed even on a plain panel or a disabled button; only a press that hits
        // nothing is left unconsumed.
        input.ConsumeTouch();
        if (_focused != null && handler != _focused) Focus(null);
        if (handler == null || !handler.IsInteractable) return;
        _pressed = handler;
        if (_activeScope != null && handler.GetComponentInParent<UiFocusScope>() == _activeScope) SetSelected(_activeScope, handler);
        handler.ShowPressed(true);
        handler.PointerDown(ScreenToOverlay(point));
    }

    private void SetHovered(UiSelectable? target)
    {
        if (_hovered == target) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = target;
        if (target != null) target.IsHovered = true;
    }

    private void UpdateFocused(float realSeconds)
    {
        if (_focused == null) return;
        // Goes through Focus so that the field gets OnFocusLost.
        if (!_focused.IsActiveAndEnabled || !_focused.IsInteractable) { Focus(null); return; }
        _focused.TakeTyping(_host.Input, realSeconds);
    }

    private static bool IsRaycastTarget(UiRect rect)
    {
        var components = rect.SceneObject.Components;
        for (int c = 0; c < components.Count; c++)
        {
            var component = components[c];
            if (!component.Enabled) continue;
            if (component is UiSelectable) return true;
            if (component is UiGraphic g && g.raycastTarget) return true;
        }
        return false;
    }
}
