/*
 * Checks single tweens: easing, delays, loops, killing, ownership, time scale, punches and failing
 * callbacks. Tests create a TestHost, start tweens through the static Tween methods, step the
 * host's time and read the changed value, usually once part-way and once after the end. Part-way
 * values are compared with a tolerance, while finished tweens are mostly expected to sit exactly
 * on their target.
 */
using System.Numerics;

namespace Hoplift.Engine.Tests.Tweens;

public sealed class TweenTests
{
    /// <summary>
    /// The least that Tween.Fade needs, so fading can be tested without a scene object.
    /// </summary>
    private sealed class Fader : IHasOpacity
    {
        public float Opacity { get; set; } = 1;
    }

    private static Transform Thing(Vector3 position = default)
    {
        var o = new SceneObject("thing");
        o.Transform.Position = position;
        SceneObject.Spawn(o);
        return o.Transform;
    }

    /// <summary>
    /// The second number is the eased fraction at half time: InQuad gives 0.5 * 0.5 = 0.25 and
    /// OutQuart 1 - 0.5^4 = 0.9375. OutBack lies above 1 because it overshoots the target before
    /// settling.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    public void EasesStartAtTheStartEndAtTheEndAndPassTheirMidpoint(Ease ease, float atHalf)
    {
        using var t = new TestHost();
        float value = 10;
        Tween.To(() => value, v => value = v, 20, 1f).SetEase(ease);
        t.StepSeconds(0.5f);
        // The value runs from 10 to 20, so an eased fraction of 0.25 reads 12.5.
        Assert.Equal(10 + 10 * atHalf, value, 3);
        t.StepSeconds(0.6f);
        Assert.Equal(20f, value);
    }

