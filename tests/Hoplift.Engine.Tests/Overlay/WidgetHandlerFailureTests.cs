/*
 * Runs each kind of widget with a change or click handler that throws, once on a strict host and
 * once on a lenient one. A Use method builds the widget and returns an action that fires its
 * handler; the test runs a frame and then calls that action. The strict host must throw a
 * CallbackException, while the lenient one logs an error and lets the widget go on.
 */
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Overlay;

/// A widget's handler that throws: the game logs it and the widget keeps working; a strict host (every test)
/// fails on it, so a broken button cannot hide behind a log line.
public sealed class WidgetHandlerFailureTests
{
    public enum Widget { Button, Toggle, Slider, Dropdown, TextField }

    [Theory]
    [InlineData(Widget.Button, true)]
    [InlineData(Widget.Toggle, true)]
    [InlineData(Widget.Slider, true)]
    [InlineData(Widget.Dropdown, true)]
    [InlineData(Widget.TextField, true)]
    [InlineData(Widget.Button, false)]
    [InlineData(Widget.Toggle, false)]
    [InlineData(Widget.Slider, false)]
    [InlineData(Widget.Dropdown, false)]
    [InlineData(Widget.TextField, false)]
    public void AThrowingHandlerFailsAStrictHostAndIsOnlyLoggedInTheGame(Widget kind, bool strict)
    {
        using var scene = new OverlayScene(strict: strict);
        int calls = 0;
        // The call is counted before the throw, so calls tells how often the handler was reached
        // even though it never finishes.
        void Boom() { calls++; throw new InvalidOperationException("boom"); }
        Action use = kind switch
        {
            Widget.Button => UseButton(scene, Boom),
            Widget.Toggle => UseToggle(scene, Boom),
            Widget.Slider => UseSlider(scene, Boom),
            Widget.Dropdown => UseDropdown(scene, Boom),
            _ => UseTextField(scene, Boom),
        };
        scene.Frame();
        if (strict)
        {
            // Only the action runs inside the assertion, so an exception from building the widget
            // or from the frame does not count as a pass.
            Assert.Throws<CallbackException>(use);
            return;
        }
        use();
        // Each action must cause a real change every time it runs, or the second call would not
        // reach the handler and calls would stay at 1.
        use();
        Assert.Equal(2, calls); // the widget still answers after its handler failed
        Assert.Contains(scene.Host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    private static Action UseButton(OverlayScene scene, Action boom)
    {
        var button = UiFactory.Button(scene.Canvas, "Play", boom);
        return button.Click;
    }

    private static Action UseToggle(OverlayScene scene, Action boom)
    {
        var toggle = UiFactory.Toggle(scene.Canvas, "Sound", onChanged: _ => boom());
        return () => toggle.IsOn = !toggle.IsOn;
    }

    private static Action UseSlider(OverlayScene scene, Action boom)
    {
        var slider = UiFactory.Slider(scene.Canvas, onChanged: _ => boom());
        // Going to 0.2 from the upper half and to 0.8 otherwise makes every call a change,
        // whatever the starting value.
        return () => slider.Value = slider.Value > 0.5f ? 0.2f : 0.8f;
    }

    private static Action UseDropdown(OverlayScene scene, Action boom)
    {
        var dropdown = UiFactory.Dropdown(scene.Canvas, new[] { "a", "b" }, onChanged: _ => boom());
        // With two options, 1 - Value switches between index 0 and 1.
        return () => dropdown.Value = 1 - dropdown.Value;
    }

    private static Action UseTextField(OverlayScene scene, Action boom)
    {
        var field = UiFactory.TextField(scene.Canvas);
        field.OnValueChanged += _ => boom();
        // Setting Text from code raises OnValueChanged as well, so the field needs no focus here.
        return () => field.Text += "x";
    }
}
