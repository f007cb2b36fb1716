/*
 * Drives keyboard, gamepad and pointer input through a headless scene and checks where the focus
 * ring lands, what gets clicked and which keys still reach game components. Grid builds a
 * four-button screen whose button labels double as names, so tests can compare Selected and Clicks
 * with plain strings; the slider, dropdown and allocation tests build their own panels. Input
 * takes effect when a frame is stepped, so state has to be set first, then a frame run, then the
 * result read. The scene's Key helper does this with one frame held and one released.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Overlay;

/// Keyboard and gamepad work a screen: the focus ring starts on the main action, moves to the nearest element in
/// the pressed direction, Enter presses, Escape goes back; only the topmost shown scope listens.
public sealed class FocusNavigationTests
{
    // A 2×2 grid: top row A B, bottom row C D; the default is D.
    private sealed class Grid : IDisposable
    {
        public readonly OverlayScene Scene = new(1280, 720);
        public readonly UiFocusScope Scope;
        public readonly Dictionary<string, UiButton> Buttons = new();
        public readonly List<string> Clicks = new();
        public int Backs;

        public Grid(bool withBack = true)
        {
            var panel = UiFactory.Panel(Scene.Canvas, new Vector2(1000, 600)).SceneObject;
            Scope = panel.AddComponent<UiFocusScope>();
            foreach (var (name, x, y) in new[] { ("A", -250f, 120f), ("B", 250f, 120f), ("C", -250f, -120f), ("D", 250f, -120f) })
            {
                string n = name;
                Buttons[n] = UiFactory.Button(panel, n, () => Clicks.Add(n), offset: new Vector2(x, y));
            }
            // The default is the last button rather than the first, so a test can tell the default
            // from the first in reading order.
            Scope.defaultSelection = Buttons["D"];
            if (withBack) Scope.OnBack += () => Backs++;
            // One frame lets the scope take its default focus before a test looks at Selected.
            Scene.Frame();
        }

        /// <summary>
        /// The Engine prefix is needed because the bare type name Overlay would bind to the
        /// enclosing namespace here.
        /// </summary>
        public Engine.Overlay Overlay => Scene.Host.Overlay;
        /// <summary>
        /// Finds the focused element's name by reading its label, and gives null when nothing is
        /// focused.
        /// </summary>
        public string? Selected => Overlay.Selected?.GetComponentInChildren<UiText>()?.text;

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void TheRingStartsOnTheMainActionAndArrowsMoveItToTheNeighbourInThatDirection()
    {
        using var g = new Grid();
        Assert.Equal("D", g.Selected);
        g.Scene.Key(Key.Up);
        Assert.Equal("B", g.Selected);
        g.Scene.Key(Key.Left);
        Assert.Equal("A", g.Selected);
        g.Scene.Key(Key.Left);          // nothing further left: the ring stays
        Assert.Equal("A", g.Selected);
        g.Scene.Key(Key.Down);
        Assert.Equal("C", g.Selected);
        Assert.Empty(g.Clicks);
    }

    /// <summary>
    /// Both cases start on D at the lower right: up leads to B, left to C.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.DPadUp, "B")]
    [InlineData(GamepadButton.DPadLeft, "C")]
    public void TheDPadMovesTheRingLikeTheArrows(GamepadButton button, string expected)
    {
        using var g = new Grid();
        g.Scene.Host.Input.SetGamepadButton(button, true);
        g.Scene.Frame();
        g.Scene.Host.Input.SetGamepadButton(button, false);
        g.Scene.Frame();
        Assert.Equal(expected, g.Selected);
    }

    [Fact]
    public void TabWalksInReadingOrderAndWrapsShiftTabWalksBack()
    {
        using var g = new Grid();
        var seen = new List<string?>();
        // From D the first Tab wraps to A, and four Tabs bring the ring back to D.
        for (int i = 0; i < 4; i++)
        {
            g.Scene.Key(Key.Tab);
            seen.Add(g.Selected);
        }
        Assert.Equal(new[] { "A", "B", "C", "D" }, seen);
        // Shift stays down across the Tab press, so the step goes back from D to C.
        g.Scene.Host.Input.SetKey(Key.LeftShift, true);
        g.Scene.Key(Key.Tab);
        Assert.Equal("C", g.Selected);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterAndSpacePressTheFocusedElementAndTheGameDoesNotSeeTheKey(Key key)
    {
        using var g = new Grid();
        bool gameSawIt = false;
        // The watcher sits in the game scene and reads Input as game code does, so it would fire
        // if the overlay did not consume the key.
        g.Scene.Host.Spawn(new SceneObject("Game")).AddComponent(new KeyWatcher(key, () => gameSawIt = true));
        g.Scene.Key(key);
        Assert.Equal(new[] { "D" }, g.Clicks);
        Assert.False(gameSawIt);
    }

    [Fact]
    public void APressReleasedWithinOneFrameStillCounts()
    {
        using var g = new Grid();
        var input = g.Scene.Host.Input;
        // Both changes arrive before a frame is stepped, so the key is already up when the frame
        // runs; the press has to be remembered for the move to B to happen.
        input.SetKey(Key.Up, true);
        input.SetKey(Key.Up, false);
        g.Scene.Frame();
        Assert.Equal("B", g.Selected);
        input.SetKey(Key.Enter, true);
        input.SetKey(Key.Enter, false);
        g.Scene.Frame();
        input.SetGamepadButton(GamepadButton.A, true);
        input.SetGamepadButton(GamepadButton.A, false);
        g.Scene.Frame();
        Assert.Equal(new[] { "B", "B" }, g.Clicks);
    }

    [Fact]
    public void EscapeAndGamepadBGoBackAndWithoutABackHandlerEscapeIsLeftToTheGame()
    {
        using (var g = new Grid())
        {
            g.Scene.Key(Key.Escape);
            g.Scene.Host.Input.SetGamepadButton(GamepadButton.B, true);
            g.Scene.Frame();
            Assert.Equal(2, g.Backs);
        }
        using (var g = new Grid(withBack: false))
        {
            bool gameSawIt = false;
            g.Scene.Host.Spawn(new SceneObject("Game")).AddComponent(new KeyWatcher(Key.Escape, () => gameSawIt = true));
            g.Scene.Key(Key.Escape);
            Assert.True(gameSawIt);
        }
    }

    [Fact]
    public void OnlyTheTopmostScreenListensAndTheOneBelowKeepsItsFocusForTheWayBack()
    {
        using var g = new Grid();
        // Focus moves off the default first, otherwise a restored focus could not be told from a
        // reset to D.
        g.Scene.Key(Key.Left);
        Assert.Equal("C", g.Selected);
        var dialog = UiFactory.Canvas("Dialog", sortOrder: 5);
        var scope = dialog.AddComponent<UiFocusScope>();
        var ok = UiFactory.Button(dialog, "OK", () => g.Clicks.Add("OK"));
        scope.defaultSelection = ok;
        int dialogBacks = 0;
        scope.OnBack += () => dialogBacks++;
        g.Scene.Host.Spawn(dialog);
        g.Scene.Frame();
        Assert.Equal("OK", g.Selected);
        g.Scene.Key(Key.Enter);
        g.Scene.Key(Key.Escape);
        Assert.Equal(new[] { "OK" }, g.Clicks);
        Assert.Equal((1, 0), (dialogBacks, g.Backs));

        dialog.SetActive(false);
        g.Scene.Frame();
        Assert.Equal("C", g.Selected);
    }

    [Fact]
    public void AHiddenOrDisabledFocusFallsBackToTheMainActionAndHidingTheDefaultToTheFirstInReadingOrder()
    {
        using var g = new Grid();
        g.Scene.Key(Key.Up);
        g.Buttons["B"].interactable = false;
        g.Scene.Frame();
        Assert.Equal("D", g.Selected);
        // With D hidden and B still disabled, A is the first usable button in reading order.
        g.Buttons["D"].SceneObject.SetActive(false);
        g.Scene.Frame();
        Assert.Equal("A", g.Selected);
    }

    [Fact]
    public void LeftAndRightStepAFocusedSliderAndUpAndDownLeaveIt()
    {
        using var scene = new OverlayScene(1280, 720);
        var panel = UiFactory.Panel(scene.Canvas, new Vector2(800, 600)).SceneObject;
        var scope = panel.AddComponent<UiFocusScope>();
        var slider = UiFactory.Slider(panel, 0, 1, 0.5f, offset: new Vector2(0, 100));
        var button = UiFactory.Button(panel, "Back", offset: new Vector2(0, -100));
        scope.defaultSelection = slider;
        scene.Frame();
        scene.Key(Key.Right);
        scene.Key(Key.Right);
        // One press moves the slider by 0.05 of its 0 to 1 range: 0.5 to 0.55 to 0.6, then back to
        // 0.55.
        Assert.Equal(0.6f, slider.Value, 3);
        scene.Key(Key.Left);
        Assert.Equal(0.55f, slider.Value, 3);
        scene.Key(Key.Down);
        Assert.Same(button, scene.Host.Overlay.Selected);
    }

    [Fact]
    public void AnOpenDropdownListIsAScreenOfItsOwnStartingOnTheChosenOption()
    {
        using var scene = new OverlayScene(1280, 720);
        var panel = UiFactory.Panel(scene.Canvas, new Vector2(800, 600)).SceneObject;
        // No default is set, so the dropdown, the panel's sole control, takes the focus by itself.
        panel.AddComponent<UiFocusScope>();
        var dropdown = UiFactory.Dropdown(panel, new[] { "100 %", "85 %", "70 %" }, 0);
        scene.Frame();
        scene.Key(Key.Enter);
        Assert.True(dropdown.IsOpen);
        // The open list starts on option 0, so two steps down reach option 2, which Enter picks.
        scene.Key(Key.Down);
        scene.Key(Key.Down);
        scene.Key(Key.Enter);
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
        // Enter reopens the list since focus is back on the dropdown; Escape then closes it and
        // leaves the value at 2.
        scene.Key(Key.Enter);
        scene.Key(Key.Escape);
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
    }

    [Fact]
    public void APointerPressMovesTheRingToWhatWasPressed()
    {
        using var g = new Grid();
        g.Scene.Tap(g.Buttons["A"]);
        Assert.Equal("A", g.Selected);
        Assert.Equal(new[] { "A" }, g.Clicks);
    }

    [Fact]
    public void TheRingDrawsAroundTheFocusedElement()
    {
        using var g = new Grid();
        var list = new DrawList();
        g.Overlay.Draw(list, g.Scene.Backend.ScreenSize);
        // The ring is drawn after the rest, so it is the last item in the list.
        var ring = list[list.Count - 1];
        Assert.Equal(DrawKind.Mesh, ring.Kind);
        var d = g.Buttons["D"].Rect!.ScreenRect;
        // Mesh positions are local, so the item's transform is applied before comparing with the
        // button's screen rectangle.
        var first = Vector2.Transform(ring.Mesh!.Positions[0], ring.Transform);
        // The ring's outline lies outside the button, within a few pixels of it.
        Assert.False(d.Contains(first));
        Assert.True(d.Inflate(20).Contains(first));
    }

    private sealed class KeyWatcher : Component
    {
        private readonly Key _key;
        private readonly Action _saw;

        public KeyWatcher(Key key, Action saw) => (_key, _saw) = (key, saw);

        public override void Update()
        {
            if (Input.GetKeyDown(_key)) _saw();
        }
    }
}

/// <summary>
/// Checks that stepping a settled screen with a focus ring allocates nothing; five frames run first
/// so that set-up work falls outside the measured twenty.
/// </summary>
public sealed class FocusNavigationAllocationTests
{
    [Fact]
    public void AScreenWithAFocusRingSettlesWithoutAllocating()
    {
        using var scene = new OverlayScene(1280, 720);
        var panel = UiFactory.Panel(scene.Canvas, new Vector2(800, 600)).SceneObject;
        panel.AddComponent<UiFocusScope>().defaultSelection = UiFactory.Button(panel, "Play", () => { });
        UiFactory.Button(panel, "Quit", () => { }, offset: new Vector2(0, -150));
        scene.Frame(5);
        Assert.NotNull(scene.Host.Overlay.Selected);
        Assert.Equal(0, Allocations.LeastOf(3, () => scene.Frame(20)));
    }
}
