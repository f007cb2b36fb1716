using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

public sealed class ArrowPointerTests
{
    // Screen 1280×720, 9 px a unit, camera at the origin; targets are lifted 6 units (54 px) to aim above them.
    private const float Border = 100f, Offset = 10f;
    /// Beyond the right edge: the pointer is shown in the border band.
    private static readonly Vector2 OffScreen = new(90, 0);

    /// <summary>
    /// The platforms callback assigns target while HudScene is being constructed, so the pointer
    /// can be looked up only after that. The caller owns the scene and has to dispose it.
    /// </summary>
    private static (HudScene Scene, ArrowPointer Pointer, RepairPlatform Target) Scene(Vector2 targetAt)
    {
        RepairPlatform? target = null;
        var s = new HudScene(platforms: h => target = h.AddPlatform<RepairPlatform>("Repair", targetAt));
        return (s, s.PointerOf(target!), target!);
    }

    /// Unit vector the arrow graphic points along: at rotation 0 it points along -x.
    private static Vector2 Pointing(ArrowPointer p)
    {
        // Degrees to radians. A rotation of 180 gives (1, 0), pointing right, and 90 gives (0,
        // -1), pointing down.
        float r = p.Transform.LocalRotation * MathF.PI / 180f;
        return new Vector2(-MathF.Cos(r), -MathF.Sin(r));
    }

    /// Two targets in about the same direction below or to the left: their pointers share that edge without
    /// their tags or distance labels lying on each other.
    [Theory]
    [InlineData(10f, -50f, 30f, -160f)]    // both below: the bottom edge
    [InlineData(-90f, -2f, -400f, -8f)]    // both to the left, a little low: the left edge
    [InlineData(-100f, -40f, -300f, -110f)] // down to the left: the bottom-left corner
    public void TwoPointersOnOneEdgeKeepTagsAndLabelsApart(float x1, float y1, float x2, float y2)
    {
        var (s, a, b) = TwoPointersShown(new Vector2(x1, y1), new Vector2(x2, y2), playing: true);
        using var scene = s;
        AssertApart(a, b);
    }

    /// A target up and to one side would put its pointer on the corner panels (the gauges and the minimap at the
    /// top left, the counters at the top right): the pointer slides off them along the edge.
    [Theory]
    [InlineData(-80f, 12f)]   // left edge, level with the minimap
    [InlineData(-80f, 30f)]   // up in the top-left corner, over the gauges
    [InlineData(80f, 22f)]    // right edge, level with the counters
    public void APointerKeepsOffTheHudsCornerPanels(float x, float y)
    {
        RepairPlatform? target = null;
        using var s = new HudScene(platforms: h => target = h.AddPlatform<RepairPlatform>("Repair", new Vector2(x, y)), playing: true);
        var pointer = s.PointerOf(target!);
        s.Game.StepSeconds(0.1f);
        pointer.SetScaleTargetSize(1f);
        s.Game.StepSeconds(2f);

        var corners = new List<RectF>();
        SceneObject.FindObjectOfType<HudCornerLayout>()!.CornerRects(corners);
        Assert.Contains(corners, c => c.X < 640 / s.Host.Overlay.Scale); // the left corner's panels are there
        float scale = s.Host.Overlay.Scale;
        foreach (var part in new[] { pointer._image!, pointer._distanceText!.SceneObject })
        {
            var box = part.GetComponent<UiRect>()!.ScreenRect;
            var b = new RectF(box.X / scale, box.Y / scale, box.Width / scale, box.Height / scale);
            foreach (var c in corners)
                Assert.False(b.X < c.XMax && c.X < b.XMax && b.Y < c.YMax && c.Y < b.YMax, $"{part.Name} at {b} lies on a corner panel at {c}");
        }
    }

