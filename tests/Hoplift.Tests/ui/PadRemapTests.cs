using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

/// Gamepad buttons on the key bindings screen of a real round: bound by pressing them, stored, flown with,
/// restored, and mended when a stored set would put one button on two actions or leave thrust without any.
public sealed class PadRemapTests
{
    [Fact]
    public void APadButtonIsBoundOnTheKeysScreenFliesAndGoesBackWithRestoreDefaults()
    {
        using var r = new OptionsRound();
        r.OpenOptions();
        r.Press(r.Options.GetComponentsInChildren<UiButton>().First(b => b.label?.text == OptionsPanel.KeysText));
        var slot = r.Extra.keysScreen!.GetComponentsInChildren<UiButton>().First(b => b.SceneObject.Name == "Pad Thrust");
        Assert.Equal("A", slot.label!.text);

        r.Press(slot);
        Assert.Equal(KeyRemapMenu.ListeningPadText, slot.label.text);
        r.Tap(GamepadButton.Y);
        Assert.Null(r.Remap.Listening);
        Assert.Equal("Y", slot.label.text);
        Assert.Equal("Y", r.Host.Store.GetString("pad_Thrust", ""));

        // Taking ease-off's button says where it came from and leaves ease-off without one.
        r.Press(slot);
        r.Tap(GamepadButton.B);
        Assert.Equal("B now works for Thrust, no longer for Ease off.", r.Remap.hint!.text);
        Assert.Null(KeyBindings.GetPad(InputAction.EaseOff));

        // Escape cancels a capture and keeps the button.
        r.Press(slot);
        r.Tap(Key.Escape);
        Assert.Equal(GamepadButton.B, KeyBindings.GetPad(InputAction.Thrust));

        r.Tap(Key.Escape);                              // keys → options
        r.Tap(Key.Escape);                              // options → pause menu
        r.Tap(Key.Escape);                              // play on
        var stick = r.Round.Find<VirtualStickInput>();
        r.Host.Input.GamepadConnected = true;
        r.Host.Input.SetGamepadButton(GamepadButton.B, true);
        r.Frame();
        Assert.True(stick.Throttle > 0);
        r.Host.Input.SetGamepadButton(GamepadButton.B, false);
        r.Frame(200);                                   // the throttle spools down to nothing
        r.Host.Input.SetGamepadButton(GamepadButton.A, true);
        r.Frame(20);
        Assert.Equal(0f, stick.Throttle);
        r.Host.Input.SetGamepadButton(GamepadButton.A, false);

        KeyBindings.RestoreDefaults();
        Assert.False(r.Host.Store.HasKey("pad_Thrust") || r.Host.Store.HasKey("pad_EaseOff"));
        Assert.Equal(GamepadButton.A, KeyBindings.GetPad(InputAction.Thrust));
        Assert.Equal(GamepadButton.B, KeyBindings.GetPad(InputAction.EaseOff));
    }

    // A stored set the screen could never make: the first action in the list keeps a doubled key or button,
    // and thrust left without keys or a button gets its defaults back; each repair is logged.
    [Theory]
    [InlineData("pad_LeanLeft", "A", "Thrust", "A", "LeanLeft", "–")]
    [InlineData("key_LeanRight_0", "Up", "Thrust", "Up", "LeanRight", "–")]
    [InlineData("pad_Thrust", "None", "Thrust", "A", "Thrust", "A")]
    [InlineData("key_Thrust_0", "None", "Thrust", "Up", "Thrust", "Up")]
    [InlineData("pad_Pause", "Banana", "Pause", "Start", "Pause", "Start")]
    public void AStoredSetIsMendedBeforeItIsUsed(string key, string value, string keeper, string kept, string loser, string left)
    {
        using var t = new GameTestHost();
        t.Store.SetString(key, value);
        if (key == "key_Thrust_0") t.Store.SetString("key_Thrust_1", "None");
        KeyBindings.Reload();
        Assert.Equal(kept, Shown(Enum.Parse<InputAction>(keeper), key));
        Assert.Equal(left, Shown(Enum.Parse<InputAction>(loser), key));
        int warnings = t.Log.Entries.Count(e => e.Level == LogLevel.Warning);
        Assert.True(warnings > 0, "the repair was not logged");
        // The mended set was stored: reading it again finds nothing to mend.
        KeyBindings.Reload();
        Assert.Equal(warnings, t.Log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Equal(kept, Shown(Enum.Parse<InputAction>(keeper), key));
    }

    private static string Shown(InputAction action, string key) => key.StartsWith("pad_", StringComparison.Ordinal)
        ? KeyBindings.DisplayName(KeyBindings.GetPad(action))
        : KeyBindings.DisplayName(KeyBindings.Get(action, 0));
}
