using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// The key bindings screen: each action's two keys and, for flying, pausing and going back, its gamepad button;
/// pressing one waits for the next key (Escape or gamepad B cancels) or the next gamepad button (Escape cancels)
/// and binds it, before menus or flight see it; "Restore defaults" brings back the keys and buttons the game
/// ships with.
public sealed class KeyRemapMenu : Component
{
    public const string ListeningText = "Press a key";
    public const string HintText = "Choose a key or button to change it.";
    public const string ListeningHint = "Press the new key for {0}. Escape cancels.";
    public const string ListeningPadText = "Press a button";
    public const string ListeningPadHint = "Press the new gamepad button for {0}. Escape cancels.";
    public const string MovedHint = "{0} now works {1}, no longer {2}.";

    public List<Slot> slots = new();
    public UiText? hint;

    private Slot? _listening;

    /// The action whose key is being captured, if any.
    public InputAction? Listening => _listening?.action;

    public override void OnEnable()
    {
        KeyBindings.Reload();
        Refresh();
    }

    public override void OnDisable() => StopListening();

    /// Waits for the key of one slot.
    public void Listen(Slot slot)
    {
        _listening = slot;
        if (slot.pad) Host.Current.Overlay.CaptureNextButton(OnButton);
        else Host.Current.Overlay.CaptureNextKey(OnKey);
        Refresh();
        if (hint != null) hint.text = string.Format(slot.pad ? ListeningPadHint : ListeningHint, ActionName(slot.action));
    }

    public void RestoreDefaults()
    {
        StopListening();
        KeyBindings.RestoreDefaults();
        Refresh();
        Events.PlayEffect(EffectType.MenuinteractionGeneral);
    }

    public void Refresh()
    {
        foreach (var s in slots)
            if (s.text != null) s.text.text = s == _listening ? (s.pad ? ListeningPadText : ListeningText) : SlotText(s);
        if (_listening == null && hint != null) hint.text = HintText;
    }

    /// "for Thrust", as the hints say it.
    private static string Verb(InputAction action) => "for " + ActionName(action);

    public static string ActionName(InputAction action) => action switch
    {
        InputAction.Thrust => "Thrust",
        InputAction.EaseOff => "Ease off",
        InputAction.LeanLeft => "Lean left",
        InputAction.LeanRight => "Lean right",
        InputAction.ThrustLatch => "Latch thrust",
        InputAction.Pause => "Pause",
        InputAction.MenuUp => "Up",
        InputAction.MenuDown => "Down",
        InputAction.MenuLeft => "Left",
        InputAction.MenuRight => "Right",
        InputAction.MenuPress => "Press",
        InputAction.MenuBack => "Back",
        _ => action.ToString(),
    };

    /// The captured key; Escape (and gamepad B, which arrives as none) cancels.
    private void OnKey(Key key)
    {
        if (_listening == null) return;
        var action = _listening.action;
        InputAction? takenFrom = null;
        if (key != Key.Escape && key != Key.None) takenFrom = KeyBindings.Set(action, _listening.slot, key);
        StopListening();
        // Say where a key went from, so the slot it left empty ("–") is no surprise.
        if (takenFrom is { } other && hint != null)
            hint.text = string.Format(MovedHint, KeyBindings.DisplayName(key), Verb(action), Verb(other));
        Events.PlayEffect(EffectType.MenuinteractionGeneral);
    }

    /// The captured gamepad button; null (Escape) cancels.
    private void OnButton(GamepadButton? button)
    {
        if (_listening == null) return;
        var action = _listening.action;
        InputAction? takenFrom = button is { } b ? KeyBindings.SetPad(action, b) : null;
        StopListening();
        if (takenFrom is { } other && hint != null)
            hint.text = string.Format(MovedHint, KeyBindings.DisplayName(button), Verb(action), Verb(other));
        Events.PlayEffect(EffectType.MenuinteractionGeneral);
    }

    private static string SlotText(Slot s) => s.pad ? KeyBindings.DisplayName(KeyBindings.GetPad(s.action)) : KeyBindings.DisplayName(KeyBindings.Get(s.action, s.slot));

    private void StopListening()
    {
        bool was = _listening != null;
        _listening = null;
        if (was) Host.TryCurrent?.Overlay.CancelKeyCapture();
        Refresh();
    }

    /// One key button: which action and slot it shows, or the action's gamepad button.
    public sealed class Slot
    {
        public InputAction action;
        public int slot;
        public bool pad;
        public UiText? text;
    }
}
