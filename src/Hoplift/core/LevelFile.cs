using System.Xml.Linq;
using Hoplift.Engine;

namespace Hoplift.Core;

/// The top level of a level file: the world to the left and to the right of the starting platform,
/// each a chain of world chunks and a list of placed elements.
///
/// <code>
/// &lt;anyRoot&gt;
///   &lt;left&gt;
///     &lt;worldChunksLeft&gt;&lt;name&gt;chunk_a&lt;/name&gt;...&lt;/worldChunksLeft&gt;
///     &lt;Elements&gt;&lt;node&gt;&lt;type&gt;..&lt;/type&gt;&lt;itemID&gt;..&lt;/itemID&gt;&lt;posX&gt;..&lt;/posX&gt;&lt;posY&gt;..&lt;/posY&gt;...&lt;/node&gt;&lt;/Elements&gt;
///   &lt;/left&gt;
///   &lt;right&gt; (worldChunksRight, Elements) &lt;/right&gt;
/// &lt;/anyRoot&gt;
/// </code>
///
/// Lookups take the first child of a name; in the four lists, elements of other names are skipped.
/// Comments or stray text inside a list are skipped too, with a warning, because designers edit these
/// files by hand and a comment should not cost them the level.
public sealed class LevelFile
{
    public const string Left = "left";
    public const string Right = "right";
    public const string ChunksLeft = "worldChunksLeft";
    public const string ChunksRight = "worldChunksRight";
    public const string ChunkName = "name";
    public const string ElementsName = "Elements";
    public const string NodeName = "node";

    private LevelFile(string fileName, LevelFileSide left, LevelFileSide right)
    {
        FileName = fileName;
        LeftSide = left;
        RightSide = right;
    }

    /// The file name without folder ("world_01_easy").
    public string FileName { get; }
    public LevelFileSide LeftSide { get; }
    public LevelFileSide RightSide { get; }

    /// Reads the level file in use (the stored level name).
    public static LevelFileResult LoadCurrent() => Load(XMLControl.CurrentLevelFileName());

    /// Reads a level file from the resources.
    public static LevelFileResult Load(string fileName)
    {
        if (!XMLControl.TryParseFile(fileName, out var root, out var error))
            return LevelFileResult.Fail(error ?? $"The level file \"{XMLControl.ResourcePath(fileName)}\" could not be read.");
        return Read(root!, fileName);
    }

    /// Reads the top level of an already parsed level file; the root's name is not checked.
    public static LevelFileResult Read(XElement root, string fileName)
    {
        string path = XMLControl.ResourcePath(fileName);
        if (!TryReadSide(root, Left, ChunksLeft, path, out var left, out var error)
            || !TryReadSide(root, Right, ChunksRight, path, out var right, out error))
            return LevelFileResult.Fail(error!);
        int chunks = left!.ChunkNames.Count + right!.ChunkNames.Count;
        if (chunks > DataFileLimits.MaxChunks)
            return LevelFileResult.Fail($"The level file \"{path}\" names {chunks} world chunks; a level may have at most {DataFileLimits.MaxChunks}.");
        int nodes = left.Nodes.Count + right.Nodes.Count;
        if (nodes > DataFileLimits.MaxNodes)
            return LevelFileResult.Fail($"The level file \"{path}\" places {nodes} elements; a level may have at most {DataFileLimits.MaxNodes}.");
        return LevelFileResult.Ok(new LevelFile(fileName, left, right));
    }

    private static bool TryReadSide(XElement root, string position, string chunksName, string path,
        out LevelFileSide? side, out string? error)
    {
        side = null;
        var sideElement = root.Element(position);
        var chunks = sideElement?.Element(chunksName);
        var elements = sideElement?.Element(ElementsName);
        error = sideElement is null ? $"The level file \"{path}\" has no <{position}> element."
            : chunks is null ? $"The level file \"{path}\" has no <{chunksName}> in <{position}>."
            : elements is null ? $"The level file \"{path}\" has no <{ElementsName}> in <{position}>."
            : null;
        if (error is not null) return false;

        var chunkNames = new List<string>();
        foreach (var name in ListChildren(chunks!, ChunkName, path)) chunkNames.Add(name.Value.Trim());
        var nodes = new List<XElement>(ListChildren(elements!, NodeName, path));
        side = new LevelFileSide(position, sideElement!, chunkNames, nodes);
        return true;
    }

    private static IEnumerable<XElement> ListChildren(XElement list, string childName, string path)
    {
        foreach (var child in list.Nodes())
        {
            if (child is XElement e)
            {
                if (e.Name.LocalName == childName) yield return e;
                continue;
            }
            string where = list.Parent is { } parent ? $"<{list.Name.LocalName}> of <{parent.Name.LocalName}>" : $"<{list.Name.LocalName}>";
            Log.Warning($"The level file \"{path}\" has a {child.NodeType} in {where}; it was skipped.");
        }
    }
}
