/*
 * Drives the level editor through a scripted round, much as a designer would, and checks the
 * outcome in the editor's state, the scene objects and the saved XML. Each test gets its round
 * from `Editor`, which opens the scene on a private data folder and starts an empty level. `Click`
 * and `Drag` then feed the round's pointer, `Widget` finds a shown panel part by name, and
 * `Screen` turns a world point into the pixels the pointer needs. Changes appear only after the
 * round is stepped, so tests step between acting and looking. Camera and canvas are looked up
 * globally, so the helpers work on whichever round is live.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Content.Art;
using Hoplift.Designer;
using Hoplift.Engine;

namespace Hoplift.Tests.Designer;

/// The level editor as a designer meets it, on the real editor scene: new elements on free ground, the side
/// panel in the designer's words and the player's units, text that can be read at 1280×720 and on a tall
/// screen, labels clear of each other, the firing circle and landing zone of the selected element, turning by
/// the handle, "Verify" with its faults to click, the world's own sky, and a whole edit with the pointer.
public sealed class LevelEditorToolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case saves into its own
    /// empty folder and cannot see another's levels.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("hoplift-editor-tool-").FullName;

    /// <summary>
    /// Runs after the test method, whose `using` has by then disposed the round. Deletion is
    /// recursive because saving puts a `levels` folder inside.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Starts a round on the editor scene with a fresh level of the given world. The caller owns
    /// the returned round and must dispose it; `editor` lives only as long as that round. Without
    /// `screen` the backend keeps its own size.
    /// </summary>
    private ScriptedRound Editor(out LevelEditor editor, int world = 0, Vector2? screen = null)
    {
        var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        if (screen is { } size) round.Backend.ScreenSize = size;              // the window changes shape: laid out again
        editor = round.Find<LevelEditor>();
        editor.New(world);
        // One step lets the panels be built and laid out for the new level and screen size before
        // a test asks for their rectangles.
        round.StepSeconds(0.05f);
        return round;
    }

    /// <summary>
    /// Press and release fall in separate steps, so the game sees one frame with the pointer down
    /// and one with it up. `at` is in screen pixels; world points go through `Screen` first.
    /// </summary>
    private static void Click(ScriptedRound round, Vector2 at)
    {
        var input = round.Game.Host.Input;
        input.SetPointer(true, at);
        round.StepSeconds(0.05f);
        input.SetPointer(false, at);
        round.StepSeconds(0.05f);
    }

    /// <summary>
    /// The widget is looked up at the moment of the click, so it must be shown by then, otherwise
    /// `Widget` throws and the test fails here.
    /// </summary>
    private static void Click(ScriptedRound round, string objectName) => Click(round, Widget(objectName).ScreenRect.Center);

    /// <summary>
    /// Presses at `from`, moves in five equal parts with a step after each, and releases at `to`.
    /// From x 100 to x 200 the pointer passes 120, 140, 160, 180 and 200, so the editor handles a
    /// real movement and not one jump.
    /// </summary>
    private static void Drag(ScriptedRound round, Vector2 from, Vector2 to)
    {
        var input = round.Game.Host.Input;
        input.SetPointer(true, from);
        round.StepSeconds(0.05f);
        for (int i = 1; i <= 5; i++)
        {
            // Dividing by `5f` keeps the fraction; with whole numbers it would be 0 until the last
            // round of the loop.
            input.MovePointer(Vector2.Lerp(from, to, i / 5f));
            round.StepSeconds(0.05f);
        }
        input.SetPointer(false, to);
        round.StepSeconds(0.05f);
    }

    /// <summary>
    /// Returns the first active object of that name under the editor's canvas. It throws rather
    /// than returning null, so tests also use it the other way round: an expected exception proves
    /// that a widget is hidden.
    /// </summary>
    private static UiRect Widget(string name)
    {
        var canvas = SceneObject.Find("Level Editor UI")!;
        var found = canvas.GetComponentsInChildren<UiRect>().FirstOrDefault(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy);
        return found ?? throw new InvalidOperationException($"No widget \"{name}\" is shown.");
    }

    /// <summary>
    /// Uses the camera as it stands now. A point worked out before the camera moves or zooms is
    /// stale, so convert right before using the pointer.
    /// </summary>
    private static Vector2 Screen(Vector2 world) => Camera.Main!.WorldToScreenPoint(world);

    /// <summary>
    /// Runs once for each element type that the kind tests list, so a type added there is covered
    /// here too.
    /// </summary>
    [Theory]
    [MemberData(nameof(ElementKindTests.Types), MemberType = typeof(ElementKindTests))]
    public void ANewElementStandsOnTheGroundInFreeSpace(string type)
    {
        using var round = Editor(out var editor);
        round.Game.Host.Input.MovePointer(Widget("Palette").ScreenRect.Center);      // on a panel: the view's middle
        round.StepSeconds(0.05f);
        var first = editor.AddElement(type)!;
        var second = editor.AddElement(type)!;

        Assert.Empty(editor.Faults);
        Assert.NotEqual(new Vector2(0, 20), first.Transform.Position2);
        Assert.False(editor.BoundsOf(first).Overlaps(editor.BoundsOf(second)), "the second keeps clear of the first");
        foreach (var panel in new[] { first, second })
        {
            // The negative growth shrinks the box a little, so an element that merely touches the
            // edge of the start pad still passes.
            Assert.False(editor.BoundsOf(panel).Expanded(-0.5f).Overlaps(editor.Level.StartPadBounds), "clear of the start pad");
            Assert.InRange(MathF.Abs(panel.Transform.Position.X - editor.ViewCentre().X), 0, 80);
        }
    }

    [Fact]
    public void ANewElementGoesToTheMouseWhenItIsOverTheLevel()
    {
        using var round = Editor(out var editor);
        var at = new Vector2(60, 20);
        round.Game.Host.Input.MovePointer(Screen(at));
        round.StepSeconds(0.05f);
        var pad = editor.AddElement("repairPlatform")!;
        // Ten units of play either side of the pointer's x of 60 leave the editor room to shift
        // the pad to a spot without faults.
        Assert.InRange(pad.Transform.Position.X, 50, 70);
        Assert.Empty(editor.Faults);
    }

    // The side panel's name for a value, what it shows and what typing there keeps in the file.
    [Theory]
    [InlineData("pickupPlatform", "pickupRewardX10", "Reward", "50", "120", "pickupReward", "120")]
    [InlineData("pickupPlatform", "oxygenX10", "Oxygen (s)", "60", "45", "oxygenTime", "450")]
    [InlineData("pickupPlatform", "maxRabbits", "Bunnies at most", "1", "3", "maxRabbits", "3")]
    [InlineData("fuelPlatform", "maxFuelX100", "Fuel in store", "3000", "2540", "maxFuel", "2500")]
    [InlineData("enemyCannon", "fireDistance", "Firing distance", "100", "75", "fireDistance", "75")]
    public void TheSidePanelSpeaksInTheDesignersWordsAndThePlayersUnits(string type, string field, string word, string shown, string typed,
        string node, string stored)
    {
        using var round = Editor(out var editor);
        var panel = editor.AddElement(type, new Vector2(40, 20))!;
        // The panel shows the new element's values only after a step, so this comes before reading
        // any widget.
        round.StepSeconds(0.05f);

        Assert.Equal(word, Widget("Name " + field).GetComponent<UiText>()!.text);
        var input = Widget("Input " + field).GetComponent<UiTextField>()!;
        Assert.Equal(shown, input.Text);
        Assert.Equal(ElementTemplates.KindOf(type)!.PaletteLabel, Widget("Kind").GetComponent<UiText>()!.text);
        // Typed text is in the player's units and is converted on the way to the file: 45 seconds
        // of oxygen is kept as 450 tenths, while 2540 fuel is kept as 2500, a whole number of
        // hundreds.
        Assert.True(editor.SetShownValue(field, typed));
        Assert.Equal(stored, EditorLevel.NodeOf(panel).Element(node)!.Value);
    }

    /// <summary>
    /// Run once on a wide and once on a tall screen, since the panels are laid out differently for
    /// the two shapes.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void EveryTextOfTheEditorCanBeReadAndNothingLeavesTheScreen(int width, int height)
    {
        using var round = Editor(out var editor, screen: new Vector2(width, height));
        Assert.True(editor.Open("world_01_easy"));
        editor.Select(editor.Level.Elements[0]);
        // Lifting an element 30 units off its place gives it a fault, so the fault texts are on
        // show for the checks below.
        editor.MoveSelected(editor.Level.Elements[0].Transform.Position2 + new Vector2(0, 30));
        Assert.NotEmpty(editor.Faults);
        // One element of each kind selected in turn, so every side panel is looked at.
        foreach (var panel in editor.Level.Elements.GroupBy(e => e.GetType()).Select(g => g.First()).ToList())
        {
            editor.Select(panel);
            round.StepSeconds(0.05f);
            var canvas = SceneObject.Find("Level Editor UI")!;
            // Hidden, empty and fully transparent texts are left out: nobody can read them, so
            // their size does not matter.
            foreach (var text in canvas.GetComponentsInChildren<UiText>().Where(t => t.SceneObject.ActiveInHierarchy && t.text.Length > 0 && t.Opacity > 0))
            {
                var rect = text.Rect!.ScreenRect;
                _ = text.PreferredWidth;                                     // lays the text out for the screen, as drawing does
                text.Layout.Update();
                // The fitted size is what remains after a text is shrunk into its box, so this
                // catches long words squeezed too small. The 0.01 allows for float rounding.
                Assert.True(text.Layout.FittedSize >= 12f - 0.01f, $"\"{text.text}\" is {text.Layout.FittedSize:0.#} px");
                Assert.True(rect.X >= -0.5f && rect.X + rect.Width <= width + 0.5f, $"\"{text.text}\" leaves the screen");
                // A wrapping text may run on to further lines, so only single-line ones must fit
                // the width of their box.
                if (!text.wrap) Assert.True(text.Layout.TextBounds.Width <= rect.Width + 1f, $"\"{text.text}\" is cut off");
            }
            // The editor's texts in the world too: the labels and the reasons of the faulty (the one moved up into
            // the air). The elements' own pictures keep the sizes a round shows them at.
            float pixelsPerUnit = Camera.Main!.PixelsPerUnit;
            // Picks out the editor's own texts by where they hang: objects whose name starts with
            // the mark prefix, or children of the label holder.
            var editorTexts = SceneObject.Find(EditorLevel.HolderName)!.GetComponentsInChildren<TextLabel>().Where(t => t.text.Length > 0
                && (t.SceneObject.Name.StartsWith(LevelEditor.MarkPrefix, StringComparison.Ordinal) || t.Transform.Parent?.SceneObject.Name == EditorLabels.HolderName)).ToList();
            // Makes sure the filter really caught the fault mark; with an empty list the loop
            // below would pass without checking anything.
            Assert.Contains(editorTexts, t => t.text.StartsWith("! ", StringComparison.Ordinal));
            // World labels are sized in world units, so the camera's scale turns them into pixels:
            // a label of size 2 at 6 pixels per unit is just 12 px.
            foreach (var label in editorTexts)
                Assert.True(label.size * pixelsPerUnit >= 12f, $"\"{label.text}\" is {label.size * pixelsPerUnit:0.#} px");
        }
    }

    // The view's half height: the usual one, and zoomed out to where the labels, grown to stay readable, meet.
    [Theory]
    [InlineData(60f, false)]
    [InlineData(95f, true)]
    public void LabelsOfNeighboursStandClearOfEachOther(float zoom, bool someLifted)
    {
        using var round = Editor(out var editor);
        Assert.True(editor.Open("world_01_easy"));
        // With nothing selected, only the labels are laid out, without the extras a selected
        // element shows.
        editor.Select(null);
        Camera.Main!.OrthographicSize = zoom;
        // The labels are sized and placed for the current zoom, so a step must pass before their
        // blocks are read.
        round.StepSeconds(0.05f);
        var blocks = editor.LabelBlocks;
        // Deliveries carry no label block; every other element must have exactly one, which also
        // shows that none was dropped to avoid a clash.
        Assert.Equal(editor.Level.Elements.Count(e => e is not LevelDesignerDelivery), blocks.Count);
        // Taking `j` below `i` compares each pair once and no block with itself: three blocks give
        // (1,0), (2,0) and (2,1).
        for (int i = 0; i < blocks.Count; i++)
            for (int j = 0; j < i; j++)
                Assert.False(blocks[i].Box.Overlaps(blocks[j].Box), $"{blocks[i].Holder.Transform.Parent!.SceneObject.Name} and {blocks[j].Holder.Transform.Parent!.SceneObject.Name}");
        // A lifted block hangs on a line from its element; one standing where it belongs has none.
        var leaders = editor.Level.Elements.Select(e => e.SceneObject.FindChild(LevelEditor.LeaderName)).Where(l => l is { ActiveSelf: true }).ToList();
        Assert.Equal(someLifted, leaders.Count > 0);
        // At least one block must stay in its usual place, so lifting all of them is not an
        // accepted way to keep them apart.
        Assert.True(leaders.Count < blocks.Count);
    }

    [Fact]
    public void TheSelectedCannonShowsItsFiringCircleAndAPadItsLandingZone()
    {
        using var round = Editor(out var editor);
        var cannon = (LevelDesignerCannon)editor.AddElement("enemyCannon", new Vector2(60, 0))!;
        Assert.True(editor.SetValue("fireDistance", "75"));
        var circle = cannon.SceneObject.FindChild(LevelEditor.FiringCircleName)!.GetComponent<ShapeRenderer>()!;
        // The circle is centred on the pivot in the cannon's art, carried into world space, and
        // not on the element's own position.
        var centre = cannon.Transform.TransformPoint(HazardArt.Pivot);
        var outline = new List<Vector2>();
        circle.GetWorldOutline(outline);
        // Precision 0 rounds to whole units before comparing, so an outline point at 74.6 counts
        // as 75 and one at 74.4 does not.
        Assert.All(outline, p => Assert.Equal(75f, Vector2.Distance(p, centre), 0));

        var pad = editor.AddElement("pickupPlatform", new Vector2(-60, 20))!;
        // Adding the pad selected it, and that took the circle off the cannon.
        Assert.Null(cannon.SceneObject.FindChild(LevelEditor.FiringCircleName));           // only the selected one's
        var zone = pad.SceneObject.FindChild(LevelEditor.LandingZoneName)!.GetComponent<ShapeRenderer>()!;
        var corners = new List<Vector2>();
        // The pad stands at x -60, so a zone reaching 7.1 to each side runs from -67.1 to -52.9.
        zone.GetWorldOutline(corners);
        // Over the deck between the pad's lamps, from the rocket's resting height up.
        Assert.Equal(-60 - 7.1f, corners.Min(p => p.X), 1);
        Assert.Equal(-60 + 7.1f, corners.Max(p => p.X), 1);
        Assert.True(corners.Min(p => p.Y) >= 20 - 0.1f);
    }

    [Fact]
    public void DraggingTheHandleTurnsTheCannonAndOneUndoTurnsItBack()
    {
        using var round = Editor(out var editor);
        var cannon = editor.AddElement("enemyCannon", new Vector2(30, 0))!;
        LevelEditorTests.Press(round, Key.G);                                            // snapped to steps of 5 degrees
        var pivot = cannon.Transform.Position2;
        // Keeping the handle's own distance puts the target on the circle it turns on. With a
        // reach of 10 the target lies at (-5, 8.66) from the foot, 30 degrees left of straight up;
        // turning left counts as positive.
        float reach = Vector2.Distance(editor.TurnHandle()!.Value, pivot);
        // Round to the left by 30 degrees: the handle follows the pointer about the cannon's foot.
        var to = pivot + reach * new Vector2(-MathF.Sin(MathF.PI / 6), MathF.Cos(MathF.PI / 6));
        Drag(round, Screen(editor.TurnHandle()!.Value), Screen(to));

        Assert.Equal(30f, cannon.Transform.Rotation, 3);
        Assert.Equal(pivot, cannon.Transform.Position2);                                  // turned, not moved
        Assert.Same(cannon, editor.Selected);
        // The file keeps angles in hundredths of a degree, so 30 is written as 3000.
        Assert.Equal("3000", EditorLevel.NodeOf(cannon).Element("rotZ")!.Value);
        editor.Undo();
        // The element is read afresh from the level, so the check does not rely on `cannon` still
        // being the live object after an undo.
        Assert.Equal(0f, editor.Level.Elements[0].Transform.Rotation, 3);
    }

    [Fact]
    public void VerifyListsEveryFaultAndAClickGoesToItsElement()
    {
        using var round = Editor(out var editor);
        var pad = editor.AddElement("fuelPlatform", new Vector2(10, 7))!;                   // on the start pad
        editor.Select(null);
        var camera = Camera.Main!;
        // Looking 300 units away with nothing selected means the later click has to do both jobs:
        // select the pad and bring the camera back to it.
        camera.Transform.Position = new Vector3(300, 40, camera.Transform.Position.Z);
        Click(round, "Button Verify");

        var listed = editor.Verify();
        // Compared as text, so the list the button stored must match a direct call in content and
        // in order.
        Assert.Equal(listed.Select(f => f.ToString()), editor.VerifiedFaults.Select(f => f.ToString()));
        Assert.Contains(listed, f => f.Index == 0 && f.Message.Contains("deck runs into the start pad's"));
        // Rows are numbered from 1 while the list counts from 0, so `listed[0]` stands in "Fault
        // 1".
        Assert.Equal(LevelEditorUi.FaultLine(listed[0]), Widget("Fault 1").GetComponentInChildren<UiText>()!.text);
        Assert.StartsWith("Fuel pad R12 at (10, 7): ", LevelEditorUi.FaultLine(listed.First(f => f.Index == 0)));
        // The assertion above guarantees a match, so `FindIndex` cannot give -1 here. The row must
        // also be on the page being shown, or the click throws.
        Click(round, "Fault " + (listed.FindIndex(f => f.Index == 0) + 1));
        Assert.Same(pad, editor.Selected);
        Assert.Equal(10f, camera.Transform.Position.X, 1);
    }

    [Fact]
    public void AListLongerThanAPageTurnsItsPages()
    {
        using var round = Editor(out var editor);
        // Ten pickups from x -300 to x 240, each 60 units from the next, yield enough faults to
        // overflow a page.
        for (int i = 0; i < 10; i++) editor.AddElement("instantPickup", new Vector2(-300 + 60 * i, -30));    // all buried
        Click(round, "Button Verify");
        int count = editor.VerifiedFaults.Count;
        // A page holds eight rows, so the test needs at least nine faults before there is anything
        // to turn to.
        Assert.True(count > 8, $"{count} faults");
        Assert.NotNull(Widget("Fault 8"));
        Assert.Throws<InvalidOperationException>(() => Widget("Fault 9"));
        Click(round, "Button Later");
        // Row numbers run on across pages: the second page starts with "Fault 9", which is index
        // 8.
        Assert.Equal(LevelEditorUi.FaultLine(editor.VerifiedFaults[8]), Widget("Fault 9").GetComponentInChildren<UiText>()!.text);
        Click(round, "Button Earlier");
        Assert.NotNull(Widget("Fault 1"));
    }

    [Fact]
    public void AJellyLevelIsEditedUnderTheJellySky()
    {
        using var round = Editor(out var editor, world: 1);
        Assert.Equal(SkyPalette.Jelly.SkyTop, Camera.Main!.Background);
        Assert.Equal("Editor " + SkyTemplates.SkyName(1), editor.Level.Sky!.Name);
        Assert.NotEmpty(editor.Level.Sky.GetComponentsInChildren<SpriteRenderer>());
        // Starting a level of the other world in the same editor must replace both the background
        // colour and the sky object, not just set them once.
        editor.New(0);
        Assert.Equal(SkyPalette.Cheese.SkyTop, Camera.Main!.Background);
        Assert.Equal("Editor " + SkyTemplates.SkyName(0), editor.Level.Sky!.Name);
    }

    [Fact]
    public void ThePaletteAndTheSidePanelFoldAway()
    {
        using var round = Editor(out var editor);
        editor.AddElement("repairPlatform", new Vector2(40, 20));
        round.StepSeconds(0.05f);
        // Measured while unfolded, as the yardstick for the folded width below.
        float wide = Widget("Inspector").ScreenRect.Width;
        Click(round, "Fold Add");
        Click(round, "Fold Values");
        Assert.Throws<InvalidOperationException>(() => Widget("Button Pickup pad"));
        Assert.Throws<InvalidOperationException>(() => Widget("Input x"));
        Assert.True(Widget("Inspector").ScreenRect.Width < wide / 2);
        Click(round, "Fold Values");
        Assert.Equal("40", Widget("Input x").GetComponent<UiTextField>()!.Text);
        Click(round, "Fold Add");
        Click(round, "Button Cannon");                                                    // the palette works again
        // The pad added at the start plus the cannon from the palette; a click that missed the
        // reopened button would leave one.
        Assert.Equal(2, editor.Level.Elements.Count);
    }

    [Fact]
    public void AClickInAFieldPutsTheCaretWhereItLands()
    {
        using var round = Editor(out var editor);
        editor.AddElement("pickupPlatform", new Vector2(40, 20));
        // Five different digits make each caret position easy to tell apart.
        Assert.True(editor.SetShownValue("pickupRewardX10", "12340"));
        round.StepSeconds(0.05f);
        var field = Widget("Input pickupRewardX10").GetComponent<UiTextField>()!;
        var text = field.textComponent!;
        var rect = text.Rect!.ScreenRect;
        // Caret rectangles are in the overlay's units from the text's left edge, while the pointer
        // works in pixels, so their offsets are multiplied by this scale.
        float scale = round.Game.Host.Overlay.Scale;
        // Between the "2" and the "3": two characters in.
        float x = rect.X + (text.CaretRectAt(2).X + text.CaretRectAt(3).X) / 2 * scale;
        Click(round, new Vector2(x, rect.Y + rect.Height / 2));
        Assert.True(field.IsFocused);
        Assert.Equal(2, field.CaretIndex);
    }

    [Fact]
    public void OnATallScreenTheSidePanelLiesAlongTheBottomAndAClickedElementStaysInSight()
    {
        using var round = Editor(out var editor, screen: new Vector2(720, 1280));
        var pad = editor.AddElement("repairPlatform", new Vector2(0, 6))!;
        editor.Select(null);
        var camera = Camera.Main!;
        // With the camera at height 22 the pad, at 6, sits 16 units below the middle of the view,
        // where the panel opens once it is selected.
        camera.Transform.Position = new Vector3(0, 22, camera.Transform.Position.Z);   // the pad low on the screen
        round.StepSeconds(0.05f);
        Click(round, Screen(editor.BoundsOf(pad).Center));

        Assert.Same(pad, editor.Selected);
        var inspector = Widget("Inspector").ScreenRect;
        Assert.True(inspector.Width > 600, "across the screen");
        // Screen y grows upwards here, so y plus height is the panel's top edge and a larger y
        // lies above it. The pad's point is converted after the click, with the camera where the
        // editor left it.
        Assert.True(Screen(pad.Transform.Position2).Y > inspector.Y + inspector.Height, "the pad shows above the panel");
    }

    /// A whole edit with the pointer and keys only: a cannon from the palette, dragged along, turned by its handle,
    /// verified and saved; the file is the one below, byte for byte.
    [Fact]
    public void AnEditWithThePointerSavesTheExpectedFile()
    {
        using var round = Editor(out var editor);
        LevelEditorTests.Press(round, Key.G);                                            // the grid: whole units, 5 degrees
        Click(round, "Button Cannon");
        var cannon = Assert.Single(editor.Level.Elements);
        Assert.Empty(editor.Faults);

        var from = cannon.Transform.Position2;
        var grab = editor.BoundsOf(cannon).Center;
        var target = new Vector2(from.X + 20, 0);
        // The target's height comes from the terrain, so the cannon is dropped standing on the
        // ground and stays free of faults.
        target.Y = editor.Level.Ground.HeightAt(target.X);
        // The pointer takes hold at the middle of the cannon's box, not at its foot, so both ends
        // of the drag carry the same offset and the foot itself travels from `from` to `target`.
        Drag(round, Screen(grab), Screen(grab + target - from));
        Assert.Equal(MathF.Round(target.X), cannon.Transform.Position.X, 3);
        Assert.Empty(editor.Faults);

        // Read again after the drag, because the handle now turns about the new place.
        var pivot = cannon.Transform.Position2;
        float reach = Vector2.Distance(editor.TurnHandle()!.Value, pivot);
        var turned = pivot + reach * new Vector2(MathF.Sin(MathF.PI / 12), MathF.Cos(MathF.PI / 12));   // 15 degrees to the right
        Drag(round, Screen(editor.TurnHandle()!.Value), Screen(turned));
        // Turning right is negative, so the file below holds -1500 for these 15 degrees.
        Assert.Equal(-15f, cannon.Transform.Rotation, 3);

        Click(round, "Button Verify");
        Assert.True(editor.VerifiedFaults.Count > 0, "a level of one cannon has no pads to fly between");
        Assert.DoesNotContain(editor.VerifiedFaults, f => f.Index == 0);                  // the cannon itself stands right
        LevelEditorTests.Press(round, Key.LeftControl, Key.S);

        // The level was never given a name, so it is saved under the default one for the cheese
        // world, in the test's own data folder.
        var saved = File.ReadAllText(Path.Combine(_data, "levels", "my_cheese_level.xml"));
        // The raw string drops the indentation of its closing quotes, and the blank line before
        // them makes the expected text end with a newline. Position x 47 appears as 4700, in
        // hundredths, and the cannon is listed under `right` while the left `Elements` stays
        // empty.
        Assert.Equal(ExpectedEdit, saved);
    }

    // The cannon stood on the first free ground right of the start pad (x 27), was dragged 20 along and turned.
    private const string ExpectedEdit = """
        <?xml version="1.0" encoding="utf-8"?>
        <level>
          <left>
            <worldChunksLeft>
              <name>cheese_plains</name>
              <name>cheese_dunes</name>
            </worldChunksLeft>
            <Elements />
          </left>
          <right>
            <worldChunksRight>
              <name>cheese_dunes</name>
              <name>cheese_plains</name>
            </worldChunksRight>
            <Elements>
              <node>
                <type>enemyCannon</type>
                <minShootTime>300</minShootTime>
                <maxShootTime>800</maxShootTime>
                <projectileSpeed>5</projectileSpeed>
                <fireDistance>100</fireDistance>
                <turnSpeed>0</turnSpeed>
                <minBulletLifeTime>800</minBulletLifeTime>
                <maxBulletLifeTime>800</maxBulletLifeTime>
                <posX>4700</posX>
                <posY>0</posY>
                <rotZ>-1500</rotZ>
                <itemID>R47</itemID>
              </node>
            </Elements>
          </right>
        </level>

        """;
}
