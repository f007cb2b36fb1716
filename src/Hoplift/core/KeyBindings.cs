using Hoplift.Engine;

namespace Hoplift.Core;

/// The player's keys: two per action, stored through the preference store, defaults restorable. Flight reads
/// them every frame (from a table cached per store, refreshed on every change) and the overlay's menu
/// navigation takes the menu keys. Within a group (flight or menus) a key belongs to one action only: binding
/// it elsewhere in the group takes it from where it was.
public static class KeyBindings
{
    public const int Slots = 2;

    // The flight actions that steer the rocket (pause and the latch do not): held, they hide the mouse cursor.
    private static readonly InputAction[] SteeringActions = { InputAction.Thrust, InputAction.EaseOff, InputAction.LeanLeft, InputAction.LeanRight };

    public static readonly InputAction[] FlightActions =
    {
        InputAction.Thrust, InputAction.EaseOff, InputAction.LeanLeft, InputAction.LeanRight, InputAction.ThrustLatch, InputAction.Pause,
    };
    /// The actions a gamepad button can be bound to (one button each): flying, pausing and going back in menus.
    public static readonly InputAction[] PadActions =
    {
        InputAction.Thrust, InputAction.EaseOff, InputAction.LeanLeft, InputAction.LeanRight, InputAction.ThrustLatch, InputAction.Pause, InputAction.MenuBack,
    };
    public static readonly InputAction[] MenuActions =
    {
        InputAction.MenuUp, InputAction.MenuDown, InputAction.MenuLeft, InputAction.MenuRight, InputAction.MenuPress, InputAction.MenuBack,
    };

    private static readonly Key[,] Defaults = BuildDefaults();
    private static readonly GamepadButton?[] PadDefaults = BuildPadDefaults();
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;
    [ThreadStatic] private static Key[,]? _table;
    [ThreadStatic] private static GamepadButton?[]? _padTable;
    [ThreadStatic] private static KeyValueStore? _tableStore;

    /// The key in one slot of an action (Key.None when the slot is empty).
    public static Key Get(InputAction action, int slot) => Table()[(int)action, slot];

    /// The gamepad button bound to an action, or null when none is.
    public static GamepadButton? GetPad(InputAction action)
    {
        Table();
        return _padTable![(int)action];
    }

    /// One of the action's keys is held, or its gamepad button.
    public static bool IsHeld(InputAction action)
    {
        var t = Table();
        return Held(t[(int)action, 0]) || Held(t[(int)action, 1]) || _padTable![(int)action] is { } b && Input.GetButton(b);
    }

    public static bool WentDown(InputAction action)
    {
        var t = Table();
        return Down(t[(int)action, 0]) || Down(t[(int)action, 1]) || _padTable![(int)action] is { } b && Input.GetButtonDown(b);
    }

    /// Binds a gamepad button to an action and stores it; the button leaves any other action of the same group.
    /// Answers the other action it was taken from, if any.
    public static InputAction? SetPad(InputAction action, GamepadButton button)
    {
        Table();
        InputAction? takenFrom = null;
        foreach (var other in GroupOf(action))
        {
            if (other == action || _padTable![(int)other] != button || Array.IndexOf(PadActions, other) < 0) continue;
            StorePad(other, null);
            takenFrom = other;
        }
        StorePad(action, button);
        Reload();
        return takenFrom;
    }

    /// Binds a key to a slot and stores it; the key leaves any other slot of the same group. Answers the other
    /// action the key was taken from, if any.
    public static InputAction? Set(InputAction action, int slot, Key key)
    {
        var t = Table();
        InputAction? takenFrom = null;
        if (key != Key.None)
            foreach (var other in GroupOf(action))
                for (int s = 0; s < Slots; s++)
                {
                    if (t[(int)other, s] != key || (other == action && s == slot)) continue;
                    Store(other, s, Key.None);
                    if (other != action) takenFrom = other;
                }
        Store(action, slot, key);
        Reload();
        return takenFrom;
    }

    /// Every action back to its default keys; the stored bindings are removed.
    public static void RestoreDefaults()
    {
        foreach (var action in Enum.GetValues<InputAction>())
        {
            for (int s = 0; s < Slots; s++) PrefsControl.DeleteKeyBinding(action.ToString(), s);
            PrefsControl.DeletePadBinding(action.ToString());
        }
        Reload();
    }

