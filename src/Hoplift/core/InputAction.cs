namespace Hoplift.Core;

/// What a key can be bound to: flying (with pausing) and working the menus.
public enum InputAction
{
    Thrust,
    LeanLeft,
    LeanRight,
    Pause,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    MenuPress,
    MenuBack,
    /// Closes the keys' throttle quickly (flight); last so the stored bindings of the others keep their places.
    EaseOff,
    /// Holds the keys' throttle without a held key, and lets it go (flight, with Thrust on "Toggle").
    ThrustLatch,
}