    /// <summary>
    /// A unit is 9 px from the centre (640, 360), and the aim is lifted 54 px. A target at x = -80
    /// lies at 640 - 720 = -80 px, so the pointer is held at 100 - 10 = 90 px, at height 360 + 54 =
    /// 414. On the right it stands at 1280 - 100 + 10 = 1190 and at the top at 720 - 100 + 10 =
    /// 630. The bottom row expects the plain border of 100, without the offset.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0f, Border - Offset, 414f)]
    [InlineData(80f, 0f, 1280f - Border + Offset, 414f)]
    [InlineData(0f, 40f, 640f, 720f - Border + Offset)]
    [InlineData(0f, -50f, 640f, Border)]
    public void AnOffScreenTargetPutsThePointerInTheBorderBandPointingAtIt(float x, float y, float screenX, float screenY)
    {
        var (s, pointer, _) = Scene(new Vector2(x, y));
        using var scene = s;
        s.Game.StepSeconds(0.5f);
        var at = s.ScreenPoint(pointer);
        Assert.Equal(screenX, at.X, 1f);
        Assert.Equal(screenY, at.Y, 1f);
        // Both ends are raised by the same 6 units, so this is the direction of (x, y) itself. A
        // dot product above 0.999 allows an error of about 2.5 degrees.
        var toTarget = Vector2.Normalize(new Vector2(x, y + 6f) - new Vector2(0, 6f));
        Assert.True(Vector2.Dot(Pointing(pointer), toTarget) > 0.999f, $"points {Pointing(pointer)}, target lies {toTarget}");
    }

    [Fact]
    public void AnOnScreenTargetHasThePointerAboveItTurningGraduallyToPointDown()
    {
        var (s, pointer, _) = Scene(new Vector2(20f, -10f));
        using var scene = s;
        // Stopped early to catch the turn under way: the position is already final, (820, 324) px,
        // while the rotation is still between 10 and 60 degrees. One second later it has reached
        // 90, straight down.
        s.Game.StepSeconds(0.26f);
        var at = s.ScreenPoint(pointer);
        Assert.Equal(640f + 180f, at.X, 1f);
        Assert.Equal(360f - 90f + 54f, at.Y, 1f);
        Assert.InRange(pointer.Transform.LocalRotation, 10f, 60f);
        s.Game.StepSeconds(1f);
        Assert.Equal(90f, pointer.Transform.LocalRotation, 0.05f);
        Assert.True(Pointing(pointer).Y < -0.999f);
        // The icon stays upright however the pointer turns.
        Assert.Equal(0f, pointer._arrowIcon!.Transform.Rotation, 0.01f);
    }

    [Fact]
    public void APointerFadesAwayWhileItsTargetIsInViewAndComesBackWhenItLeaves()
    {
        var (s, pointer, target) = Scene(OffScreen);
        using var scene = s;
        s.Game.StepSeconds(0.1f);
        pointer.SetScaleTargetSize(1f);
        s.Game.StepUntil(() => !pointer.IsAnimating, maxSeconds: 3);
        var tag = pointer._image!.GetComponent<UiImage>()!;
        Assert.Equal(1f, pointer.Transform.LocalScale.X);

        // The rocket comes close: the pad is on screen, its pointer would only stand over it.
        target.Transform.Position = new Vector3(20f, -10f, 0f);
        // The pointer keeps its stored aim until this event makes it read the target's position
        // again.
        EventPool.Trigger(EventType.WorldMoved);
        s.Game.StepSeconds(1.5f);
        Assert.True(pointer.TargetInView);
        Assert.True(pointer.fadedOut);
        Assert.Equal(0f, pointer.Transform.LocalScale.X);
        Assert.Equal(0f, tag.Opacity, 0.01f);

        // Off screen again, the size asked for before comes back with the fade.
        target.Transform.Position = new Vector3(OffScreen.X, OffScreen.Y, 0f);
        EventPool.Trigger(EventType.WorldMoved);
        s.Game.StepSeconds(1.5f);
        Assert.False(pointer.fadedOut);
        Assert.Equal(1f, pointer.Transform.LocalScale.X);
        Assert.Equal(1f, tag.Opacity, 0.01f);
    }

