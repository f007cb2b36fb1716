/*
 * Carries three whole numbers between a level node and two text lines: SetNodeValue fills the
 * fields, UpdateText prints them, and GetNodeValue writes them back under the same names.
 */
using System.Xml.Linq;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// The designer panel of a bomb platform ("bombPlatform"): the stock's limit and the seconds between two bombs.
public sealed class LevelDesignerBombPlatform : LevelDesignerElement
{
    [ShownAs("Bombs at most")] public int maxBombs = 4;
    [ShownAs("Next bomb (s) min")] public int minTime = 6;
    [ShownAs("Next bomb (s) max")] public int maxTime = 12;
    public TextLabel? maxBombsText, spawnTimeText;

    public override object? Values => this;

    public override void TakeLabels(Func<TextLabel> next, SceneObject holder) => (maxBombsText, spawnTimeText) = (next(), next());

    /// <summary>
    /// SetNodeValue does not refresh the labels; EditorLevel calls this after it, and other code
    /// that changes a field must do the same.
    /// </summary>
    public override void UpdateText()
    {
        Show(maxBombsText, "Max Bombs:" + Number(maxBombs));
        Show(spawnTimeText, "Spawn Interval: " + Range(minTime, maxTime));
    }

    public override XElement? GetNodeValue(XElement node, XDocument document)
    {
        AppendType(node);
        Append(node, "maxBombs", maxBombs);
        Append(node, "minTime", minTime);
        Append(node, "maxTime", maxTime);
        AppendPosition(node);
        // The identifier is returned unattached; EditorLevel.NodeOf adds it to the node when it
        // has no parent yet.
        return NewItemIdElement();
    }

    public override void SetNodeValue(XElement xElement)
    {
        ApplyPlaceAndId(xElement);
        // The last arguments repeat the field initialisers (4, 6, 12), so change both together.
        maxBombs = ReadInt(xElement, "maxBombs", 1, 4);
        minTime = ReadInt(xElement, "minTime", 1, 6);
        maxTime = ReadInt(xElement, "maxTime", 1, 12);
        GetLinkedElement();
    }
}
