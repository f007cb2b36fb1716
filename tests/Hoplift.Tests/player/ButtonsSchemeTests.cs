using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.UI;

namespace Hoplift.Tests.Player;

/// The two engine buttons on the real round: chosen in the options, they fly by finger or mouse and by keys,
/// and the stick stays out of it.
public sealed class ButtonsSchemeTests
{
    public static TheoryData<string> Devices => new() { "mouse", "keys" };

    // Right alone turns counter-clockwise and fires only its engine; left alone the other way; both lift the
    // rocket straight with both flames.
    [Theory]
    [MemberData(nameof(Devices))]
    public void EachEngineButtonFiresItsEngineAndTurnsTheRocketBothLiftItStraight(string device)
    {
        using var round = new ScriptedRound(WorldScenes.CheeseWorld, beforeLoad: () => PrefsControl.SetControlInputMethod(1));
        round.StepSeconds(0.5f);
        var rocket = round.Find<PlayerController>();
        var buttons = Buttons();
        var stick = round.Find<PlaceControllerUI>();
        Assert.Equal(ControlInputMethod.Buttons, rocket.controlInputMethod);
        Assert.True(buttons._rightButton!.SceneObject.ActiveInHierarchy);
        float startY = rocket.Transform.Position.Y;

        Hold(round, device, left: true, right: true, seconds: 1f);
        Assert.True(rocket.Transform.Position.Y > startY + 3f, "both engines did not lift the rocket");
        Assert.InRange(rocket.Transform.Rotation, -3f, 3f);
        Assert.True(rocket.flames_left!.ActiveSelf && rocket.flames_right!.ActiveSelf);

        Hold(round, device, left: false, right: true, seconds: 0.3f);
        Assert.True(rocket.Transform.Rotation > 5f, $"right alone left the rocket at {rocket.Transform.Rotation:0.0}°");
        Assert.True(rocket.flames_right.ActiveSelf);
        Assert.False(rocket.flames_left.ActiveSelf);
        Assert.Equal(1f, rocket.engineScale, 2);

        float turned = rocket.Transform.Rotation;
        Hold(round, device, left: true, right: false, seconds: 0.6f);
        Assert.True(rocket.Transform.Rotation < turned - 5f, "left alone did not turn it back");

        Hold(round, device, left: false, right: false, seconds: 0.1f);
        Assert.False(rocket.isEnginesOn);
        Assert.Equal(0f, rocket.engineScale);
        // The stick never took part: its pad stayed hidden and it never started a touch.
        Assert.False(stick.isEnginesActive);
        Assert.Equal(stick.HiddenPosition, stick.PadPosition);
    }

    // The engine buttons follow the stick opacity chosen in Options but never fade below 60 %: a thumb has to
    // find them over bright ground.
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(0.5f, 0.8f)]
    [InlineData(1f, 1f)]
    public void TheEngineButtonsStayReadableHoweverFaintTheStickIsSet(float stickOpacity, float buttonOpacity)
    {
        using var round = new ScriptedRound(WorldScenes.CheeseWorld, beforeLoad: () =>
        {
            PrefsControl.SetControlInputMethod(1);
            PrefsControl.SetControllerTransparencySettings(stickOpacity);
        });
        round.StepSeconds(0.5f);
        var buttons = Buttons();
        foreach (var graphic in new UiGraphic[] { buttons._leftButtons!, buttons._rightButton!, buttons._leftText!, buttons._rightText! })
            Assert.Equal(buttonOpacity, graphic.Opacity, 3);
    }

    [Fact]
    public void TheMethodChosenInTheOptionsTakesEffectOnResumeAndIsRemembered()
    {
        using var round = new ScriptedRound(WorldScenes.CheeseWorld);
        round.StepSeconds(0.5f);
        Assert.False(Buttons()._leftButtons!.SceneObject.ActiveInHierarchy);
        var hud = round.Find<InGameHUD>();
        hud.PauseGame();
        var options = SceneObject.FindObjectOfType<OptionsMenu>(includeInactive: true)!;
        options._menuItems.inputSelect!.Value = (int)ControlInputMethod.Buttons;
        Assert.Equal(ControlInputMethod.Stick, round.Find<PlayerController>().controlInputMethod);
        hud.ResumeGame();
        round.StepSeconds(0.1f);
        Assert.Equal(ControlInputMethod.Buttons, round.Find<PlayerController>().controlInputMethod);
        Assert.True(Buttons()._leftButtons!.SceneObject.ActiveInHierarchy);
        // The stick no longer flies: Up fires both engines through the buttons.
        round.Game.Host.Input.SetKey(Key.Up, true);
        round.StepSeconds(0.1f);
        Assert.True(Buttons().leftOn && Buttons().rightOn);
        Assert.False(round.Find<PlaceControllerUI>().KeysFlying);
        round.Game.Host.Input.SetKey(Key.Up, false);

        // The next round starts in the scheme chosen.
        round.Game.Host.RequestScene(round.Game.Host.Scenes.Find(WorldScenes.CheeseWorld)!);
        round.StepSeconds(0.5f);
        Assert.Equal(ControlInputMethod.Buttons, round.Find<PlayerController>().controlInputMethod);
        Assert.True(Buttons()._rightButton!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void WithoutEngineButtonsInTheSceneTheStickKeepsFlyingAndSaysWhy()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0));
        PrefsControl.SetControlInputMethod((int)ControlInputMethod.Buttons);
        EventPool.Trigger(EventType.GameResumed);
        scene.Host.Input.SetKey(Key.Up, true);
        scene.Game.StepFrames(5);
        Assert.True(scene.Rocket.engineScale > 0);
        Assert.True(scene.Game.Log.Contains("no engine buttons"));
    }

    // Outside their scheme the buttons' component is switched off, which a plain search passes over.
    private static PlayerButtonsInput Buttons() => SceneObject.FindObjectOfType<PlayerButtonsInput>(includeInactive: true)!;

    private static void Hold(ScriptedRound round, string device, bool left, bool right, float seconds)
    {
        var input = round.Game.Host.Input;
        if (device == "keys")
        {
            input.SetKey(Key.Left, left);
            input.SetKey(Key.Right, right);
        }
        else
        {
            // One mouse button presses one engine button; both at once is a two-finger press, which the engine's
            // input stands in for with the keys.
            var buttons = Buttons();
            var target = right && !left ? buttons._rightButton : left && !right ? buttons._leftButtons : null;
            // A finger lifts before it presses the other button.
            input.SetPointer(false, input.PointerPosition);
            round.StepSeconds(ScriptedRound.FrameSeconds);
            if (target != null) input.SetPointer(true, target.GetComponent<UiRect>()!.ScreenRect.Center);
            input.SetKey(Key.Up, left && right);
        }
        round.StepSeconds(seconds);
    }
}