    /// Reads the bindings from the store again and hands the menu keys to the overlay.
    public static void Reload()
    {
        var host = Host.Current;
        var table = new Key[ActionCount, Slots];
        var pads = new GamepadButton?[ActionCount];
        foreach (var action in Enum.GetValues<InputAction>())
        {
            for (int s = 0; s < Slots; s++) table[(int)action, s] = PrefsControl.GetKeyBinding(action.ToString(), s) ?? Defaults[(int)action, s];
            pads[(int)action] = Array.IndexOf(PadActions, action) < 0 ? PadDefaults[(int)action] : PrefsControl.GetPadBinding(action.ToString(), PadDefaults[(int)action]);
        }
        if (BindingRepair.Repair(table, pads, Defaults, PadDefaults))
        {
            // The mended set is stored, so it is said once and read clean next time.
            foreach (var action in Enum.GetValues<InputAction>())
            {
                for (int s = 0; s < Slots; s++) Store(action, s, table[(int)action, s]);
                if (Array.IndexOf(PadActions, action) >= 0) StorePad(action, pads[(int)action]);
            }
        }
        _table = table;
        _padTable = pads;
        _tableStore = host.Store;
        host.Input.SetSteeringKeys(SteeringActions.SelectMany(Keys));
        host.Input.SetSteeringButtons(SteeringActions.Select(a => pads[(int)a]).OfType<GamepadButton>());
        host.Overlay.NavigationKeys = new UiNavigationKeys
        {
            Up = Keys(InputAction.MenuUp), Down = Keys(InputAction.MenuDown), Left = Keys(InputAction.MenuLeft),
            Right = Keys(InputAction.MenuRight), Submit = Keys(InputAction.MenuPress), Back = Keys(InputAction.MenuBack),
            BackButton = pads[(int)InputAction.MenuBack] ?? GamepadButton.B,
        };
    }

    /// A key's name as the remap screen shows it.
    public static string DisplayName(Key key) => key switch
    {
        Key.None => "–",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        _ => key.ToString(),
    };

    /// The keys of an action as a sentence names them: "Up or W", or "no key" when none is bound.
    public static string Spoken(InputAction action)
    {
        var keys = Keys(action);
        return keys.Length == 0 ? NoKeyText : string.Join(" or ", keys.Select(DisplayName));
    }

    /// Two opposite actions slot by slot: "Left/Right or A/D"; a slot with one side bound names that side alone.
    public static string SpokenPair(InputAction first, InputAction second)
    {
        var parts = new List<string>(Slots);
        for (int s = 0; s < Slots; s++)
        {
            Key a = Get(first, s), b = Get(second, s);
            string part = a == Key.None ? DisplayName(b) : b == Key.None ? DisplayName(a) : DisplayName(a) + "/" + DisplayName(b);
            if ((a != Key.None || b != Key.None) && !parts.Contains(part)) parts.Add(part);
        }
        return parts.Count == 0 ? NoKeyText : string.Join(" or ", parts);
    }

    public const string NoKeyText = "no key";

    /// Words that stand for the player's keys in the game's texts; <see cref="FillIn"/> names the keys bound now.
    public const string ThrustKeys = "{thrust}", LeanKeys = "{lean}", EaseOffKeys = "{ease off}";
    /// The thrust latch, and the lean keys one by one (the engine buttons' keys).
    public const string LatchKeys = "{latch}", LeanLeftKeys = "{lean left}", LeanRightKeys = "{lean right}";

    /// The text with the words above replaced by the keys as they are bound now ("Up or W", "Left/Right or A/D",
    /// "Down or S", "Space", "Left or A", "Right or D" by default), or with <paramref name="pad"/> by the gamepad's
    /// buttons as bound ("A", "LB/RB", "B", "X", "LB", "RB" by default).
    public static string FillIn(string text, bool pad = false)
    {
        if (!text.Contains('{')) return text;
        return pad ? Fill(text, SpokenPad, SpokenPadPair) : Fill(text, Spoken, SpokenPair);
    }

    private static string Fill(string text, Func<InputAction, string> one, Func<InputAction, InputAction, string> pair) =>
        text.Replace(ThrustKeys, one(InputAction.Thrust))
            .Replace(LeanKeys, pair(InputAction.LeanLeft, InputAction.LeanRight))
            .Replace(EaseOffKeys, one(InputAction.EaseOff))
            .Replace(LatchKeys, one(InputAction.ThrustLatch))
            .Replace(LeanLeftKeys, one(InputAction.LeanLeft))
            .Replace(LeanRightKeys, one(InputAction.LeanRight));

    public const string NoButtonText = "no button";

    /// The gamepad button of an action as a sentence names it: "A", or "no button" when none is bound.
    public static string SpokenPad(InputAction action) => GetPad(action) is { } b ? DisplayName(b) : NoButtonText;

    /// Two opposite actions' buttons: "LB/RB"; one side bound names that side alone.
    public static string SpokenPadPair(InputAction first, InputAction second)
    {
        GamepadButton? a = GetPad(first), b = GetPad(second);
        if (a == null) return b == null ? NoButtonText : DisplayName(b);
        return b == null ? DisplayName(a) : DisplayName(a) + "/" + DisplayName(b);
    }

    // The device the rocket was last flown with, for the store it was seen under (a new session starts on keys).
    [ThreadStatic] private static bool _padInUse;
    [ThreadStatic] private static KeyValueStore? _deviceStore;