    [Fact]
    public void TwoPointersInTheSameDirectionKeepTheirLabelsApart()
    {
        var (s, a, b) = TwoPointersShown(new Vector2(90, 0), new Vector2(400, 2), playing: false);
        using var scene = s;
        AssertApart(a, b);
        // Both still sit on the right edge.
        Assert.Equal(s.ScreenPoint(a).X, s.ScreenPoint(b).X, 1f);
    }

    /// Two repair pads' pointers, grown to full size and given two seconds to settle.
    private static (HudScene Scene, ArrowPointer Near, ArrowPointer Far) TwoPointersShown(Vector2 nearAt, Vector2 farAt, bool playing)
    {
        RepairPlatform? near = null, far = null;
        var s = new HudScene(platforms: h =>
        {
            near = h.AddPlatform<RepairPlatform>("Repair Near", nearAt);
            far = h.AddPlatform<RepairPlatform>("Repair Far", farAt);
        }, playing: playing);
        var a = s.PointerOf(near!);
        var b = s.PointerOf(far!);
        s.Game.StepSeconds(0.1f);
        a.SetScaleTargetSize(1f);
        b.SetScaleTargetSize(1f);
        s.Game.StepSeconds(2f);
        return (s, a, b);
    }

    /// Neither the tags nor the labels lie on each other, nor a label on the other pointer's tag.
    private static void AssertApart(ArrowPointer a, ArrowPointer b)
    {
        static RectF Box(SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect;
        static bool Overlap(RectF p, RectF q) => p.X < q.XMax && q.X < p.XMax && p.Y < q.YMax && q.Y < p.YMax;
        var (tagA, tagB) = (Box(a._image!), Box(b._image!));
        var (labelA, labelB) = (Box(a._distanceText!.SceneObject), Box(b._distanceText!.SceneObject));
        Assert.False(Overlap(tagA, tagB), $"tags at {tagA} and {tagB}");
        Assert.False(Overlap(labelA, labelB), $"labels at {labelA} and {labelB}");
        Assert.False(Overlap(labelA, tagB), $"label {labelA} on the tag {tagB}");
        Assert.False(Overlap(labelB, tagA), $"label {labelB} on the tag {tagA}");
    }

    /// <summary>
    /// The limit belongs to the empty side: a stock of 200 turns the request into size 0, while 201
    /// lets the requested 1.2 through. The result is read with no frame in between, so the stock
    /// must be set before the request.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f)]
    [InlineData(201f, 1.2f)]
    public void AFuelPlatformWithTwoHundredFuelOrLessGetsNoPointer(float storedFuel, float expected)
    {
        FuelPlatform? pad = null;
        using var s = new HudScene(platforms: h => pad = h.AddPlatform<FuelPlatform>("Fuel", new Vector2(-30, 0)));
        var pointer = s.PointerOf(pad!);
        s.Game.StepSeconds(0.1f);
        pad!.currentFuelAmount = storedFuel;
        pointer.SetScaleTargetSize(1.2f);
        Assert.Equal(expected, pointer.SizeToScaleTo);
    }

    /// <summary>
    /// A request made during an animation is dropped, not queued: after 1 and then 2 the pointer
    /// settles at 1. Asking again for the size it already has starts nothing. Pausing sets the
    /// scale to 0 at once and requests made then start no animation; resuming brings the size back,
    /// and after that a repeat of the same size is animated again.
    /// </summary>
    [Fact]
    public void SizeRequestsWaitForTheLastOneAndARepeatIsTakenAgainOnlyAfterAPause()
    {
        var (s, pointer, _) = Scene(OffScreen);
        using var scene = s;
        s.Game.StepSeconds(0.1f);
        pointer.SetScaleTargetSize(1f);
        pointer.SetScaleTargetSize(2f);
        Assert.Equal(1f, pointer.SizeToScaleTo);
        s.Game.StepUntil(() => !pointer.IsAnimating, maxSeconds: 3);
        Assert.Equal(1f, pointer.Transform.LocalScale.X);

        pointer.SetScaleTargetSize(1f);
        Assert.False(pointer.IsAnimating);

        s.Hud.PauseGame();
        Assert.Equal(0f, pointer.Transform.LocalScale.X);
        pointer.SetScaleTargetSize(1f);
        Assert.False(pointer.IsAnimating);
        s.Hud.ResumeGame();
        s.Game.StepUntil(() => !pointer.IsAnimating, maxSeconds: 3);
        Assert.Equal(1f, pointer.Transform.LocalScale.X);
        pointer.SetScaleTargetSize(1f);
        Assert.True(pointer.IsAnimating);
    }

    [Fact]
    public void ARequestOfExactlyTheMinimumSizeFadesThePointerOutAndShrinksItAway()
    {
        var (s, pointer, _) = Scene(OffScreen);
        using var scene = s;
        s.Game.StepSeconds(0.1f);
        pointer.SetScaleTargetSize(1f);
        s.Game.StepUntil(() => !pointer.IsAnimating, maxSeconds: 3);
        var tag = pointer._image!.GetComponent<UiImage>()!;
        Assert.False(pointer.fadedOut);
        Assert.Equal(1f, tag.Opacity, 0.01f);

        // The size comes from the settings, so the test meets the limit exactly whatever its
        // value. The pointer ends at scale 0, not at the minimum size.
        pointer.SetScaleTargetSize(s.Icons.iconSettings.minScaleSize);
        s.Game.StepUntil(() => !pointer.IsAnimating, maxSeconds: 3);
        Assert.True(pointer.fadedOut);
        Assert.Equal(0f, pointer.Transform.LocalScale.X);
        Assert.Equal(0f, tag.Opacity, 0.01f);
    }

    [Fact]
    public void TheDistanceTextKeepsItsSizeWhileThePointerGrows()
    {
        var (s, pointer, _) = Scene(OffScreen);
        using var scene = s;
        s.Game.StepSeconds(0.1f);
        pointer.SetScaleTargetSize(2f);
        // Half a second leaves the pointer between its old size and 2, so the label is measured
        // while its parent is still growing.
        s.Game.StepSeconds(0.5f);
        Assert.InRange(pointer.Transform.LocalScale.X, 0.2f, 1.9f);
        Assert.Equal(s.Icons.iconSettings.iconScaleMultiplier, pointer._distanceText!.Transform.LossyScale.X, 0.01f);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 153.9 gives 153m, where rounding would give 154m.
    /// </summary>
    [Theory]
    [InlineData(153.9f, "153m")]
    [InlineData(0.4f, "0m")]
    [InlineData(1000f, "1000m")]
    public void TheDistanceShowsWholeMetres(float distance, string shown)
    {
        var (s, pointer, _) = Scene(OffScreen);
        using var scene = s;
        pointer.SetDistance(distance);
        Assert.Equal(shown, pointer._distanceText!.text);
    }

    [Fact]
    public void AWorldShiftMovesTheAimWithTheTarget()
    {
        var (s, pointer, target) = Scene(new Vector2(30, 0));
        using var scene = s;
        // Without the event the aim stays at the old x of 30. Afterwards it is (-200, 6), the 6
        // being the lift above the platform.
        target.Transform.Position = new Vector3(-200, 0, 0);
        Assert.Equal(30f, pointer.TargetPosition.X);
        EventPool.Trigger(EventType.WorldMoved);
        Assert.Equal(new Vector2(-200, 6), pointer.TargetPosition);
    }

    [Fact]
    public void APointerWithoutATargetIsHidden()
    {
        var (s, pointer, _) = Scene(OffScreen);
        using var scene = s;
        pointer.SetTarget(null);
        // Checked without stepping a frame: clearing the target deactivates the pointer's object
        // within the call.
        Assert.False(pointer.SceneObject.ActiveSelf);
    }
}