    [Fact]
    public void EveryEaseIsExactAtBothEnds()
    {
        // Walks the enum itself, so an ease added later is covered as well.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // Just before the end the curve must already be near 1, or an exact end value could
            // hide a jump.
            Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.9f, 1.1f);
        }
    }

    [Fact]
    public void MoveScaleRotateAndFadeReachTheirTargetsAndComplete()
    {
        using var t = new TestHost();
        // The Z of 5 must survive, as Move takes only X and Y.
        var tr = Thing(new Vector3(0, 0, 5));
        var fader = new Fader();
        int completed = 0;
        Tween.Move(tr, new Vector2(10, 4), 0.5f).OnComplete(() => completed++);
        Tween.Scale(tr, 2f, 0.5f);
        Tween.Rotate(tr, 90, 0.5f);
        Tween.Fade(fader, 0.25f, 0.5f).SetEase(Ease.Linear);
        t.StepSeconds(0.25f);
        // Half-way from 1 to 0.25.
        Assert.Equal(0.625f, fader.Opacity, 3);
        t.StepSeconds(0.3f);

        Assert.Equal(new Vector3(10, 4, 5), tr.Position);
        Assert.Equal(new Vector2(2, 2), tr.LocalScale);
        Assert.Equal(90f, tr.Rotation);
        Assert.Equal(0.25f, fader.Opacity);
        Assert.Equal(1, completed);
        Assert.Equal(0, t.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void DelayWaitsAndStartValuesAreTakenWhenItEnds()
    {
        using var t = new TestHost();
        var tr = Thing();
        Tween.MoveX(tr, 10, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        t.StepSeconds(0.3f);
        tr.Position = new Vector3(6, 1, 0); // moved during the delay: the tween starts from here
        // The delay ends here at 0.5 s in total, and only now is the start value read.
        t.StepSeconds(0.2f);
        Assert.Equal(6f, tr.Position.X, 3);
        t.StepSeconds(0.5f);
        // Half-way from 6 to 10. A start value taken at creation would have given 5.
        Assert.Equal(8f, tr.Position.X, 2);
        Assert.Equal(1f, tr.Position.Y);
    }

    /// <summary>
    /// A yoyo ends where its last loop leads: two loops finish back at 0, three finish at 10. At
    /// 1.25 s it is a quarter of the way back, at 7.5; the endless one at 11.5 s is half-way
    /// through its twelfth loop, which runs backwards.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.5f, 5f)]
    [InlineData(LoopType.Restart, 3, 3.2f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2, 2.5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 3.5f, 10f)]
    [InlineData(LoopType.Yoyo, -1, 11.5f, 5f)]
    public void LoopsRestartOrSwingBackAndEndOnTheirLastLoop(LoopType type, int loops, float seconds, float expected)
    {
        using var t = new TestHost();
        float value = 0;
        int steps = 0, completes = 0;
        var tween = Tween.To(() => value, v => value = v, 10, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        t.StepSeconds(seconds);

        Assert.Equal(expected, value, 2);
        // One step per finished loop, the last included: 3.5 s with three loops gives 3, and 11.5
        // s of endless looping gives 11.
        int expectedSteps = loops < 0 ? (int)seconds : Math.Min((int)seconds, loops);
        Assert.Equal(expectedSteps, steps);
        // An endless tween never completes and stays active.
        Assert.Equal(loops > 0 && seconds >= loops ? 1 : 0, completes);
        Assert.Equal(loops < 0 || seconds < loops, tween.IsActive);
    }

    [Fact]
    public void KillStopsWhereItIsAndKillWithCompleteJumpsToTheEnd()
    {
        using var t = new TestHost();
        var a = Thing();
        var b = Thing();
        int completes = 0;
        var ta = Tween.MoveX(a, 10, 1).SetEase(Ease.Linear).OnComplete(() => completes++);
        Tween.MoveX(b, 10, 1).SetEase(Ease.Linear).OnComplete(() => completes++);
        Tween.Scale(b, 3, 1);
        t.StepSeconds(0.5f);

        ta.Kill();
        // Counts the move and the scale of b. They target the transform, yet are found through its
        // object.
        Assert.Equal(2, Tween.KillAll(b.SceneObject, complete: true)); // an object covers its transform's tweens
        // Checked before the next step, because completing has to set the end values at once.
        Assert.Equal(10f, b.Position.X);
        Assert.Equal(new Vector2(3, 3), b.LocalScale);
        t.StepSeconds(0.5f);
        Assert.Equal(5f, a.Position.X, 3);
        // Only the move of b reports completion; the plain Kill of the other tween stays silent
        // and leaves it at 5.
        Assert.Equal(1, completes);
        Assert.False(Tween.IsTweening(a));
    }

    [Fact]
    public void TweensOfDestroyedTargetsOrOwnersStop()
    {
        using var t = new TestHost();
        var tr = Thing();
        var sprite = tr.SceneObject.AddComponent<SpriteRenderer>();
        var other = Thing();
        var owner = other.SceneObject.AddComponent<SpriteRenderer>();
        float watched = 0;
        // Three ties to a lifetime: a transform and a component that go with their object, and a
        // getter and setter pair that has no target of its own and depends on SetOwner.
        Tween.Move(tr, new Vector2(5, 5), 1);
        Tween.Fade(sprite, 0, 1);
        Tween.To(() => watched, v => watched = v, 1, 1).SetOwner(owner);
        t.StepFrames(2);

        SceneObject.Destroy(tr.SceneObject);
        // Destroys only the component; its object lives on, so the tween must follow the owner
        // itself.
        SceneObject.Destroy(owner);
        t.StepFrames(2);
        Assert.Equal(0, t.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void GameTimeTweensPauseAtTimeScaleZeroAndRealTimeOnesGoOn()
    {
        using var t = new TestHost();
        float game = 0, real = 0;
        // Without SetUpdate a tween follows game time, which the time scale slows or stops.
        Tween.To(() => game, v => game = v, 1, 0.5f);
        Tween.To(() => real, v => real = v, 1, 0.5f).SetUpdate(realTime: true);
        t.Host.Clock.TimeScale = 0;
        t.StepSeconds(1);
        Assert.Equal(0f, game);
        Assert.Equal(1f, real);
        t.Host.Clock.TimeScale = 1;
        // The paused tween has lost nothing and needs its full 0.5 s from here.
        t.StepSeconds(0.6f);
        Assert.Equal(1f, game);
    }

    [Fact]
    public void PunchWithoutVibrationSwellsOnceAndSettles()
    {
        using var t = new TestHost();
        var tr = Thing();
        // The punch is added to the scale, so the peak is 1 + 1.25 = 2.25.
        Tween.PunchScale(tr, new Vector2(1.25f), 0.75f, vibrato: 0, elasticity: 0);
        float largest = 0;
        for (int i = 0; i < 80; i++)
        {
            t.StepFrames(1);
            largest = MathF.Max(largest, tr.LocalScale.X);
            // With no vibration the scale must not swing below its resting value.
            Assert.True(tr.LocalScale.X >= 1f);
        }
        Assert.Equal(2.25f, largest, 2);
        Assert.Equal(Vector2.One, tr.LocalScale);

        Tween.PunchPosition(tr, new Vector2(0, 2), 1f); // vibrating: swings both ways, ends where it began
        float lowest = 0;
        for (int i = 0; i < 110; i++)
        {
            t.StepFrames(1);
            lowest = MathF.Min(lowest, tr.Position.Y);
        }
        // The punch points upwards, so a clearly negative Y proves a swing to the other side.
        Assert.True(lowest < -0.5f);
        Assert.Equal(0f, tr.Position.Y);
    }

    [Fact]
    public void ExceptionsInCallbacksAreLoggedAndStopTheTween()
    {
        // These options leave ThrowOnCallbackError unset; the test relies on the exception being
        // logged and not thrown out of StepSeconds.
        var options = new HostOptions { Seed = 1 };
        using var t = new TestHost(options: options);
        var tween = Tween.DelayedCall(0.05f, () => throw new InvalidOperationException("boom"));
        t.StepSeconds(0.1f);
        // The failed callback ends its tween, so it can't throw again on later frames.
        Assert.False(tween.IsActive);
        Assert.True(t.Host.LogSink.Contains("boom"));
    }
}
