/*
 * Covers how InputState turns raw press and release reports into per-frame answers. The Set calls
 * stand for the backend, and BeginFrame takes up what was reported since the previous one, so
 * queries only mean something after it. The tests also cover consumed presses, which stay hidden
 * until released.
 */
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.InputReplay;

/// A press that the backend reports down and up again before a frame (a quick tap, or synthetic input that
/// falls between frames) shows as held for exactly one frame.
public sealed class InputStateTapTests
{
    [Fact]
    public void AKeyTappedBetweenFramesIsDownForOneFrameThenUp()
    {
        var input = new InputState();
        input.SetKey(Key.Enter, true);
        // Both reports arrive before the frame begins. Keeping only the latest state would lose
        // the tap.
        input.SetKey(Key.Enter, false);
        input.BeginFrame();
        Assert.True(input.GetKeyDown(Key.Enter));
        Assert.True(input.GetKey(Key.Enter));
        // No new report comes in between; the release held back from the tap takes effect here.
        input.BeginFrame();
        Assert.False(input.GetKey(Key.Enter));
        Assert.True(input.GetKeyUp(Key.Enter));
        input.BeginFrame();
        Assert.False(input.GetKeyUp(Key.Enter));
    }

    [Fact]
    public void AGamepadButtonTappedBetweenFramesIsDownForOneFrame()
    {
        var input = new InputState();
        input.SetGamepadButton(GamepadButton.A, true);
        input.SetGamepadButton(GamepadButton.A, false);
        input.BeginFrame();
        Assert.True(input.GetButtonDown(GamepadButton.A));
        input.BeginFrame();
        Assert.False(input.GetButton(GamepadButton.A));
    }

    [Fact]
    public void AConsumedKeyStaysHiddenUntilReleasedAndAFreshPressShowsAgain()
    {
        var input = new InputState();
        input.SetKey(Key.Space, true);
        input.SetGamepadButton(GamepadButton.A, true);
        input.BeginFrame();
        // Consuming hides the press at once, from the general TryGetKeyDown query too, and holding
        // on into the next frame does not bring it back.
        input.ConsumeKey(Key.Space);
        input.ConsumeButton(GamepadButton.A);
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.False(input.TryGetKeyDown(out _));
        input.BeginFrame();
        Assert.False(input.GetKey(Key.Space));
        Assert.False(input.GetButton(GamepadButton.A));
        input.SetKey(Key.Space, false);
        input.SetGamepadButton(GamepadButton.A, false);
        // This frame sees the release, which ends the hiding; the press reported after it counts
        // as new.
        input.BeginFrame();
        input.SetKey(Key.Space, true);
        input.SetGamepadButton(GamepadButton.A, true);
        input.BeginFrame();
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetButtonDown(GamepadButton.A));
    }
}
