/*
 * Covers the Utility helpers for time text, rounding, colour tags, random picks, waiting in real
 * time and setting a global scale. The plain conversions are tables of input and expected output
 * and run without a host. A GameTestHost is created where a case needs the log, the seeded random
 * source, the clock or spawned objects. The random helpers take no generator argument, so
 * repeatability is checked by running the same draws under two hosts with equal seeds.
 */
using System.Collections;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.Core;

public class UtilityTests
{
    /// <summary>
    /// Seconds are cut and not rounded: 59.99 stays 0:59. Minutes do not roll over into hours, so
    /// 3725.5 s is 62 whole minutes and 5 seconds, 62:05.
    /// </summary>
    [Theory]
    [InlineData(75.4f, "1:15")]
    [InlineData(65f, "1:05")]
    [InlineData(9.9f, "0:09")]
    [InlineData(70f, "1:10")]
    [InlineData(0f, "0:00")]
    [InlineData(600f, "10:00")]
    [InlineData(59.99f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(10f, "0:10")]
    [InlineData(3725.5f, "62:05")]
    public void TimeFormatIsMinutesAndTwoDigitSeconds(float seconds, string expected)
        => Assert.Equal(expected, Utility.GetTimeFormat(seconds));

    /// <summary>
    /// The second argument is the number of trailing digits to turn into zeros, cutting towards
    /// zero: -150 with 2 gives -100, where a floor would give -200. A count of 7 on 98765 gives
    /// 98000, the same as a count of 3, so an oversized count does not wipe out the number.
    /// </summary>
    [Theory]
    [InlineData(1999, 2, 1900)]
    [InlineData(-150, 2, -100)]
    [InlineData(1234, 0, 1234)]
    [InlineData(1234, 1, 1230)]
    [InlineData(1999, 3, 1000)]
    [InlineData(98765, 7, 98000)]
    [InlineData(-19, 1, -10)]
    [InlineData(999, 3, 0)]
    public void RoundToDropsDigitsTowardsZero(int f, int round, int expected)
        => Assert.Equal(expected, Utility.XRoundTo(f, round));

    [Fact]
    public void RoundToWithANegativeCountLogsAndAnswersTheInput()
    {
        using var t = new GameTestHost();
        Assert.Equal(5, Utility.XRoundTo(5, -1));
        Assert.True(t.Log.Contains("Something went wrong"));
    }

    /// <summary>
    /// The value is divided by the step, rounded, and multiplied back. 25 / 10 is 2.5, which goes
    /// to the even 2 and gives 20; 35 / 10 is 3.5, which goes to 4 and gives 40. A step of zero or
    /// less returns the input unchanged.
    /// </summary>
    [Theory]
    [InlineData(25f, 10f, 20f)]
    [InlineData(35f, 10f, 40f)]
    [InlineData(26f, 10f, 30f)]
    [InlineData(7.3f, 0.5f, 7.5f)]
    [InlineData(-25f, 10f, -20f)]
    [InlineData(123.4f, 0f, 123.4f)]
    [InlineData(123.4f, -5f, 123.4f)]
    public void RoundToNumberGoesToTheNearestMultipleWithHalvesToEven(float f, float step, float expected)
        => Assert.Equal(expected, Utility.XRoundToNumber(f, step), 4);

    /// <summary>
    /// Up means towards positive infinity, so -1.25 becomes -1.2 and not -1.3; a value already on a
    /// tenth stays where it is.
    /// </summary>
    [Theory]
    [InlineData(1.21f, 1.3f)]
    [InlineData(1.2f, 1.2f)]
    [InlineData(-1.25f, -1.2f)]
    [InlineData(0f, 0f)]
    public void RoundToTenthRoundsUp(float f, float expected)
        => Assert.Equal(expected, Utility.XRoundToTenth(f), 5);

    [Theory]
    [InlineData(1.234f, 1.24f)]
    [InlineData(-1.239f, -1.23f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(0.001f, 0.01f)]
    [InlineData(-100_000f, -100_000f)] // far out a float's noise is wider than a hundredth: once -100000.01
    [InlineData(97_822.91f, 97_822.91f)] // held as 97822.90625: once 97822.9
    public void RoundToHundrenthRoundsUp(float f, float expected)
        => Assert.Equal(expected, Utility.XRoundToHundrenth(f), 5);

    /// <summary>
    /// Down means towards negative infinity, so -1.231 becomes -1.24. A value held a hair under its
    /// hundredth counts as that hundredth: 0.29 must not drop to 0.28.
    /// </summary>
    [Theory]
    [InlineData(1.239f, 1.23f)]
    [InlineData(-1.231f, -1.24f)]
    [InlineData(0.29f, 0.29f)] // held as 0.28999999
    [InlineData(567.97f, 567.97f)] // held as 567.96997: once 567.96
    public void FloorToHundredthRoundsDown(float f, float expected)
        => Assert.Equal(expected, Utility.XFloorToHundredth(f), 5);

    [Fact]
    public void ColourTagsWrapTheText()
    {
        Assert.Equal("<color=green>done</color>", Utility.XToGreen("done"));
        Assert.Equal("<color=#0000FFFF>id</color>", Utility.XToColor("id", Color.Blue));
        // Alpha comes last in the tag: 255, 128, 0 and 64 are FF, 80, 00 and 40.
        Assert.Equal("<color=#FF800040>x</color>", Utility.XToColor("x", Color.FromBytes(255, 128, 0, 64)));
    }

    /// <summary>
    /// This is a floor and not a cut of the decimals: -1.5 gives -2.
    /// </summary>
    [Theory]
    [InlineData("123.7", "123")]
    [InlineData("5", "5")]
    [InlineData("-1.5", "-2")]
    public void FloorNumberTextRoundsTheNumberDown(string text, string expected)
        => Assert.Equal(expected, Utility.FloorNumberText(text));

    [Fact]
    public void FloorNumberTextLeavesTextThatIsNoNumberAndLogs()
    {
        using var t = new GameTestHost();
        Assert.Equal("lots", Utility.FloorNumberText("lots"));
        Assert.True(t.Log.Contains("lots"));
    }

    [Fact]
    public void RandomArrayElementDrawsEveryIndexAndRepeatsWithTheSeed()
    {
        var items = new[] { "a", "b", "c", "d" };
        var firstRun = Draw(items, seed: 7);
        Assert.Equal(items.ToHashSet(), firstRun.ToHashSet());
        Assert.Equal(firstRun, Draw(items, seed: 7));

        using var t = new GameTestHost();
        Assert.Equal("only", Utility.GetRandomArrayElement(new[] { "only" }));
    }

    /// <summary>
    /// Each run has a host of its own, so the random source starts again from the seed. ToList is
    /// needed because the query is lazy and would otherwise draw after the host is disposed.
    /// </summary>
    private static List<string> Draw(string[] items, int seed)
    {
        using var t = new GameTestHost(seed);
        return Enumerable.Range(0, 200).Select(_ => Utility.GetRandomArrayElement(items)).ToList();
    }

    [Fact]
    public void RandomArrayElementOfAnEmptyArrayIsLoggedAsAnError()
    {
        using var t = new GameTestHost();
        // An empty array does not throw; the caller gets null and the log gets an error.
        Assert.Null(Utility.GetRandomArrayElement(Array.Empty<string>()));
        Assert.Contains(t.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]
    [InlineData(3f, 3f)]
    [InlineData(-1f, 1f)]
    public void IntervalPicksStayBetweenTheEndsAndSpreadOverThem(float min, float max)
    {
        using var t = new GameTestHost(seed: 3);
        var interval = new Interval(min, max);
        var picks = Enumerable.Range(0, 2000).Select(_ => Utility.RandomInterval(interval)).ToList();
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        Assert.All(picks, p => Assert.InRange(p, lo, hi));
        // With equal ends the span is 0, and the strict comparisons below could not hold.
        if (lo == hi) return;
        float span = hi - lo;
        // For 2 to 5 the span is 3, so the smallest pick must lie below 2.15, the largest above
        // 4.85 and the mean between 3.35 and 3.65. The pair given in reverse must meet the same
        // bounds.
        Assert.True(picks.Min() < lo + span * 0.05f && picks.Max() > hi - span * 0.05f);
        Assert.InRange(picks.Average(), lo + span * 0.45f, lo + span * 0.55f);
    }

    [Fact]
    public void IntervalPicksRepeatWithTheSeed()
    {
        List<float> Run()
        {
            using var t = new GameTestHost(seed: 11);
            var interval = new Interval { Min = 0.5f, Max = 4f };
            return Enumerable.Range(0, 20).Select(_ => Utility.RandomInterval(interval)).ToList();
        }
        Assert.Equal(Run(), Run());
    }

    private sealed class RealWaiter : Component
    {
        public bool Done;

        public override void Start() => StartRoutine(Body());

        private IEnumerator Body()
        {
            yield return Utility.WaitForRealSeconds(0.5f);
            Done = true;
        }
    }

    [Fact]
    public void WaitForRealSecondsRunsThroughAPause()
    {
        using var t = new GameTestHost();
        // A time scale of 0 stops game time, so a wait measured on it would not end. The steps add
        // up to 0.54 s, just past the 0.5 s wait.
        t.Host.Clock.TimeScale = 0;
        var waiter = t.Add<RealWaiter>();
        t.StepSeconds(0.4f);
        Assert.False(waiter.Done);
        t.StepSeconds(0.14f);
        Assert.True(waiter.Done);
        Assert.Equal(0, t.Host.Clock.Time);
    }

    [Fact]
    public void SetGlobalScaleSetsTheScaleAgainstTheTemporaryParentAndKeepsTheLocalPosition()
    {
        using var t = new GameTestHost();
        var container = t.Spawn("container");
        var pointer = new SceneObject("pointer");
        pointer.Transform.LocalScale = new Vector2(3, 3);
        pointer.Transform.LocalPosition = new Vector3(10, 0, 0);
        container.Add(pointer);
        var label = pointer.AddChild("label", new Vector2(1, 2), depth: -1);

        Utility.XSetGlobalScale(label.Transform, pointer.Transform, container.Transform, new Vector2(0.5f, 0.5f));

        Assert.Same(pointer.Transform, label.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, -1), label.Transform.LocalPosition);
        // Under a parent scaled by 3, a global scale of 0.5 needs a local scale of about 0.167;
        // simply assigning 0.5 would come out as 1.5.
        Assert.Equal(0.5f, label.Transform.LossyScale.X, 5);
        Assert.Equal(0.5f, label.Transform.LossyScale.Y, 5);
    }
}
