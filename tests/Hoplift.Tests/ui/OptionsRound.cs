using Hoplift.Content;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

/// A round of the cheese world on the real scene, worked by keyboard: taps of keys and gamepad buttons, each one
/// frame down and one frame up, and the options screen reached from the pause menu.
internal sealed class OptionsRound : IDisposable
{
    public OptionsRound(bool lessonsDone = true, string scene = WorldScenes.CheeseWorld)
    {
        Round = new ScriptedRound(scene, lessonsDone: lessonsDone);
        Round.StepSeconds(0.5f);
    }

    public ScriptedRound Round { get; }
    public Host Host => Round.Game.Host;
    public InGameHUD Hud => Round.Find<InGameHUD>();
    public Engine.Overlay Overlay => Host.Overlay;
    public OptionsMenu Options => Hud._subMenus.options!.GetComponentInChildren<OptionsMenu>(includeInactive: true)!;
    public ExtraOptions Extra => Options.GetComponent<ExtraOptions>()!;
    public KeyRemapMenu Remap => Extra.keysScreen!.GetComponent<KeyRemapMenu>()!;
    /// The text on the element with the focus ring.
    public string? Selected => Overlay.Selected?.GetComponentInChildren<UiText>()?.text;

    public void Tap(Key key)
    {
        Host.Input.SetKey(key, true);
        Frame();
        Host.Input.SetKey(key, false);
        Frame();
    }

    public void Tap(GamepadButton button)
    {
        Host.Input.SetGamepadButton(button, true);
        Frame();
        Host.Input.SetGamepadButton(button, false);
        Frame();
    }

    /// Focuses an element of the open screen and presses Enter on it.
    public void Press(UiSelectable element)
    {
        Overlay.Select(element);
        Tap(Key.Enter);
    }

    /// Escape, then down to "Options" and Enter: the way a keyboard player opens the options.
    public void OpenOptions()
    {
        Tap(Key.Escape);
        Assert.Equal("Resume", Selected);
        Tap(Key.Down);
        Tap(Key.Down);
        Assert.Equal("Options", Selected);
        Tap(Key.Enter);
        Assert.True(Hud._subMenus.options!.ActiveInHierarchy);
    }

    public void Frame(int count = 1) => Round.Game.StepFrames(count, ScriptedRound.FrameSeconds);

    public void Dispose() => Round.Dispose();
}
