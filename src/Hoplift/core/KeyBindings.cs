using Hoplift.Engine;

namespace Hoplift.Core;

/// The player's keys: two per action, stored through the preference store, defaults restorable. Flight reads
/// them every frame (from a table cached per store, refreshed on every change) and the overlay's menu
/// navigation takes the menu keys. Within a group (flight or menus) a key belongs to one action only: binding
/// it elsewhere in the group takes it from where it was.
public static class KeyBindings
{
    public const int Slots = 2;

    public static readonly InputAction[] FlightActions = { InputAction.Thrust, InputAction.EaseOff, InputAction.LeanLeft, InputAction.LeanRight, InputAction.Pause };
    public static readonly InputAction[] MenuActions =
    {
        InputAction.MenuUp, InputAction.MenuDown, InputAction.MenuLeft, InputAction.MenuRight, InputAction.MenuPress, InputAction.MenuBack,
    };

    private static readonly Key[,] Defaults = BuildDefaults();
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;
    [ThreadStatic] private static Key[,]? _table;
    [ThreadStatic] private static KeyValueStore? _tableStore;

    /// The key in one slot of an action (Key.None when the slot is empty).
    public static Key Get(InputAction action, int slot) => Table()[(int)action, slot];

    public static bool IsHeld(InputAction action)
    {
        var t = Table();
        return Held(t[(int)action, 0]) || Held(t[(int)action, 1]);
    }

    public static bool WentDown(InputAction action)
    {
        var t = Table();
        return Down(t[(int)action, 0]) || Down(t[(int)action, 1]);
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
            for (int s = 0; s < Slots; s++) PrefsControl.DeleteKeyBinding(action.ToString(), s);
        Reload();
    }

    /// Reads the bindings from the store again and hands the menu keys to the overlay.
    public static void Reload()
    {
        var host = Host.Current;
        var table = new Key[ActionCount, Slots];
        foreach (var action in Enum.GetValues<InputAction>())
            for (int s = 0; s < Slots; s++) table[(int)action, s] = PrefsControl.GetKeyBinding(action.ToString(), s) ?? Defaults[(int)action, s];
        _table = table;
        _tableStore = host.Store;
        host.Overlay.NavigationKeys = new UiNavigationKeys
        {
            Up = Keys(InputAction.MenuUp), Down = Keys(InputAction.MenuDown), Left = Keys(InputAction.MenuLeft),
            Right = Keys(InputAction.MenuRight), Submit = Keys(InputAction.MenuPress), Back = Keys(InputAction.MenuBack),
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
        return d;
    }
}
