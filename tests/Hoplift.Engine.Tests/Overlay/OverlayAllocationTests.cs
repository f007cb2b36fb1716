/*
 * Runs a screen with text, button, slider and bar through the overlay's input, update and draw
 * steps and checks that a settled one allocates nothing. The overlay is driven directly instead of
 * through host frames, so the measurement covers its own work and the draw list's.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Overlay;

public class OverlayAllocationTests
{
    [Fact]
    public void ASteadyScreenLaysOutAnimatesAndDrawsWithoutAllocating()
    {
        using var scene = new OverlayScene(1280, 720);
        var panel = UiFactory.Panel(scene.Canvas, new Vector2(800, 600));
        UiFactory.Label(panel.SceneObject, "<b>Settings</b>", 56).outlineColor = UiPalette.Ink;
        UiFactory.Button(panel.SceneObject, "Back", () => { }, anchor: new Vector2(0.5f, 0.2f));
        UiFactory.Slider(panel.SceneObject, 0, 1, 0.5f);
        UiFactory.Bar(panel.SceneObject, new Vector2(400, 40), UiPalette.GoldLo, UiPalette.Gold, 0.6f, new Vector2(0.5f, 0.8f));
        var overlay = scene.Host.Overlay;
        var list = new DrawList();
        var size = scene.Backend.ScreenSize;
        // Lists, meshes and text layouts can be built in these first rounds, outside the
        // measurement.
        for (int i = 0; i < 5; i++) Step(overlay, scene.Host.Input, list, size);

        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 20; i++) Step(overlay, scene.Host.Input, list, size);
        }));
    }

    private static void Step(Engine.Overlay overlay, InputState input, DrawList list, Vector2 size)
    {
        overlay.ProcessInput(input);
        overlay.Update(0.01f);
        // Clearing the one reused list keeps items from piling up between rounds.
        list.Clear();
        overlay.Draw(list, size);
    }
}
