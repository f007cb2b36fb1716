namespace Hoplift.Engine;

/// The keys that work menus. The game may replace any list (key remapping); gamepad d-pad, left stick, A and B
/// always work as well.
public sealed class UiNavigationKeys
{
    public Key[] Up = { Key.Up };
    public Key[] Down = { Key.Down };
    public Key[] Left = { Key.Left };
    public Key[] Right = { Key.Right };
    public Key[] Submit = { Key.Enter, Key.Space };
    public Key[] Back = { Key.Escape };
    /// The gamepad button that goes back (the player may bind another).
    public GamepadButton BackButton = GamepadButton.B;
}
