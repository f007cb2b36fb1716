/*
 * Copies the id, display name and position from a level-file node to the delivery platform on this
 * same object.
 */
using System.Xml.Linq;
using Hoplift.Elements;

namespace Hoplift.World.Configurators;

/// Configures a delivery platform ("deliveryPlatform"); its name is required.
public sealed class DeliveryPlatformConfigurable : Configurable
{
    private DeliveryPlatform? deliveryPlatform;

    public override void Init() => deliveryPlatform = GetComponent<DeliveryPlatform>();

    public override void Configure(XElement node)
    {
        Init();
        var platform = Require(deliveryPlatform);
        // Savepoint stores this id and compares later landings with it, so renaming it orphans a
        // stored choice.
        platform.itemID = ReadItemID(node);
        platform.PlatformName = ReadRequiredText(node, "platformName");
        PlaceFromNode(node);
    }
}
