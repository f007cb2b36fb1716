/*
 * Pins down how Utility.XFadeOut and XFadeIn change opacity over time, and how fades on one object
 * replace or ignore each other. A fade is a component on the faded object, present while it runs,
 * so the tests look for HelperFadeOut or HelperFadeIn to learn whether it is over. The expected
 * values follow one pattern: the first frame shows the starting opacity, and each later one moves
 * it by 0.02 divided by the fade time.
 */
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.Core;

public class FadeTests
{
    /// Anything with an opacity: stands in for overlay images and texts.
    private sealed class Graphic : Component, IHasOpacity
    {
        /// <summary>
        /// Starts opaque, so a value of 0 can only have been written by a fade.
        /// </summary>
        public float Opacity { get; set; } = 1f;
    }

    /// <summary>
    /// Gives the root and a child one graphic each, because a fade has to reach both.
    /// </summary>
    private static (SceneObject Root, Graphic Own, Graphic Child) SpawnPointer(GameTestHost t)
    {
        var own = new Graphic();
        var root = t.Spawn("pointer", own);
        var child = root.AddChild("label").AddComponent<Graphic>();
        return (root, own, child);
    }

    /// Steps frame by frame while the fade is on the object, returning the opacity seen after each frame.
    private static List<float> RunFade<TFade>(GameTestHost t, SceneObject root, Graphic watched) where TFade : Component
    {
        var seen = new List<float>();
        // The limit of 500 frames stops a fade that never ends from hanging the test; the check
        // after the loop then fails it.
        for (int i = 0; i < 500 && root.GetComponent<TFade>() != null; i++)
        {
            t.StepFrames(1);
            seen.Add(watched.Opacity);
        }
        Assert.Null(root.GetComponent<TFade>());
        return seen;
    }

    [Fact]
    public void AFadeOutStepsTheOpacityDownEachPhysicsStepAndLeavesTheObjectActive()
    {
        using var t = new GameTestHost();
        var (root, own, child) = SpawnPointer(t);

        Utility.XFadeOut(root, 0.1f);
        var seen = RunFade<HelperFadeOut>(t, root, child);

        // Rounding decides whether the last step is still taken, so the fade may end with up to
        // one step, 0.2, left over.
        Assert.InRange(seen.Count, 5, 6);
        float[] expected = { 1f, 0.8f, 0.6f, 0.4f, 0.2f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 4);
        Assert.True(seen[^1] <= GameTestHost.Frame / 0.1f + 1e-4f);
        Assert.Equal(seen[^1], own.Opacity);
        Assert.True(root.ActiveSelf);
        // With the component gone, further frames must leave the opacity where the fade ended.
        t.StepFrames(3);
        Assert.Equal(seen[^1], child.Opacity);
    }

    [Fact]
    public void AFadeInStepsTheOpacityUpFromTransparent()
    {
        using var t = new GameTestHost();
        var (root, own, child) = SpawnPointer(t);

        Utility.XFadeIn(root, 0.1f);
        var seen = RunFade<HelperFadeIn>(t, root, child);

        float[] expected = { 0f, 0.2f, 0.4f, 0.6f, 0.8f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 4);
        Assert.True(seen[^1] >= 1f - GameTestHost.Frame / 0.1f - 1e-4f);
        Assert.Equal(seen[^1], own.Opacity);
    }

    [Fact]
    public void TheFadeTimeIsMeasuredInGameTime()
    {
        using var t = new GameTestHost();
        var (root, _, child) = SpawnPointer(t);
        Utility.XFadeOut(root, 1f);
        // The first frame shows 1 and the other 25 take off 0.02 each, which leaves 0.5.
        t.StepFrames(26);
        Assert.Equal(0.5f, child.Opacity, 3);

        t.Host.Clock.TimeScale = 0;
        t.StepFrames(20);
        Assert.Equal(0.5f, child.Opacity, 3);
    }

    /// <summary>
    /// The second, faster call is dropped: after 11 frames the opacity is 1 - 10 × 0.02 = 0.8,
    /// still on the one-second course.
    /// </summary>
    [Fact]
    public void FadingOutAnObjectAlreadyFadingOutDoesNothing()
    {
        using var t = new GameTestHost();
        var (root, _, child) = SpawnPointer(t);
        Utility.XFadeOut(root, 1f);
        t.StepFrames(10);
        Utility.XFadeOut(root, 0.1f);
        t.StepFrames(1);
        Assert.Single(root.GetComponents<HelperFadeOut>());
        Assert.Equal(0.8f, child.Opacity, 3);
    }

    /// <summary>
    /// The fade in does not pick up at the 0.82 reached after ten frames but jumps to 0.
    /// </summary>
    [Fact]
    public void AFadeInCancelsARunningFadeOutAndStartsFromTransparent()
    {
        using var t = new GameTestHost();
        var (root, _, child) = SpawnPointer(t);
        Utility.XFadeOut(root, 1f);
        t.StepFrames(10);
        Assert.True(child.Opacity > 0.8f);

        Utility.XFadeIn(root, 0.1f);
        t.StepFrames(1);
        Assert.Equal(0f, child.Opacity);
        Assert.Null(root.GetComponent<HelperFadeOut>());

        // The frame showing 0 has already been stepped above, so this list begins at 0.2.
        var seen = RunFade<HelperFadeIn>(t, root, child);
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f }, seen.Take(4).Select(v => MathF.Round(v, 3)));
    }

    /// <summary>
    /// The mirror case: the fade in has reached 0.18, and the fade out starts from 1 all the same.
    /// </summary>
    [Fact]
    public void AFadeOutCancelsARunningFadeIn()
    {
        using var t = new GameTestHost();
        var (root, _, child) = SpawnPointer(t);
        Utility.XFadeIn(root, 1f);
        t.StepFrames(10);
        Utility.XFadeOut(root, 0.1f);
        t.StepFrames(1);
        Assert.Null(root.GetComponent<HelperFadeIn>());
        Assert.Equal(1f, child.Opacity);
        t.StepFrames(1);
        Assert.Equal(0.8f, child.Opacity, 4);
    }

    [Fact]
    public void AFadeInReachesGraphicsAddedWhileItRunsAndAFadeOutKeepsItsFirstSet()
    {
        using var t = new GameTestHost();
        var (fadingIn, _, _) = SpawnPointer(t);
        var (fadingOut, _, _) = SpawnPointer(t);
        Utility.XFadeIn(fadingIn, 1f);
        Utility.XFadeOut(fadingOut, 1f);
        t.StepFrames(5);

        var lateIn = fadingIn.AddChild("late").AddComponent<Graphic>();
        var lateOut = fadingOut.AddChild("late").AddComponent<Graphic>();
        t.StepFrames(1);

        // The late graphic arrives with opacity 1 and gets the fade's current value, 5 × 0.02 =
        // 0.1, and not a fade of its own from 0.
        Assert.Equal(0.1f, lateIn.Opacity, 3);
        Assert.Equal(1f, lateOut.Opacity);
    }

    /// <summary>
    /// Dividing a float by zero does not throw but gives infinity or NaN, so the exact check for 0
    /// is what would reveal it.
    /// </summary>
    [Fact]
    public void AZeroFadeTimeFinishesAtOnceWithoutDividingByZero()
    {
        using var t = new GameTestHost();
        var (root, _, child) = SpawnPointer(t);
        Utility.XFadeOut(root, 0f);
        t.StepFrames(2);
        Assert.Equal(0f, child.Opacity);
        Assert.Null(root.GetComponent<HelperFadeOut>());
    }
}
