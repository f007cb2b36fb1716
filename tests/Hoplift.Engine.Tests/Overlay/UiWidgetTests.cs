/*
 * Drives the toggle, slider, dropdown and text field through simulated taps, drags and keys, and
 * checks their values, their callbacks and what they show. Each test builds a widget on an
 * OverlayScene canvas and runs a frame first, so that the widget has a place on screen to be
 * pressed. Several tests also check that the scene's probe counted no touch frames, meaning the
 * overlay kept the press from the game. The last text field test does the same for keys, with a
 * probe component that records what the game sees.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Overlay;

public class UiToggleTests
{
    [Fact]
    public void EachTapFlipsItAndShowsTheCheckmark()
    {
        using var scene = new OverlayScene(1280, 720);
        var changes = new List<bool>();
        var toggle = UiFactory.Toggle(scene.Canvas, "Music", isOn: false, onChanged: changes.Add);
        scene.Frame();
        // The checkmark is hidden and shown through its opacity, so the toggle's state has to be
        // read there as well as in IsOn.
        Assert.Equal(0f, toggle.checkmark!.Opacity);
        scene.Tap(toggle);
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, toggle.checkmark.Opacity);
        scene.Tap(toggle);
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { true, false }, changes);
        toggle.SetWithoutNotify(true);
        // SetWithoutNotify must not reach the callback, so the count stays at the two taps.
        Assert.Equal(2, changes.Count);
        Assert.Equal(0, scene.Probe.TouchFrames);
    }
}

public class UiSliderTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.3f, 1f)]
    public void PressingAndDraggingSetsTheValueFromThePointer(float along, float expected)
    {
        using var scene = new OverlayScene(1280, 720);
        var values = new List<float>();
        var slider = UiFactory.Slider(scene.Canvas, 0, 1, 0.9f, values.Add);
        scene.Frame();
        // The handle's parent is the track, whose width stands for the whole range from 0 to 1.
        var track = slider.handleRect!.ParentRect!.ScreenRect;
        var start = new Vector2(track.X + track.Width * 0.1f, track.Center.Y);
        // The slider starts at 0.9, so a value of 0.1 can only come from this press, before any
        // drag.
        scene.Press(start);
        Assert.Equal(0.1f, slider.Value, 2);
        scene.Drag(new Vector2(track.X + track.Width * along, track.Center.Y + 80)); // dragging off the slider still counts
        // Positions beyond the ends clamp: -0.2 along the track gives 0, and 1.3 gives 1.
        Assert.Equal(expected, slider.Value, 2);
        scene.Release(new Vector2(track.X + track.Width * along, track.Center.Y + 80));
        Assert.Equal(expected, values[^1], 2);
        // The handle's rect is read after another frame, because layout has to run before it shows
        // the new value.
        scene.Frame();
        var handle = slider.handleRect.ScreenRect.Center.X;
        Assert.Equal(track.X + track.Width * expected, handle, 1);
        Assert.Equal(0, scene.Probe.TouchFrames);
    }

    [Fact]
    public void WholeNumbersRoundAndTheRangeClamps()
    {
        using var scene = new OverlayScene();
        var slider = UiFactory.Slider(scene.Canvas, 0, 10, 0);
        slider.wholeNumbers = true;
        scene.Frame();
        var track = slider.handleRect!.ParentRect!.ScreenRect;
        // 0.34 of the way along a range of 0 to 10 is 3.4, which rounds to 3.
        scene.Tap(new Vector2(track.X + track.Width * 0.34f, track.Center.Y));
        Assert.Equal(3f, slider.Value);
        slider.Value = 42;
        Assert.Equal(10f, slider.Value);
        // NaN cannot be clamped into the range, so it is ignored and the earlier 10 stays.
        slider.Value = float.NaN;
        Assert.Equal(10f, slider.Value);
    }
}

public class UiDropdownTests
{
    [Fact]
    public void OpensAListAndPicksTheTappedOption()
    {
        using var scene = new OverlayScene(1280, 720);
        var picked = new List<int>();
        var dropdown = UiFactory.Dropdown(scene.Canvas, new[] { "Easy", "Normal", "Hard" }, 0, picked.Add);
        scene.Frame();
        Assert.Equal("Easy", dropdown.captionText!.text);
        scene.Tap(dropdown);
        Assert.True(dropdown.IsOpen);
        // The list appears with the tap; this frame lays it out so that its buttons have rects to
        // tap.
        scene.Frame();
        var hard = dropdown.ListObject!.GetComponentsInChildren<UiButton>().Single(b => b.label?.text == "Hard");
        scene.Tap(hard);
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Hard", dropdown.captionText.text);
        // The callback gets the option's index, once, and opening the list does not call it.
        Assert.Equal(new[] { 2 }, picked);
        Assert.Equal(0, scene.Probe.TouchFrames);
    }

    [Fact]
    public void ATapOutsideClosesWithoutChangingAndDoesNotReachTheGame()
    {
        using var scene = new OverlayScene();
        var dropdown = UiFactory.Dropdown(scene.Canvas, new[] { "A", "B" }, 1);
        scene.Frame();
        scene.Tap(dropdown);
        // The point lies away from the dropdown and its list, so this tap should only close the
        // list.
        scene.Tap(new Vector2(40, 40));
        scene.Frame();
        Assert.False(dropdown.IsOpen);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal(0, scene.Probe.TouchFrames);
        // The list must also be gone from the draw order, not merely marked as closed.
        Assert.DoesNotContain(scene.Host.Overlay.DrawOrder, r => r.Name == "Dropdown List");
    }
}

public class UiTextFieldTests
{
    [Fact]
    public void TypingAppendsBackspaceDeletesEnterSubmits()
    {
        using var scene = new OverlayScene();
        var ended = new List<string>();
        var submitted = new List<string>();
        var field = UiFactory.TextField(scene.Canvas, "Your name", ended.Add, maxLength: 5);
        field.OnSubmit += submitted.Add;
        scene.Frame();
        // Without focus, typed characters are dropped.
        scene.Type("ignored");
        Assert.Equal("", field.Text);

        scene.Tap(field);
        Assert.True(field.IsFocused);
        // The \b inside typed text is ignored rather than treated as a deletion: "Bun" and "ny"
        // give "Bunny", where a deletion would give "Buny". Deleting takes Key.Backspace, as
        // below.
        scene.Type("Bun\bny");
        Assert.Equal("Bunny", field.Text);
        scene.Type("!!");
        Assert.Equal("Bunny", field.Text); // max length
        Assert.Equal(0f, field.placeholder!.Opacity);
        scene.Key(Key.Backspace);
        Assert.Equal("Bunn", field.Text);
        Assert.Equal("Bunn", field.textComponent!.text);
        scene.Key(Key.Enter);
        Assert.False(field.IsFocused);
        // Enter raises both callbacks, once each, with the text as it stood after the deletion.
        Assert.Equal(new[] { "Bunn" }, submitted);
        Assert.Equal(new[] { "Bunn" }, ended);
    }

    [Fact]
    public void HoldingBackspaceRepeatsAndAPressElsewhereEndsTheEdit()
    {
        using var scene = new OverlayScene();
        var ended = new List<string>();
        var field = UiFactory.TextField(scene.Canvas, "", ended.Add);
        scene.Frame();
        scene.Tap(field);
        scene.Type("abcdefghijklmnopqrstuvwxyz");
        scene.Host.Input.SetKey(Key.Backspace, true);
        scene.Frame(60); // 0.6 s: one, then repeats after the delay
        scene.Host.Input.SetKey(Key.Backspace, false);
        scene.Frame();
        // Of 26 letters, 20 to 24 must be left, so the hold deleted between 2 and 6. The range
        // leaves room for the exact delay and repeat rate, yet fails if there is no repeat or one
        // deletion per frame.
        Assert.InRange(field.Text.Length, 20, 24);

        var caret = field.caret!;
        scene.Tap(new Vector2(30, 30));
        Assert.False(field.IsFocused);
        // Losing focus to a press elsewhere ends the edit just as Enter does, with one callback.
        Assert.Single(ended);
        Assert.Equal(0f, caret.GetComponent<UiImage>()!.Opacity);
    }

    [Fact]
    public void APressPutsTheCaretWhereItLandsAndEditingWorksThere()
    {
        using var scene = new OverlayScene();
        var field = UiFactory.TextField(scene.Canvas, "", _ => { });
        field.Text = "12345";
        scene.Frame();
        var text = field.textComponent!;
        var box = text.GetComponent<UiRect>()!.ScreenRect;
        float scale = scene.Host.Overlay.Scale;
        // CaretRectAt is in overlay units relative to the text's box, so it is scaled before the
        // box's screen x is added. The extra 0.3 puts the press just right of the gap after "2",
        // whose caret index is 2.
        float between2And3 = box.X + (text.CaretRectAt(2).X + 0.3f) * scale;

        scene.Tap(new Vector2(between2And3, box.Center.Y));
        Assert.True(field.IsFocused);
        Assert.Equal(2, field.CaretIndex);
        Assert.True(field.caret!.anchoredPosition.X < text.CaretRect.X, "the caret bar shows inside the text, not after it");
        scene.Type("x");
        Assert.Equal("12x345", field.Text);
        // After the "x" the caret is at 3, and two steps left put it at 1. Delete then removes the
        // "2" after it, Backspace the "1" before it, which leaves "x345" with the caret at 0; one
        // step right puts "y" after the "x".
        scene.Key(Key.Left);
        scene.Key(Key.Left);
        scene.Key(Key.Delete);
        Assert.Equal("1x345", field.Text);
        scene.Key(Key.Backspace);
        Assert.Equal("x345", field.Text);
        scene.Key(Key.Right);
        scene.Type("y");
        Assert.Equal("xy345", field.Text);

        // Focus that does not come from a press (the keyboard's, or a new edit) starts at the end.
        scene.Key(Key.Enter);
        field.Focus();
        scene.Frame();
        Assert.Equal(5, field.CaretIndex);
    }

    /// Notes, per frame, what the game sees of a few keys.
    private sealed class KeyProbe : Component
    {
        public readonly List<string> seen = new();

        public override void Update()
        {
            foreach (var k in new[] { Key.W, Key.Enter })
            {
                // In the frame a key goes down it is noted as down and then as held; in the frame
                // it goes up, only as up. The expected lists below rely on this order.
                if (Input.GetKeyDown(k)) seen.Add($"{k} down");
                if (Input.GetKeyUp(k)) seen.Add($"{k} up");
                if (Input.GetKey(k)) seen.Add($"{k} held");
            }
        }
    }

    [Fact]
    public void WhileAFieldHasFocusTheGameSeesNoKeys()
    {
        using var scene = new OverlayScene();
        var field = UiFactory.TextField(scene.Canvas, "", _ => { });
        var probe = scene.Host.Spawn(new SceneObject("Player")).AddComponent<KeyProbe>();
        var input = scene.Host.Input;
        scene.Frame();

        // W held for flight, then the field takes focus: the game sees W let go, then nothing.
        input.SetKey(Key.W, true);
        scene.Frame();
        Assert.Equal(new[] { "W down", "W held" }, probe.seen);
        probe.seen.Clear();
        scene.Tap(field);
        Assert.Equal(new[] { "W up" }, probe.seen); // focus comes with the press, before the game's update
        Assert.False(input.GetKey(Key.W));
        Assert.True(input.KeyboardCaptured);
        probe.seen.Clear();
        // W is let go while the field has the keyboard. The game has already been told "W up", so
        // it must not hear of it again.
        input.SetKey(Key.W, false);
        scene.Type("w");
        // A key press alone adds no text; the single "w" comes from Type.
        scene.Key(Key.W);
        Assert.Equal("w", field.Text); // typed characters still reach the field
        Assert.Empty(probe.seen);

        // Enter ends the edit; held on, it stays hidden until released, so it is not also a game press.
        input.SetKey(Key.Enter, true);
        scene.Frame();
        Assert.False(field.IsFocused);
        scene.Frame(3);
        // The release is hidden too, otherwise the game would see an "Enter up" without a matching
        // "down".
        input.SetKey(Key.Enter, false);
        scene.Frame();
        Assert.Empty(probe.seen);
        Assert.False(input.KeyboardCaptured);

        // With the capture over, a fresh press reaches the game again.
        input.SetKey(Key.W, true);
        scene.Frame();
        Assert.Equal(new[] { "W down", "W held" }, probe.seen);
    }
}
