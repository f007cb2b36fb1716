using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Tutorial;
using Hoplift.UI;

namespace Hoplift.Tests.Tutorial;

/// Captain Clover's panel and the tap hint stay off the HUD's corners whatever the window's shape.
public sealed class GuidePanelLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void ThePickupLessonsPanelCoversNoPartOfTheHud(int width, int height)
    {
        bool set = false;
        using var round = new ScriptedRound("World_01_Chese", lessonsDone: false, feed: _ =>
        {
            if (set) return;
            set = true; // before the scene is built: the flying lessons are done, the pickup lesson is next
            PrefsControl.SetShowGameIntro(true);
            PrefsControl.SetShowBasicControlsTutorial(true);
        });
        ((NullBackend)round.Game.Host.Backend).ScreenSize = new Vector2(width, height);
        var layout = round.Find<GuidePanelLayout>();
        round.Game.StepUntil(() => layout.guide!.SceneObject.ActiveInHierarchy, maxSeconds: 10, frameSeconds: ScriptedRound.FrameSeconds);
        round.StepSeconds(0.5f);

        var hud = round.Find<HudCornerLayout>();
        var panels = new[] { layout.guide!.ScreenRect, layout.tapHint!.ScreenRect };
        var corners = new List<RectF> { hud.gauges!.ScreenRect };
        foreach (var c in hud.counters)
            if (c.SceneObject.ActiveInHierarchy) corners.Add(c.ScreenRect);
        var below = new List<RectF>();
        foreach (var u in hud.underGauges)
            if (u.SceneObject.ActiveInHierarchy) below.Add(u.ScreenRect);
        // The corners themselves do not overlap either (the counters step down in a narrow window).
        for (int i = 1; i < corners.Count; i++)
            Assert.False(Overlap(corners[0], corners[i]), $"counter {corners[i]} covers the gauges {corners[0]}");
        foreach (var panel in panels)
        {
            Assert.True(panel.X >= 0 && panel.XMax <= width && panel.Y >= 0 && panel.YMax <= height, $"{panel} leaves the window");
            foreach (var corner in corners.Concat(below))
                Assert.False(Overlap(panel, corner), $"{panel} covers {corner}");
        }
    }

    // With the engine buttons chosen, the panel the flying lesson moves to the bottom keeps off the buttons.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void TheFlyingLessonsPanelLeavesTheEngineButtonsFree(int width, int height)
    {
        bool set = false;
        using var round = new ScriptedRound("World_01_Chese", lessonsDone: false, feed: _ =>
        {
            if (set) return;
            set = true; // before the scene is built: the intro is done, the flying lesson is next
            PrefsControl.SetShowGameIntro(true);
            PrefsControl.SetControlInputMethod((int)ControlInputMethod.Buttons);
        });
        ((NullBackend)round.Game.Host.Backend).ScreenSize = new Vector2(width, height);
        var layout = round.Find<GuidePanelLayout>();
        var flying = round.Find<TutorialSegmentBasicControls>();
        round.Game.StepUntil(() => flying.isActive && layout.guide!.SceneObject.ActiveInHierarchy, maxSeconds: 10, frameSeconds: ScriptedRound.FrameSeconds);
        round.StepSeconds(0.5f);
        // The circle is held under the panel where it sits at the top, so the panel goes down.
        var camera = Camera.Main!;
        for (int frame = 0; frame < 10 && !layout.IsAtBottom; frame++)
        {
            var under = camera.ScreenToWorldPoint(layout.guide!.ScreenRect.Center);
            flying.targetPosition = flying.spawn!.Transform.Position = new Vector3(under.X, under.Y, 0);
            round.StepSeconds(ScriptedRound.FrameSeconds);
        }
        round.StepSeconds(0.1f);
        Assert.True(layout.IsAtBottom, "the panel did not move out of the circle's way");
        var buttons = round.Find<Hoplift.Player.PlayerButtonsInput>();
        Assert.True(buttons._rightButton!.SceneObject.ActiveInHierarchy);
        foreach (var panel in new[] { layout.guide!.ScreenRect, layout.tapHint!.ScreenRect })
            foreach (var button in new[] { buttons._leftButtons!.Rect!.ScreenRect, buttons._rightButton.Rect!.ScreenRect })
                Assert.False(Overlap(panel, button), $"{panel} covers the engine button at {button}");
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
