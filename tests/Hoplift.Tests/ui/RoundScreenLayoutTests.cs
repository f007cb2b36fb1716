using System.Numerics;
using Hoplift.Engine;
using Hoplift.Tests.Content;

namespace Hoplift.Tests.UI;

/// A round's menus in a wide and a tall window: every button and text shown lies inside the window, and every
/// button on a panel stands inside it with a rim to spare.
public sealed class RoundScreenLayoutTests
{
    /// The least room between a button and its panel's edge, in overlay units.
    private const float Rim = 20f;

    public static TheoryData<string, int, int> ScreensAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "paused", "options", "keys", "missions", "summary", "how to fly", "restart" })
            foreach (var (w, h) in new[] { (1280, 720), (720, 1280) })
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndWindows))]
    public void EveryButtonStandsInsideItsPanelAndTheWindow(string screen, int width, int height)
    {
        using var r = Open(screen, width, height);
        float rim = Rim * r.Overlay.Scale;
        var faults = new List<string>();
        foreach (var rect in r.Overlay.DrawOrder)
        {
            if (!rect.IsActiveAndEnabled || rect.Alpha <= 0.01f) continue;
            bool button = rect.GetComponent<UiButton>() != null;
            var text = rect.GetComponent<UiText>();
            if (!button && text is not { text.Length: > 0 }) continue;
            // A text is where its lines are: a wide box round a short hint is no fault.
            var box = button || text == null ? rect.ScreenRect : MenuLayoutTests.InkOf(text);
            if (box.Width <= 0 || box.Height <= 0) continue;
            if (box.X < -0.5f || box.Y < -0.5f || box.XMax > width + 0.5f || box.YMax > height + 0.5f) faults.Add($"{MenuLayoutTests.Path(rect)} at {box} leaves the window");
            if (button && PanelOf(rect) is { } panel)
            {
                var p = panel.ScreenRect;
                if (box.X < p.X + rim || box.Y < p.Y + rim || box.XMax > p.XMax - rim || box.YMax > p.YMax - rim)
                    faults.Add($"{MenuLayoutTests.Path(rect)} at {box} is within {Rim} of its panel's edge {p}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // A key's name on its chip ("Backspace") or a toggle's word keeps off the pill's round ends.
    [Theory]
    [MemberData(nameof(ScreensAndWindows))]
    public void EveryButtonsTextKeepsClearOfItsRoundEnds(string screen, int width, int height)
    {
        using var r = Open(screen, width, height);
        var tight = MenuLayoutTests.TextsAtRoundEnds(r.Overlay.DrawOrder.Where(x => x.IsActiveAndEnabled && x.Alpha > 0.01f));
        Assert.True(tight.Count == 0, string.Join("\n", tight));
    }

    private static OptionsRound Open(string screen, int width, int height)
    {
        var r = new OptionsRound();
        ((NullBackend)r.Host.Backend).ScreenSize = new Vector2(width, height);
        r.Round.StepSeconds(0.5f);
        switch (screen)
        {
            case "how to fly": r.Hud.ShowTutorialScreens(); break;
            case "restart": r.Hud.ShowRestartConfirmation(); break;
            default: ReadableTextTests.Open(r, screen); break;
        }
        r.Round.StepSeconds(0.5f);
        r.Host.Rendering.BuildFrame(r.Host.Backend.ScreenSize);
        return r;
    }

    // The nearest panel the rect is laid on (the menus name theirs "Panel").
    private static UiRect? PanelOf(UiRect rect)
    {
        for (var t = rect.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.Name == "Panel" && t.SceneObject.GetComponent<UiRect>() is { } panel) return panel;
        return null;
    }
}
