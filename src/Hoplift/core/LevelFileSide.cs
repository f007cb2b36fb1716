using System.Xml.Linq;

namespace Hoplift.Core;

/// One side of a level file: the world chunks in order going away from the starting platform, and the
/// placed elements of that side.
public sealed class LevelFileSide
{
    public LevelFileSide(string position, XElement element, IReadOnlyList<string> chunkNames, IReadOnlyList<XElement> nodes)
    {
        Position = position;
        Element = element;
        ChunkNames = chunkNames;
        Nodes = nodes;
    }

    /// "left" or "right".
    public string Position { get; }
    /// The side's own element, for readers that need more than the lists below.
    public XElement Element { get; }
    /// The <c>levelElementName</c>s of the world chunk templates, nearest to the starting platform first.
    public IReadOnlyList<string> ChunkNames { get; }
    /// The <c>node</c> elements, each one placed level element, in file order.
    public IReadOnlyList<XElement> Nodes { get; }
}
