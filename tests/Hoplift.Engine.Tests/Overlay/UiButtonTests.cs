/*
 * Plays pointer input against a button in a headless scene and checks two outcomes: whether the
 * click handler ran, and whether the game saw the press, as counted by the scene's TouchProbe.
 * Build returns the scene, the button and a function that reads the click count; the caller has to
 * dispose the scene. The pointer helpers step a frame after each change, so results can be read
 * straight after a call.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Overlay;

public class UiButtonTests
{
    /// <summary>
    /// Hands back a function for the count, since the number itself would be copied into the tuple
    /// while still 0.
    /// </summary>
    private static (OverlayScene Scene, UiButton Button, Func<int> Clicks) Build(float w = 1920, float h = 1080)
    {
        var scene = new OverlayScene(w, h);
        int clicks = 0;
        var button = UiFactory.Button(scene.Canvas, "Play", () => clicks++, anchor: new Vector2(0.5f, 0.5f));
        scene.Frame();
        return (scene, button, () => clicks);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 1200)]
    public void ClicksOnReleaseInside(float w, float h)
    {
        var (scene, button, clicks) = Build(w, h);
        using var _ = scene;
        var centre = scene.CentreOf(button);
        scene.Press(centre);
        Assert.Equal(0, clicks());
        Assert.True(button.IsPressed);
        // The release may be a few pixels off the press point; being inside the button is what
        // counts.
        scene.Release(centre + new Vector2(5, 5));
        Assert.Equal(1, clicks());
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void DoesNotClickWhenReleasedOutsideOrPressedOutside()
    {
        var (scene, button, clicks) = Build();
        using var _ = scene;
        var centre = scene.CentreOf(button);
        scene.Press(centre);
        scene.Drag(new Vector2(100, 100));
        Assert.False(button.IsPressed); // the pressed look goes while the pointer is away
        scene.Release(new Vector2(100, 100));
        // The reverse case: a press that began outside must not click when dragged onto the
        // button.
        scene.Press(new Vector2(100, 100));
        scene.Drag(centre);
        scene.Release(centre);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void DisabledButtonsDoNotClickButStillKeepThePressFromTheGame()
    {
        var (scene, button, clicks) = Build();
        using var _ = scene;
        button.interactable = false;
        scene.Tap(button);
        Assert.Equal(0, clicks());
        Assert.Equal(0, scene.Probe.TouchFrames);
        // Calling Click directly is refused too, so interactable guards more than pointer input.
        button.Click();
        Assert.Equal(0, clicks());
        scene.Frame(30);
        Assert.Equal(UiPalette.ButtonDisabled, button.GetComponent<UiImage>()!.color);
    }

    [Fact]
    public void APressOnAButtonIsConsumedAndOneElsewhereReachesTheGame()
    {
        var (scene, button, _) = Build();
        using var __ = scene;
        scene.Tap(button);
        Assert.Equal(0, scene.Probe.TouchFrames);
        Assert.Equal(0, scene.Probe.MouseDowns);

        scene.Tap(new Vector2(50, 50));
        Assert.Equal(1, scene.Probe.MouseDowns);
        Assert.True(scene.Probe.TouchFrames >= 2); // began and ended
    }

    [Fact]
    public void ANonInteractableGroupStopsClicksAndAPassThroughGroupLetsTheGameHaveThePress()
    {
        var (scene, button, clicks) = Build();
        using var _ = scene;
        var group = scene.Canvas.AddComponent<UiGroup>();
        // The group sits on the canvas, so it governs the button below it; while it blocks
        // raycasts the press is swallowed although nothing clicks.
        group.interactable = false;
        scene.Tap(button);
        Assert.Equal(0, clicks());
        Assert.Equal(0, scene.Probe.TouchFrames);

        // With raycasts off the same press goes through to the game.
        group.blocksRaycasts = false;
        scene.Tap(button);
        Assert.Equal(0, clicks());
        Assert.Equal(1, scene.Probe.MouseDowns);
    }

    [Fact]
    public void TheTopmostElementTakesThePress()
    {
        var (scene, button, clicks) = Build();
        using var _ = scene;
        var dialog = UiFactory.Canvas("Dialog", sortOrder: 10);
        UiFactory.Panel(dialog, new Vector2(1000, 600));
        scene.Host.Spawn(dialog);
        scene.Frame();
        scene.Tap(button);
        Assert.Equal(0, clicks());
        Assert.Equal(0, scene.Probe.TouchFrames); // the panel blocks it from the game as well

        dialog.SetActive(false);
        scene.Frame();
        scene.Tap(button);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void WorksAndAnimatesWhileTheGameIsPaused()
    {
        var (scene, button, clicks) = Build();
        using var _ = scene;
        // Game time stands still, so the hover and press animations have to run on time that is
        // not scaled.
        scene.Host.Clock.TimeScale = 0;
        var rect = button.GetComponent<UiRect>()!;
        float width = rect.ScreenRect.Width;
        scene.Drag(scene.CentreOf(button));
        scene.Frame(30);
        Assert.True(button.IsHovered);
        Assert.Equal(width * button.hoverScale, rect.ScreenRect.Width, 1);
        Assert.Equal(UiPalette.ButtonHover, button.GetComponent<UiImage>()!.color);

        scene.Press(scene.CentreOf(button));
        scene.Frame(30);
        // Rect leaves out the press shift that ScreenRect includes; at 1920 by 1080 a unit is a
        // pixel, so the difference is the offset itself, negative because the button moves down.
        Assert.Equal(-button.pressOffset, rect.ScreenRect.Center.Y - rect.Rect.Center.Y, 1);
        scene.Release(scene.CentreOf(button));
        Assert.Equal(1, clicks());
    }

}
