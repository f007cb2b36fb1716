namespace Hoplift.Core;

/// How the player steers: the on-screen stick or the two engine buttons.
public enum ControlInputMethod
{
    Stick = 0,
    Buttons = 1,
}
