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

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
