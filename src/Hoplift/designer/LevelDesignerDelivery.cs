using System.Xml.Linq;
using Hoplift.Core;

namespace Hoplift.Designer;

/// The designer panel of a delivery platform ("deliveryPlatform").
public sealed class LevelDesignerDelivery : LevelDesignerElement
{
    public const string NewPlatformName = "Second Platform";

    public DeliveryPlatform deliveryPlatform = new();
    /// The house's name as the level file has it ("Starting Platform" is where a round begins); a new
    /// platform is a "Second Platform".
    public string platformName = NewPlatformName;

    public override object? Values => deliveryPlatform;

    public override XElement? GetNodeValue(XElement node, XDocument document)
    {
        AppendType(node);
        Append(node, "platformName", platformName);
        AppendPosition(node);
        var id = NewItemIdElement();
        node.Add(id);
        return id;
    }

    public override void SetNodeValue(XElement xElement)
    {
        ApplyPlaceAndId(xElement);
        if (XMLValue.Text(xElement, "platformName") is { Length: > 0 } name) platformName = name;
        GetLinkedElement();
    }
}