    /// The last flight input came from the gamepad (its flight buttons, left stick or right trigger) rather
    /// than the flight keys; <see cref="NoteFlightDevice"/> keeps it, the mouse and touch leave it as it was.
    public static bool PadInUse => ReferenceEquals(_deviceStore, Host.Current.Store) && _padInUse;

    /// Looks at this frame's flight keys and pad; a key held makes the keys the device in use, a pad button,
    /// stick or trigger the pad.
    public static void NoteFlightDevice(float deadZone = 0.3f)
    {
        var t = Table();
        bool keys = false, pad = false;
        foreach (var action in FlightActions)
        {
            if (action == InputAction.Pause) continue;
            keys |= Held(t[(int)action, 0]) || Held(t[(int)action, 1]);
            pad |= _padTable![(int)action] is { } b && Input.GetButton(b);
        }
        if (Input.GamepadConnected)
        {
            var stick = new System.Numerics.Vector2(Input.GetAxis(GamepadAxis.LeftX), Input.GetAxis(GamepadAxis.LeftY));
            pad |= stick.Length() > deadZone || Input.GetAxis(GamepadAxis.RightTrigger) > deadZone;
        }
        if (!ReferenceEquals(_deviceStore, Host.Current.Store))
        {
            _deviceStore = Host.Current.Store;
            _padInUse = false;
        }
        if (keys != pad) _padInUse = pad;
    }

    public static InputAction[] GroupOf(InputAction action) => Array.IndexOf(FlightActions, action) >= 0 ? FlightActions : MenuActions;

    private static Key[] Keys(InputAction action)
    {
        Key a = Get(action, 0), b = Get(action, 1);
        if (a == Key.None) return b == Key.None ? Array.Empty<Key>() : new[] { b };
        return b == Key.None || b == a ? new[] { a } : new[] { a, b };
    }

    // The table follows the host's store: a new store (a new session or test) reads its own bindings.
    private static Key[,] Table()
    {
        if (_table == null || !ReferenceEquals(_tableStore, Host.Current.Store)) Reload();
        return _table!;
    }

    private static void Store(InputAction action, int slot, Key key)
    {
        if (key == Defaults[(int)action, slot]) PrefsControl.DeleteKeyBinding(action.ToString(), slot);
        else PrefsControl.SetKeyBinding(action.ToString(), slot, key);
    }

    private static void StorePad(InputAction action, GamepadButton? button)
    {
        if (button == PadDefaults[(int)action]) PrefsControl.DeletePadBinding(action.ToString());
        else PrefsControl.SetPadBinding(action.ToString(), button);
    }

    private static bool Held(Key key) => key != Key.None && Input.GetKey(key);
    private static bool Down(Key key) => key != Key.None && Input.GetKeyDown(key);

    private static Key[,] BuildDefaults()
    {
        var d = new Key[Enum.GetValues<InputAction>().Length, Slots];
        void Bind(InputAction a, Key first, Key second)
        {
            d[(int)a, 0] = first;
            d[(int)a, 1] = second;
        }
        Bind(InputAction.Thrust, Key.Up, Key.W);
        Bind(InputAction.EaseOff, Key.Down, Key.S);
        Bind(InputAction.LeanLeft, Key.Left, Key.A);
        Bind(InputAction.LeanRight, Key.Right, Key.D);
        Bind(InputAction.Pause, Key.Escape, Key.P);
        Bind(InputAction.MenuUp, Key.Up, Key.W);
        Bind(InputAction.MenuDown, Key.Down, Key.S);
        Bind(InputAction.MenuLeft, Key.Left, Key.A);
        Bind(InputAction.MenuRight, Key.Right, Key.D);
        Bind(InputAction.MenuPress, Key.Enter, Key.Space);
        Bind(InputAction.MenuBack, Key.Escape, Key.Backspace);
        Bind(InputAction.ThrustLatch, Key.Space, Key.None);
        return d;
    }

    private static GamepadButton?[] BuildPadDefaults()
    {
        var d = new GamepadButton?[Enum.GetValues<InputAction>().Length];
        d[(int)InputAction.Thrust] = GamepadButton.A;
        d[(int)InputAction.EaseOff] = GamepadButton.B;
        d[(int)InputAction.LeanLeft] = GamepadButton.LeftBumper;
        d[(int)InputAction.LeanRight] = GamepadButton.RightBumper;
        d[(int)InputAction.ThrustLatch] = GamepadButton.X;
        d[(int)InputAction.Pause] = GamepadButton.Start;
        d[(int)InputAction.MenuBack] = GamepadButton.B;
        return d;
    }

    /// The gamepad button's name as the remap screen shows it.
    public static string DisplayName(GamepadButton? button) => button switch
    {
        null => "–",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        _ => button.Value.ToString(),
    };
}
