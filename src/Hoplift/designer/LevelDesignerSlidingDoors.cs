/*
 * Carries a pair of sliding doors' open and close times, and their turn, between a level-file node
 * and the editor. SetNodeValue sets place, turn and times, then straightens the labels and hangs
 * the doors under their chunk; GetNodeValue writes the same values back in hundredths.
 */
using System.Xml.Linq;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// The designer panel of a pair of sliding doors ("slidingDoors").
public sealed class LevelDesignerSlidingDoors : LevelDesignerElement
{
    public SlidingDoors slidingDoors = new();
    /// The object carrying the labels; kept upright however the doors are turned.
    public SceneObject? textHolder;

    public override object? Values => slidingDoors;
    public override bool Turns => true;

    public override void TakeLabels(Func<TextLabel> next, SceneObject holder)
    {
        (slidingDoors.openTimeText, slidingDoors.closeTimeText) = (next(), next());
        textHolder = holder;
    }

    public override void DoUniqueMethod()
    {
        // Does nothing until TakeLabels has supplied the holder.
        if (textHolder != null) textHolder.Transform.Rotation = 0f;
    }

    public override void UpdateText()
    {
        Show(slidingDoors.openTimeText, "Open Time:" + Number(slidingDoors.openTime));
        Show(slidingDoors.closeTimeText, "Close Time:" + Number(slidingDoors.closeTime));
    }

    public override XElement? GetNodeValue(XElement node, XDocument document)
    {
        AppendType(node);
        AppendPosition(node);
        AppendRotation(node);
        // Rounds up, where the repair rate rounds down: 1.234 seconds is written as 124 and read
        // back as 1.24.
        Append(node, "openTime", UpToHundredths(slidingDoors.openTime));
        Append(node, "closeTime", UpToHundredths(slidingDoors.closeTime));
        var id = NewItemIdElement();
        node.Add(id);
        return id;
    }

    public override void SetNodeValue(XElement xElement)
    {
        ApplyPlaceAndId(xElement);
        ApplyRotation(xElement, Transform);
        slidingDoors.openTime = ReadFloat(xElement, "openTime", 100f, 1f);
        slidingDoors.closeTime = ReadFloat(xElement, "closeTime", 100f, 1f);
        // Comes after ApplyRotation, so that the label holder is set upright once the doors have
        // their new turn.
        DoUniqueMethod();
        GetLinkedElement();
    }
}
