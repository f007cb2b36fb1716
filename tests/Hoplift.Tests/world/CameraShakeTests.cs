using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Tests.World;

/// A crash shakes the view for a moment and flashes it, then the camera is back exactly where it follows.
public sealed class CameraShakeTests
{
    [Fact]
    public void ACrashShakesAndFlashesTheViewBriefly()
    {
        using var round = new ScriptedRound("World_01_Chese");
        round.StepSeconds(1f);
        var shake = round.Find<CameraShake>();
        var follow = shake.GetComponent<CameraFollow>()!;
        Assert.Equal(follow.TargetPosition, shake.Transform.Position);

        EventPool.Trigger(EventType.PlayerCrashed);
        round.StepSeconds(0.1f);
        Assert.True(shake.IsShaking);
        Assert.NotEqual(follow.TargetPosition, shake.Transform.Position);
        Assert.True(shake.flash!.Opacity > 0.2f, $"flash at {shake.flash.Opacity}");

        round.StepSeconds(1f);
        Assert.False(shake.IsShaking);
        Assert.Equal(follow.TargetPosition, shake.Transform.Position);
        Assert.Equal(0f, shake.flash.Opacity, 0.001f);
    }
}
