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

    /// Reads the top level of an already parsed level file; the root's name is not checked. Messages name the
    /// file, or <paramref name="shownAs"/> when given (a level that is no file yet).
    public static LevelFileResult Read(XElement root, string fileName, string? shownAs = null)
    {
        string path = shownAs ?? XMLControl.DisplayPath(fileName);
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

    /// A level file made from its chunk chains and element nodes, keeping what a designer added by hand to the
    /// file it came from (<paramref name="original"/>, when there is one): comments, and elements this game does
    /// not read, at the root, in each side and in its two lists, where they were. A comment or an element among
    /// the list entries keeps its place in the list's order (before what was the k-th entry), so an unchanged
    /// list reads back as it was.
    public static XElement Compose(XElement? original, string rootName, IReadOnlyList<string> leftChunks, IReadOnlyList<string> rightChunks,
        IReadOnlyList<XElement> leftNodes, IReadOnlyList<XElement> rightNodes)
    {
        var root = new XElement(rootName);
        if (original is not null) root.Add(Plain(original));
        XElement SideOf(string position) => position == Left
            ? ComposeSide(original?.Element(Left), Left, ChunksLeft, leftChunks, leftNodes)
            : ComposeSide(original?.Element(Right), Right, ChunksRight, rightChunks, rightNodes);
        ComposeKnown(root, original, [Left, Right], SideOf);
        return root;
    }

    /// <paramref name="written"/> (a node as the editor writes it) with what its original node held beyond that:
    /// comments and children of names not written, in the original's order; the written children take the places
    /// their names had.
    public static XElement KeepUnknown(XElement written, XElement? original)
    {
        if (original is null) return written;
        var result = new XElement(written.Name, written.Attributes());
        var pending = written.Elements().ToList();
        foreach (var child in original.Nodes())
        {
            if (child is XElement e && written.Element(e.Name) is not null)
            {
                int at = pending.FindIndex(w => w.Name == e.Name);
                if (at >= 0)
                {
                    result.Add(pending[at]);
                    pending.RemoveAt(at);
                }
                continue;
            }
            if (child is XElement or XComment) result.Add(Clone(child));
        }
        result.Add(pending);
        return result;
    }

    private static XElement ComposeSide(XElement? original, string position, string chunksName, IReadOnlyList<string> chunks, IReadOnlyList<XElement> nodes)
    {
        var side = new XElement(position);
        if (original is not null) side.Add(Plain(original));
        ComposeKnown(side, original, [chunksName, ElementsName], name => name == chunksName
            ? ComposeList(original?.Element(chunksName), chunksName, ChunkName, chunks.Select(c => new XElement(ChunkName, c)).ToList())
            : ComposeList(original?.Element(ElementsName), ElementsName, NodeName, nodes));
        return side;
    }

    // The known children made anew where the original had them (the first of each name), the rest of the
    // original kept; known children the original lacked go at the end, in the order given.
    private static void ComposeKnown(XElement into, XElement? original, string[] known, Func<string, XElement> make)
    {
        var made = new HashSet<string>();
        foreach (var child in original?.Nodes() ?? [])
        {
            if (child is XElement e && Array.IndexOf(known, e.Name.LocalName) >= 0 && made.Add(e.Name.LocalName)) into.Add(make(e.Name.LocalName));
            else if (child is XElement or XComment) into.Add(Clone(child));
        }
        foreach (var name in known)
            if (made.Add(name)) into.Add(make(name));
    }

    private static XElement ComposeList(XElement? original, string listName, string entryName, IReadOnlyList<XElement> entries)
    {
        var list = new XElement(listName);
        if (original is not null) list.Add(Plain(original));
        int next = 0;
        foreach (var child in original?.Nodes() ?? [])
        {
            if (child is XElement e && e.Name.LocalName == entryName)
            {
                if (next < entries.Count) list.Add(entries[next++]);
                continue;
            }
            if (child is XElement or XComment) list.Add(Clone(child));
        }
        for (; next < entries.Count; next++) list.Add(entries[next]);
        return list;
    }

    // The attributes an element of the original had, without namespace declarations: the written elements
    // carry no namespace, and a declaration that changes theirs cannot be written.
    private static IEnumerable<XAttribute> Plain(XElement original) => original.Attributes().Where(a => !a.IsNamespaceDeclaration);

    private static XNode Clone(XNode node) => node switch
    {
        XElement e => new XElement(e),
        XComment c => new XComment(c),
        _ => throw new ArgumentException("only elements and comments are kept", nameof(node)),
    };
}
