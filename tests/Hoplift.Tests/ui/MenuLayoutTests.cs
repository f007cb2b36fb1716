using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Tests.UI;

/// The menu's screens in a wide and a tall window: every button and text shown lies inside the window, and the
/// texts a button carries (a caption over a price) neither run into each other nor into the button's round ends.
public sealed class MenuLayoutTests
{
    public static TheoryData<string, int, int> ScreensAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "hangar", "worlds", "settings" })
            foreach (var (w, h) in new[] { (1280, 720), (720, 1280) })
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndWindows))]
    public void EveryButtonAndTextShownLiesInsideTheWindow(string screen, int width, int height)
    {
        using var menu = Open(screen, width, height);
        var outside = new List<string>();
        foreach (var rect in Shown(menu))
        {
            if (rect.GetComponent<UiButton>() == null && rect.GetComponent<UiText>() is not { text.Length: > 0 }) continue;
            var r = rect.ScreenRect;
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > width + 0.5f || r.YMax > height + 0.5f) outside.Add($"{Path(rect)} at {r}");
        }
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    [Theory]
    [MemberData(nameof(ScreensAndWindows))]
    public void TheTextsOfOneButtonDoNotRunIntoEachOther(string screen, int width, int height)
    {
        using var menu = Open(screen, width, height);
        var crowded = new List<string>();
        foreach (var (button, texts) in ButtonTexts(Shown(menu)))
            for (int i = 0; i < texts.Count; i++)
                for (int j = i + 1; j < texts.Count; j++)
                {
                    var (a, b) = (InkOf(texts[i]), InkOf(texts[j]));
                    // Lines that only touch (to half a pixel) do not overlap.
                    if (a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f)
                        crowded.Add($"'{texts[i].text}' {a} and '{texts[j].text}' {b} in {Path(button.Rect!)}");
                }
        Assert.True(crowded.Count == 0, string.Join("\n", crowded));
    }

    // A text runs into a pill's round end when its lines come nearer the button's side than a sixth of its height.
    [Theory]
    [MemberData(nameof(ScreensAndWindows))]
    public void EveryButtonsTextKeepsClearOfItsRoundEnds(string screen, int width, int height)
    {
        using var menu = Open(screen, width, height);
        var tight = TextsAtRoundEnds(Shown(menu));
        Assert.True(tight.Count == 0, string.Join("\n", tight));
    }

    /// The texts of the buttons shown whose lines come nearer a side of their button than a sixth of its height.
    internal static List<string> TextsAtRoundEnds(IEnumerable<UiRect> shown)
    {
        var tight = new List<string>();
        foreach (var (button, texts) in ButtonTexts(shown))
        {
            var edge = button.Rect!.ScreenRect;
            float margin = edge.Height / 6;
            foreach (var text in texts)
            {
                var ink = InkOf(text);
                if (ink.X < edge.X + margin || ink.XMax > edge.XMax - margin)
                    tight.Add($"'{text.text}' spans {ink.X:0}..{ink.XMax:0} in {Path(button.Rect!)} at {edge.X:0}..{edge.XMax:0}");
            }
        }
        return tight;
    }

    private static MenuFixture Open(string screen, int width, int height)
    {
        var menu = new MenuFixture(spacebucks: 1234);
        ((NullBackend)menu.Round.Host.Backend).ScreenSize = new Vector2(width, height);
        switch (screen)
        {
            case "worlds": menu.Hangar.ShowWoldSelector(); break;
            case "settings": menu.Menu.PauseGame(); break;
        }
        menu.Round.StepFrames(5);
        menu.Round.Host.Rendering.BuildFrame(menu.Round.Host.Backend.ScreenSize);
        return menu;
    }

    private static IEnumerable<UiRect> Shown(MenuFixture menu) =>
        menu.Round.Host.Overlay.DrawOrder.Where(r => r.IsActiveAndEnabled && r.Alpha > 0.01f);

    // Every button shown with the texts it shows.
    private static IEnumerable<(UiButton Button, List<UiText> Texts)> ButtonTexts(IEnumerable<UiRect> shown) =>
        shown.Select(r => r.GetComponent<UiButton>()).OfType<UiButton>().Select(b => (b, b.SceneObject.GetComponentsInChildren<UiText>()
            .Where(t => t.IsActiveAndEnabled && t.text.Length > 0 && t.Layout.Glyphs.Count > 0).ToList()));

    // The screen box of a text's laid-out lines: the lines' box (laid out in pixels at the overlay's scale) placed
    // in its rect as drawn, shrunk with it where a panel shrinks to fit.
    internal static RectF InkOf(UiText text)
    {
        var rect = text.Rect!;
        var drawn = rect.ScreenRect;
        float laidOut = rect.Rect.Width * Host.Current.Overlay.Scale;
        float shrink = laidOut > 0 ? drawn.Width / laidOut : 1f;
        var lines = text.Layout.TextBounds;
        return new RectF(drawn.X + lines.X * shrink, drawn.Y + lines.Y * shrink, lines.Width * shrink, lines.Height * shrink);
    }

    internal static string Path(UiRect rect)
    {
        var names = new List<string>();
        for (var t = rect.Transform; t != null; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }
}
