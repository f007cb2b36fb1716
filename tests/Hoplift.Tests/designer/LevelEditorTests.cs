using System.Xml.Linq;
using Hoplift.Content;
using Hoplift.Designer;
using Hoplift.Engine;

namespace Hoplift.Tests.Designer;

/// The level editor's level: shipped levels through it unchanged, and edits producing the file a round reads.
public sealed class LevelEditorTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public LevelEditorTests()
    {
        _game.Host.MakeCurrent();
        ChunkTemplates.Register(_game.Host.Templates);
        ElementTemplates.Register(_game.Host.Templates);
    }

    public void Dispose() => _game.Dispose();

    private static string ShippedText(string level) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "XML", level + ".xml"));

    [Theory]
    [InlineData("world_01_easy")]
    [InlineData("world_02_easy")]
    public void AShippedLevelSavedAgainIsTheSameFile(string level)
    {
        var editor = new EditorLevel();
        Assert.Null(editor.Load(XElement.Parse(ShippedText(level))));
        Assert.Equal(ShippedText(level).ReplaceLineEndings("\n"), editor.WriteText());
        Assert.DoesNotContain(_game.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
