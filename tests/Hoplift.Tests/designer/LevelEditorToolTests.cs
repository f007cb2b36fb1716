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
    private readonly string _data = Directory.CreateTempSubdirectory("hoplift-editor-tool-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private ScriptedRound Editor(out LevelEditor editor, int world = 0, Vector2? screen = null)
    {
        var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        if (screen is { } size) round.Backend.ScreenSize = size;              // the window changes shape: laid out again
        editor = round.Find<LevelEditor>();
        editor.New(world);
        round.StepSeconds(0.05f);
        return round;
    }

    private static void Click(ScriptedRound round, Vector2 at)
    {
        var input = round.Game.Host.Input;
        input.SetPointer(true, at);
        round.StepSeconds(0.05f);
        input.SetPointer(false, at);
        round.StepSeconds(0.05f);
    }

    private static void Click(ScriptedRound round, string objectName) => Click(round, Widget(objectName).ScreenRect.Center);

    private static void Drag(ScriptedRound round, Vector2 from, Vector2 to)
    {
        var input = round.Game.Host.Input;
        input.SetPointer(true, from);
        round.StepSeconds(0.05f);
        for (int i = 1; i <= 5; i++)
        {
            input.MovePointer(Vector2.Lerp(from, to, i / 5f));
            round.StepSeconds(0.05f);
        }
        input.SetPointer(false, to);
        round.StepSeconds(0.05f);
    }

    private static UiRect Widget(string name)
    {
        var canvas = SceneObject.Find("Level Editor UI")!;
        var found = canvas.GetComponentsInChildren<UiRect>().FirstOrDefault(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy);
        return found ?? throw new InvalidOperationException($"No widget \"{name}\" is shown.");
    }

    private static Vector2 Screen(Vector2 world) => Camera.Main!.WorldToScreenPoint(world);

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
        round.StepSeconds(0.05f);

        Assert.Equal(word, Widget("Name " + field).GetComponent<UiText>()!.text);
        var input = Widget("Input " + field).GetComponent<UiTextField>()!;
        Assert.Equal(shown, input.Text);
        Assert.Equal(ElementTemplates.KindOf(type)!.PaletteLabel, Widget("Kind").GetComponent<UiText>()!.text);
        Assert.True(editor.SetShownValue(field, typed));
        Assert.Equal(stored, EditorLevel.NodeOf(panel).Element(node)!.Value);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void EveryTextOfTheEditorCanBeReadAndNothingLeavesTheScreen(int width, int height)
    {
        using var round = Editor(out var editor, screen: new Vector2(width, height));
        Assert.True(editor.Open("world_01_easy"));
        editor.Select(editor.Level.Elements.First(e => e is LevelDesignerInstantPickup));   // the longest list of values
        round.StepSeconds(0.1f);

        var canvas = SceneObject.Find("Level Editor UI")!;
        foreach (var text in canvas.GetComponentsInChildren<UiText>().Where(t => t.SceneObject.ActiveInHierarchy && t.text.Length > 0 && t.Opacity > 0))
        {
            var rect = text.Rect!.ScreenRect;
            _ = text.PreferredWidth;                                     // lays the text out for the screen, as drawing does
            text.Layout.Update();
            Assert.True(text.Layout.FittedSize >= 12f - 0.01f, $"\"{text.text}\" is {text.Layout.FittedSize:0.#} px");
            Assert.True(rect.X >= -0.5f && rect.X + rect.Width <= width + 0.5f, $"\"{text.text}\" leaves the screen");
            if (!text.wrap) Assert.True(text.Layout.TextBounds.Width <= rect.Width + 1f, $"\"{text.text}\" is cut off");
        }
        float pixelsPerUnit = Camera.Main!.PixelsPerUnit;
        foreach (var (holder, _) in editor.LabelBlocks)
            foreach (var label in holder.GetComponentsInChildren<TextLabel>())
                Assert.True(label.size * pixelsPerUnit >= 12f, $"\"{label.text}\" is {label.size * pixelsPerUnit:0.#} px");
    }

    [Fact]
    public void LabelsOfNeighboursStandClearOfEachOther()
    {
        using var round = Editor(out var editor);
        Assert.True(editor.Open("world_01_easy"));
        editor.Select(null);
        round.StepSeconds(0.05f);
        var blocks = editor.LabelBlocks;
        Assert.Equal(editor.Level.Elements.Count(e => e is not LevelDesignerDelivery), blocks.Count);
        for (int i = 0; i < blocks.Count; i++)
            for (int j = 0; j < i; j++)
                Assert.False(blocks[i].Box.Overlaps(blocks[j].Box), $"{blocks[i].Holder.Transform.Parent!.SceneObject.Name} and {blocks[j].Holder.Transform.Parent!.SceneObject.Name}");
    }
}
