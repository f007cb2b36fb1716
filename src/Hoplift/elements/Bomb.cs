using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Elements;

/// A bomb: cargo that takes a seat like a passenger and keeps passengers out while aboard. Unloaded at a
/// delivery platform it pays nothing and does nothing; it is set down on the deck beside the rocket and
/// removed a few seconds later, so unloaded bombs do not pile up for the rest of the round.
public sealed class Bomb : Cargo
{
    /// How long an unloaded bomb stays on the deck, seconds.
    public const float LingerSeconds = 4f;

    public bool IsUnloaded { get; private set; }

    public override bool IsPassenger => false;

    public override void BoardOffTheShip(DeliveryPlatform deliveryPlatform)
    {
        IsUnloaded = true;
        if (deliveryPlatform != null)
        {
            // Down onto the deck under the rocket, and along with the platform when the world wrap moves it.
            var p = Transform.Position;
            Transform.SetParent(deliveryPlatform.Transform, worldPositionStays: true);
            Transform.Position = new System.Numerics.Vector3(p.X, deliveryPlatform.Transform.Position.Y, p.Z);
        }
        SceneObject.Destroy(SceneObject, LingerSeconds);
    }
}
