using Hoplift.Engine;

namespace Hoplift.Core;

/// Mends bindings read from the store before they are used: within a group (flight or menus) a key or a gamepad
/// button belongs to one action only, the first in the group's order keeping it; and thrust always has a key and
/// a button, its defaults coming back (taken from wherever they went) when a stored set leaves it none.
internal static class BindingRepair
{
    /// Mends the tables in place; true when anything changed (the caller stores the mended set).
    public static bool Repair(Key[,] keys, GamepadButton?[] pads, Key[,] keyDefaults, GamepadButton?[] padDefaults)
    {
        bool changed = false;
        foreach (var group in new[] { KeyBindings.FlightActions, KeyBindings.MenuActions })
        {
            var seenKeys = new HashSet<Key>();
            var seenPads = new HashSet<GamepadButton>();
            foreach (var action in group)
            {
                for (int s = 0; s < KeyBindings.Slots; s++)
                {
                    var key = keys[(int)action, s];
                    if (key == Key.None || seenKeys.Add(key)) continue;
                    Log.Warning($"The stored key {key} was bound twice; {action} loses it.");
                    keys[(int)action, s] = Key.None;
                    changed = true;
                }
                if (pads[(int)action] is { } pad && !seenPads.Add(pad))
                {
                    Log.Warning($"The stored gamepad button {pad} was bound twice; {action} loses it.");
                    pads[(int)action] = null;
                    changed = true;
                }
            }
        }
        int thrust = (int)InputAction.Thrust;
        if (keys[thrust, 0] == Key.None && keys[thrust, 1] == Key.None)
        {
            Log.Warning("The stored keys leave no key to thrust with; thrust gets its default keys back.");
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                Take(keys, keyDefaults[thrust, s]);
                keys[thrust, s] = keyDefaults[thrust, s];
            }
            changed = true;
        }
        if (pads[thrust] == null && padDefaults[thrust] is { } button)
        {
            Log.Warning("The stored gamepad buttons leave none to thrust with; thrust gets its default button back.");
            foreach (var other in KeyBindings.FlightActions)
                if (pads[(int)other] == button) pads[(int)other] = null;
            pads[thrust] = button;
            changed = true;
        }
        return changed;
    }

    private static void Take(Key[,] keys, Key key)
    {
        foreach (var other in KeyBindings.FlightActions)
            for (int s = 0; s < KeyBindings.Slots; s++)
                if (keys[(int)other, s] == key) keys[(int)other, s] = Key.None;
    }
}
