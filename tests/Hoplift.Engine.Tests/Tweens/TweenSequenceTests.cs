/*
 * Checks Tween.Sequence, which plays tweens, callbacks and pauses on one timeline. The tests
 * create a TestHost first, since spawning and tweening are static calls that take no host, then
 * step its time and compare the transform with hand-computed positions. Linear easing keeps those
 * positions proportional to time.
 */
using System.Numerics;

namespace Hoplift.Engine.Tests.Tweens;

public sealed class TweenSequenceTests
{
    private static Transform Thing()
    {
        var o = new SceneObject("thing");
        SceneObject.Spawn(o);
        return o.Transform;
    }

    [Fact]
    public void AppendRunsPartsOneAfterAnotherAndJoinRunsThemTogether()
    {
        using var t = new TestHost();
        var tr = Thing();
        var log = new List<string>();
        // Timeline: move and scale from 0 to 1 s, callback at 1 s, pause until 1.5 s, then the
        // upward move until 2.5 s.
        Tween.Sequence()
            .Append(Tween.MoveX(tr, 10, 1).SetEase(Ease.Linear))
            .Join(Tween.Scale(tr, 2, 1).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"moved {tr.Position.X:0}"))
            .AppendInterval(0.5f)
            .Append(Tween.MoveY(tr, 4, 1).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));

        t.StepSeconds(0.5f);
        Assert.Equal(5f, tr.Position.X, 2);
        Assert.Equal(1.5f, tr.LocalScale.X, 2);
        Assert.Equal(0f, tr.Position.Y);
        t.StepSeconds(1.0f); // 1.5 s: in the interval
        Assert.Equal(new[] { "moved 10" }, log);
        Assert.Equal(0f, tr.Position.Y);
        t.StepSeconds(0.5f); // 2.0 s: half-way up
        Assert.Equal(2f, tr.Position.Y, 2);
        t.StepSeconds(0.6f);
        Assert.Equal(new Vector3(10, 4, 0), tr.Position);
        Assert.Equal(new[] { "moved 10", "done" }, log);
    }

    [Fact]
    public void LoopingSequenceRestartsItsPartsFromTheirStartValues()
    {
        using var t = new TestHost();
        var tr = Thing();
        int calls = 0;
        Tween.Sequence()
            .Append(Tween.MoveX(tr, 10, 1).SetEase(Ease.Linear))
            .Append(Tween.MoveX(tr, 20, 1).SetEase(Ease.Linear))
            .InsertCallback(0, () => calls++)
            .SetLoops(2);

        // The second part begins at the 10 where the first ended. On the restart the first part
        // must use its remembered start of 0, giving 5; reading the current 20 afresh would give
        // 15.
        t.StepSeconds(2.5f); // second loop, half-way through the first part
        Assert.Equal(5f, tr.Position.X, 2);
        // The callback at time 0 runs once per loop.
        Assert.Equal(2, calls);
        t.StepSeconds(2f);
        Assert.Equal(20f, tr.Position.X);
    }

    [Fact]
    public void YoyoSequenceComesBackAndCanBeKilled()
    {
        using var t = new TestHost();
        var tr = Thing();
        var seq = Tween.Sequence()
            .Append(Tween.MoveX(tr, 10, 1).SetEase(Ease.Linear))
            .Append(Tween.MoveY(tr, 10, 1).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);

        // The way back starts at 2 s, so 2.5 s mirrors to 1.5 s: X is still 10 and Y is half-way.
        // A second later the mirrored time is 0.5 s, with Y back at 0 and X at 5.
        t.StepSeconds(2.5f); // on the way back, in the second part
        Assert.Equal(10f, tr.Position.X, 3);
        Assert.Equal(5f, tr.Position.Y, 3);
        t.StepSeconds(1.0f);
        Assert.Equal(5f, tr.Position.X, 2);
        Assert.Equal(0f, tr.Position.Y, 2);

        seq.Kill();
        t.StepSeconds(1);
        Assert.Equal(5f, tr.Position.X, 2);
        // Killing the sequence must also leave none of its parts running by themselves.
        Assert.Equal(0, t.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void APartCannotJoinTwoSequences()
    {
        using var t = new TestHost();
        var part = Tween.MoveX(Thing(), 1, 1);
        Tween.Sequence().Append(part);
        // The second Append is refused with a log message, not an exception.
        Tween.Sequence().Append(part);
        Assert.True(t.Host.LogSink.Contains("one sequence only"));
    }
}
