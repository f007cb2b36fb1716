namespace Hoplift.Player;

/// Which input drives the rocket's engine scale in the physics step.
public enum ControlInputMethod
{
    Stick = 0,
    Buttons = 1,
}
