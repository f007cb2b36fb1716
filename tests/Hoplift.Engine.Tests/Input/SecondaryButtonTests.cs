/*
 * Sets the right button on the host's input state, steps frames and reads it back through Input:
 * the pressed edge lasts one frame, the hold lasts until release.
 */
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.InputReplay;

/// The right mouse button: held and pressed edges of its own, and never a touch.
public sealed class SecondaryButtonTests
{
    [Fact]
    public void TheRightButtonIsHeldWithoutMakingATouch()
    {
        using var test = new TestHost();
        var input = test.Host.Input;
        input.SetSecondaryButton(true);
        test.StepFrames(1);
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetMouseButton(1));
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.GetMouseButton(0));
        // A second frame with no new input separates the edge from the hold.
        test.StepFrames(1);
        Assert.False(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetMouseButton(1));
        input.SetSecondaryButton(false);
        test.StepFrames(1);
        Assert.False(Input.GetMouseButton(1));
    }
}
