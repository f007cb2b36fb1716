using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Designer;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Tests.Designer;

/// The editor keeps a level's elements inside the level as a round does: one the file puts outside is shown,
/// saved and played at the place the round's builder would give it, and one moved past an end comes back.
public sealed class LevelEditorBoundsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("hoplift-level-bounds-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string FileOf(string name) => Path.Combine(_data, CustomLevels.FolderName, name + CustomLevels.Extension);

    private static List<LogEntry> Warnings(ScriptedRound round) => round.Game.Log.Entries.Where(e => e.Level == LogLevel.Warning).ToList();

    // The fixture's repair pad (L50, at -50, 6) and cannon (R60, at 60, 0), one of them moved out by a node's text.
    [Theory]
    [InlineData("<posX>-5000</posX>", "<posX>-10000700</posX>", "L50", "The posX -100007 of ")]
    [InlineData("<posX>6000</posX>", "<posX>3.4e38</posX>", "R60", "The posX 3.4E+36 of ")]
    [InlineData("<posY>600</posY>", "<posY>99999999999</posY>", "L50", "The posY 1E+09 of ")]
    public void AnElementOutsideIsOpenedSavedAndPlayedWhereTheRoundPutsIt(string from, string to, string itemID, string warning)
    {
        Directory.CreateDirectory(Path.Combine(_data, CustomLevels.FolderName));
        File.WriteAllText(FileOf("far"), LevelEditorTests.Fixture.Replace(from, to));
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();

        Assert.True(editor.Open("levels/far"));
        Assert.Contains("1 element(s) outside the level were brought inside", editor.StatusText);
        Assert.True(editor.IsDirty, "what is shown differs from the file");
        var line = Assert.Single(Warnings(round));
        Assert.Contains(warning + $"\"{FileOf("far")}\"", line.Message);
        Assert.EndsWith($"is used for ID:{itemID}</color>", line.Message);
        var extent = editor.Level.Extent;
        var moved = Assert.Single(editor.Level.Elements, e => e.SceneObject == line.Context);
        Assert.Equal(itemID.StartsWith('L') ? "repairPlatform" : "enemyCannon", LevelDesignerCatalog.TypeOf(moved));
        var shown = moved.Transform.Position2;
        Assert.True(extent.Contains(shown), $"{itemID} is shown at {shown}, outside {extent}");

        // Saved at the place shown, in whole hundredths, never a number the editor could not hold.
        Assert.True(editor.Save());
        var saved = XElement.Parse(File.ReadAllText(FileOf("far")));
        var node = saved.Descendants(LevelFile.NodeName).Single(n => (string?)n.Element("type") == LevelDesignerCatalog.TypeOf(moved));
        Assert.Equal(Hundredths(shown.X), node.Element("posX")!.Value);
        Assert.Equal(Hundredths(shown.Y), node.Element("posY")!.Value);
        string savedId = node.Element("itemID")!.Value;

        // Opened again, nothing is outside: no warning, nothing to save.
        Assert.True(editor.Open("levels/far"));
        Assert.Single(Warnings(round));
        Assert.False(editor.IsDirty);
        Assert.Equal(File.ReadAllText(FileOf("far")), editor.Level.WriteText());

        // The round stands it where the editor showed it, and says nothing of it.
        editor.Play();
        round.StepSeconds(1.5f);
        Assert.Equal(WorldScenes.CheeseWorld, SceneLoader.ActiveSceneName);
        var built = SceneObject.FindObjectsOfType<Configurable>().Single(c => c.itemID == savedId && c.elementName.Length > 0);
        Assert.Equal(shown, built.Transform.Position2);
        Assert.Single(Warnings(round));
    }

    // A round refuses a place that is no number; the editor opens the level so it can be put right, and says where
    // it shows the element, which is the place it saves.
    [Theory]
    [InlineData("<posX>-5000</posX>", "<posX>NaN</posX>", "(posX \"NaN\", posY \"600\")")]
    [InlineData("<posY>600</posY>", "<posY>1e39</posY>", "(posX \"-5000\", posY \"1e39\")")]
    [InlineData("<posX>-5000</posX>", "", "(posX none, posY \"600\")")]
    public void APlaceThatIsNoNumberIsOpenedWithAWarningAndSavedAsShown(string from, string to, string place)
    {
        Directory.CreateDirectory(Path.Combine(_data, CustomLevels.FolderName));
        File.WriteAllText(FileOf("odd"), LevelEditorTests.Fixture.Replace(from, to));
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();

        Assert.True(editor.Open("levels/odd"));
        var line = Assert.Single(Warnings(round));
        var pad = Assert.Single(editor.Level.Elements, e => e.SceneObject == line.Context);
        var shown = pad.Transform.Position2;
        Assert.Contains($"The place {place} of \"{FileOf("odd")}\" is no pair of decimal numbers, so the element stands at ({shown.X}, {shown.Y}) for ID:L50", line.Message);

        Assert.True(editor.Save());
        var node = XElement.Parse(File.ReadAllText(FileOf("odd"))).Descendants(LevelFile.NodeName).Single(n => (string?)n.Element("type") == "repairPlatform");
        Assert.Equal(Hundredths(shown.X), node.Element("posX")!.Value);
        Assert.Equal(Hundredths(shown.Y), node.Element("posY")!.Value);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    public void AnElementMovedPastAnEndComesBackInside(int across, int up)
    {
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();
        var extent = editor.Level.Extent;
        var panel = editor.Level.Elements[0];
        editor.Select(panel);
        var outside = new Vector2(across > 0 ? extent.Right + 40 : across < 0 ? extent.Left - 40 : 0, up > 0 ? extent.Top + 40 : 0);

        editor.MoveSelected(outside);

        var p = panel.Transform.Position2;
        Assert.True(extent.Contains(p), $"moved to {outside}, it stands at {p}, outside {extent}");
        Assert.Equal(extent.Nearest(outside), p);
        Assert.Contains("brought inside", editor.StatusText);
        Assert.Single(Warnings(round), e => e.Context == panel.SceneObject);
        Assert.DoesNotContain(editor.Level.WriteText(), "2147483647");
    }

    private static string Hundredths(float units) => ((int)MathF.Round(units * 100)).ToString(CultureInfo.InvariantCulture);
}
