/*
 * Opens one screen at a time, lets it settle, and measures each glyph as its size times the scale
 * it is shown at. SmallOverlayTexts does this for the overlay and serves both the round's and the
 * menu's tests; labels standing in the world are measured in the round's test itself. Offending
 * texts are collected and reported together, so one failure lists them all. A separate test
 * follows a pad's lamps from waiting to busy.
 */
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Tests.UI;
using Hoplift.UI;

namespace Hoplift.Tests.Content;

/// At 1280×720 no text of a round's screens is smaller than 12 pixels (em size, after every shrink), and the
/// pads' lamps say with a symbol what their colour says.
public sealed class ReadableTextTests
{
    private const float MinimumPixels = 12f;

    /// <summary>
    /// The names Open understands. "playing" has no case there and leaves the round as it started,
    /// while "lesson" also makes the test start the round with its lessons still to do.
    /// </summary>
    public static TheoryData<string> Screens() => new() { "playing", "paused", "options", "keys", "missions", "summary", "lesson" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void NoTextOnScreenIsSmallerThanTwelvePixels(string screen)
    {
        using var r = new OptionsRound(lessonsDone: screen != "lesson");
        Open(r, screen);
        r.Round.StepSeconds(0.3f);
        var small = SmallOverlayTexts(r.Host);
        // The view is twice ViewHalfHeight tall, so this is screen pixels per world unit: 720
        // pixels over a half-height of 10 would give 36.
        float pixelsPerUnit = r.Host.Backend.ScreenSize.Y / (2 * SkyTemplates.ViewHalfHeight);
        // Hidden labels too (the pads' "CLOSED" sign shows only now and then).
        foreach (var label in SceneObject.FindObjectsOfType<TextLabel>(includeInactive: true))
        {
            if (label.text.Length == 0) continue;
            float scale = MathF.Abs(label.Transform.LossyScale.Y) * pixelsPerUnit;
            // The 0.01 absorbs rounding, so a glyph of exactly 12 pixels passes. The first small
            // glyph is enough to report the label once.
            foreach (var g in label.Layout.Glyphs)
                if (g.SizePx * scale < MinimumPixels - 0.01f) { small.Add($"world '{label.text}' at {g.SizePx * scale:0.0} px ({label.SceneObject.Name})"); break; }
        }
        Assert.True(small.Count == 0, string.Join("\n", small.Distinct()));
    }

    /// <summary>
    /// The lamps are checked in both states, and each time the other symbol must be absent, so a
    /// lamp showing both would fail.
    /// </summary>
    [Fact]
    public void APickupPadsLampsShowABarWhileNobodyWaitsAndATickOnceSomeoneDoes()
    {
        using var r = new OptionsRound();
        var pads = SceneObject.FindObjectsOfType<BunnyPlatform>();
        Assert.NotEmpty(pads);
        var lamps = LampsOf(pads[0]);
        Assert.NotEmpty(lamps);
        Assert.All(lamps, l => Assert.True(l.ShowsStop && !l.ShowsGo));

        BunnyPlatform? busy = null;
        // The predicate also stores the first pad whose spawner has cargo, which need not be the
        // pad checked above. Two more frames then run before its lamps are read.
        r.Round.Game.StepUntil(() => (busy = pads.FirstOrDefault(p => p.bunnySpawner?.Cargo is { Count: > 0 })) != null, maxSeconds: 30, ScriptedRound.FrameSeconds);
        r.Frame(2);
        Assert.All(LampsOf(busy!), l => Assert.True(l.ShowsGo && !l.ShowsStop));
    }

    /// The overlay's texts shown under 12 pixels (em size after every shrink), as "'text' at n px (object)".
    internal static List<string> SmallOverlayTexts(Host host)
    {
        var small = new List<string>();
        var overlay = host.Overlay;
        // A frame is built at the real screen size before anything is measured.
        host.Rendering.BuildFrame(host.Backend.ScreenSize);
        foreach (var rect in overlay.DrawOrder)
        {
            if (!rect.IsActiveAndEnabled || rect.Alpha <= 0.01f || rect.GetComponent<UiText>() is not { } text || !text.IsActiveAndEnabled) continue;
            // Shown width over the width expected at the overlay's scale. A rect 200 wide at scale
            // 1.5 should cover 300 pixels; if it covers 240, the shrink is 0.8 and a 14 pixel
            // glyph counts as 11.2. A rect without width counts as unshrunk, which avoids dividing
            // by zero.
            float shrink = rect.Rect.Width > 0 ? rect.ScreenRect.Width / (rect.Rect.Width * overlay.Scale) : 1f;
            if (shrink < 0.05f) continue; // scaled away: not on screen
            foreach (var g in text.Layout.Glyphs)
                if (g.SizePx * shrink < MinimumPixels - 0.01f) { small.Add($"'{text.text}' at {g.SizePx * shrink:0.0} px ({rect.SceneObject.Name})"); break; }
        }
        return small;
    }

    private static List<Blinking> LampsOf(BunnyPlatform pad)
    {
        // The search starts at the enclosing Configurable, or else at the pad's parent, so lamps
        // beside the pad are found as well as those below it.
        var root = pad.GetComponentInParent<Hoplift.World.Configurable>()?.SceneObject ?? pad.Transform.Parent!.SceneObject;
        return root.GetComponentsInChildren<Blinking>();
    }

    /// <summary>
    /// The summary and the lesson get 1.5 seconds to appear. An unknown name does nothing, so a
    /// misspelt one would measure plain play.
    /// </summary>
    internal static void Open(OptionsRound r, string screen)
    {
        switch (screen)
        {
            case "paused": r.Tap(Key.Escape); break;
            case "options": r.OpenOptions(); break;
            case "keys":
                r.OpenOptions();
                r.Extra.ShowKeys();
                break;
            case "missions": r.Hud.ActivateQuestMenu(); break;
            case "summary": EventPool.Trigger(EventType.PlayerDied); r.Round.StepSeconds(1.5f); break;
            case "lesson": r.Round.StepSeconds(1.5f); break;
        }
    }
}

/// The menu's screens at 1280×720: no text under 12 pixels either.
public sealed class ReadableMenuTextTests
{
    [Theory]
    [InlineData("browsing")]
    [InlineData("worlds")]
    [InlineData("settings")]
    [InlineData("options")]
    [InlineData("notice")]
    public void NoMenuTextIsSmallerThanTwelvePixels(string screen)
    {
        // "notice" is set up here through noticeSeen, and "browsing" is the menu as it opens, so
        // neither needs a case below.
        using var menu = new MenuFixture(spacebucks: 1234, noticeSeen: screen != "notice");
        switch (screen)
        {
            case "worlds": menu.Hangar.ShowWoldSelector(); break;
            case "settings": menu.Menu.PauseGame(); break;
            case "options": menu.Menu.ShowOptionsMenu(); break;
        }
        menu.Round.StepFrames(5);
        var small = ReadableTextTests.SmallOverlayTexts(menu.Round.Host);
        Assert.True(small.Count == 0, string.Join("\n", small.Distinct()));
    }
}
