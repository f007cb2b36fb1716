/*
 * Checks KeyBindings through its static calls while a GameTestHost with a fresh store is alive. An
 * action has two key slots, and Set returns the action that lost the key, or null when none did.
 * Flight and menu actions form separate groups, so one key may serve both, and the host's input
 * takes its steering keys and buttons from the flight side.
 */
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.Core;

/// The key table on a fresh store: the default keys of every action, and how rebinding takes a key only from
/// actions of the same group.
public sealed class KeyBindingsTests
{
    [Theory]
    [InlineData(InputAction.Thrust, Key.Up, Key.W)]
    [InlineData(InputAction.EaseOff, Key.Down, Key.S)]
    [InlineData(InputAction.LeanLeft, Key.Left, Key.A)]
    [InlineData(InputAction.LeanRight, Key.Right, Key.D)]
    [InlineData(InputAction.Pause, Key.Escape, Key.P)]
    [InlineData(InputAction.MenuUp, Key.Up, Key.W)]
    [InlineData(InputAction.MenuDown, Key.Down, Key.S)]
    [InlineData(InputAction.MenuLeft, Key.Left, Key.A)]
    [InlineData(InputAction.MenuRight, Key.Right, Key.D)]
    [InlineData(InputAction.MenuPress, Key.Enter, Key.Space)]
    [InlineData(InputAction.MenuBack, Key.Escape, Key.Backspace)]
    public void AFreshStoreGivesEveryActionItsTwoDefaultKeys(InputAction action, Key first, Key second)
    {
        using var game = new GameTestHost();
        Assert.Equal((first, second), (KeyBindings.Get(action, 0), KeyBindings.Get(action, 1)));
    }

    [Fact]
    public void AMenuKeyIsTakenFromAnotherMenuActionButNeverFromTheFlightKeys()
    {
        using var game = new GameTestHost();
        // MenuLeft held (Left, A) and is left with (None, A): the slot that lost its key stays
        // empty and the second key does not move up.
        Assert.Equal(InputAction.MenuLeft, KeyBindings.Set(InputAction.MenuUp, 0, Key.Left));
        Assert.Equal(Key.None, KeyBindings.Get(InputAction.MenuLeft, 0));
        Assert.Equal(Key.Left, KeyBindings.Get(InputAction.LeanLeft, 0));

        // Null depends on the first Set: MenuUp gave up Up for Left there, so no menu action holds
        // Up any more. Thrust still does, but is in the other group.
        Assert.Null(KeyBindings.Set(InputAction.MenuPress, 0, Key.Up));
        Assert.Equal(Key.Up, KeyBindings.Get(InputAction.Thrust, 0));
    }

    [Fact]
    public void AFlightKeyIsTakenFromAnotherFlightActionButNeverFromTheMenus()
    {
        using var game = new GameTestHost();
        // Pause counts as a flight action, so it takes D from LeanRight, while MenuRight keeps its
        // own D.
        Assert.Equal(InputAction.LeanRight, KeyBindings.Set(InputAction.Pause, 1, Key.D));
        Assert.Equal(Key.None, KeyBindings.Get(InputAction.LeanRight, 1));
        Assert.Equal(Key.D, KeyBindings.Get(InputAction.MenuRight, 1));
    }

    /// The window hides the mouse cursor while a steering key or pad button is held: as the player bound them.
    [Fact]
    public void TheSteeringKeysFollowTheBindings()
    {
        using var game = new GameTestHost();
        KeyBindings.Reload();
        var input = game.Host.Input;
        Assert.All(new[] { Key.Up, Key.W, Key.Down, Key.S, Key.Left, Key.A, Key.Right, Key.D }, k => Assert.True(input.IsSteeringKey(k), k.ToString()));
        // Escape belongs to Pause and MenuBack, so being bound to a flight-group action is not
        // enough to make a key steer.
        Assert.False(input.IsSteeringKey(Key.Escape));
        Assert.False(input.IsSteeringKey(Key.Enter));

        KeyBindings.Set(InputAction.Thrust, 0, Key.Space);
        Assert.True(input.IsSteeringKey(Key.Space));
        // Up is still the first key of MenuUp, so this also shows that menu bindings do not count
        // as steering.
        Assert.False(input.IsSteeringKey(Key.Up));

        // The pad's flight buttons too.
        Assert.All(new[] { GamepadButton.A, GamepadButton.B, GamepadButton.LeftBumper, GamepadButton.RightBumper }, b => Assert.True(input.IsSteeringButton(b), b.ToString()));
        Assert.False(input.IsSteeringButton(GamepadButton.Start));
        // SetPad takes no slot: the new button replaces the old one, so A stops steering at once.
        KeyBindings.SetPad(InputAction.Thrust, GamepadButton.Y);
        Assert.True(input.IsSteeringButton(GamepadButton.Y));
        Assert.False(input.IsSteeringButton(GamepadButton.A));
    }
}
