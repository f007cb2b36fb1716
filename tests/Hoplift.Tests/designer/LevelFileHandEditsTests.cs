using System.Numerics;
using System.Xml.Linq;
using Hoplift.Core;
using Hoplift.Designer;

namespace Hoplift.Tests.Designer;

/// A level a designer edited by hand (notes in comments, elements of their own) goes through the editor and
/// comes back with all of it: opened and saved unchanged it is the same file, and edits keep it too.
public sealed class LevelFileHandEditsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("hoplift-hand-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// The shipped easy cheese level with a note at every level of the file, laid out as the editor writes.
    private static string HandEdited()
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "XML", "world_01_easy.xml")).ReplaceLineEndings("\n");
        text = text.Replace("<level>\n", "<level>\n  <!-- designer note -->\n");
        const string firstPad = "    <Elements>\n      <node>\n        <type>pickupPlatform</type>\n";
        int at = text.IndexOf(firstPad, StringComparison.Ordinal);
        text = text[..at] + "    <note>the windy side</note>\n    <Elements>\n      <!-- the first pad -->\n      <node>\n" +
               "        <type>pickupPlatform</type>\n        <colour>teal</colour>\n" + text[(at + firstPad.Length)..];
        text = text.Replace("</level>\n", "  <credits author=\"Ana\" />\n</level>\n");
        return text;
    }

    private static string[] HandParts(string text)
    {
        var root = XElement.Parse(text);
        return root.DescendantNodes().OfType<XComment>().Select(c => c.Value.Trim())
            .Concat(root.Descendants().Where(e => e.Name.LocalName is "note" or "colour" or "credits").Select(e => e.ToString()))
            .OrderBy(s => s, StringComparer.Ordinal).ToArray();
    }

    [Fact]
    public void AnUnchangedHandEditedLevelIsSavedAsTheSameFile()
    {
        using var game = LevelEditorTests.TemplatesHost();
        var editor = new EditorLevel();
        string text = HandEdited();
        Assert.Equal(5, HandParts(text).Length);
        Assert.Null(editor.Load(XElement.Parse(text)));
        Assert.Equal(text, editor.WriteText());
    }

    [Fact]
    public void OpenedEditedSavedAndReopenedInTheEditorTheHandEditsStay()
    {
        Directory.CreateDirectory(Path.Combine(_data, CustomLevels.FolderName));
        string file = Path.Combine(_data, CustomLevels.FolderName, "hand" + CustomLevels.Extension);
        File.WriteAllText(file, HandEdited());
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();
        Assert.True(editor.Open("levels/hand"));

        editor.Select(editor.Level.Elements[0]);                 // the pad with the colour
        editor.MoveSelected(new Vector2(-180, 20));
        editor.AddElement("fuelPlatform", new Vector2(-120, 10));
        Assert.True(editor.Save());
        Assert.True(editor.Open("levels/hand"));
        Assert.True(editor.Save());

        string saved = File.ReadAllText(file);
        Assert.Equal(HandParts(HandEdited()), HandParts(saved));
        var pad = XElement.Parse(saved).Element("left")!.Element("Elements")!.Elements("node").First();
        Assert.Equal(["pickupPlatform", "teal"], new[] { "type", "colour" }.Select(n => pad.Element(n)!.Value));
    }

    /// Found by the fuzzer: the root declared a default namespace of its own, and writing it again onto the
    /// elements the editor makes (which have none) threw.
    [Fact]
    public void ALevelDeclaringANamespaceIsSavedWithoutIt()
    {
        using var game = LevelEditorTests.TemplatesHost();
        var editor = new EditorLevel();
        var root = XElement.Parse(HandEdited());
        root.Add(new XAttribute("xmlns", "urn:elsewhere"), new XAttribute("version", "2"));
        editor.Load(root);

        var saved = XElement.Parse(editor.WriteText());
        Assert.Equal("2", saved.Attribute("version")?.Value);
        Assert.Null(editor.Load(saved));
    }
}
