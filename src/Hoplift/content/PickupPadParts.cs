using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;

namespace Hoplift.Content;

/// Connects the pickup pad's art (lamps, display, sign, orbit field) to its spawner.
public static class PickupPadParts
{
    /// The spawner's bunnies, the lamps' blinking, the orbit field's trigger, the closed sign and the display
    /// with its number, as the pad's template built them.
    public static void WirePickup(BunnySpawner spawner, IEnumerable<PadLamp> lamps, SceneObject orbitField, SceneObject closedSign,
        SceneObject display, TextLabel value)
    {
        spawner.objectToInstantiate = Host.Current.Templates.Find(PassengerTemplates.Bunny);
        ServicePadParts.MakeLampsBlink(lamps);
        orbitField.AddComponent<PlatformField>();
        spawner.closedSign = closedSign;

        // The coin is part of the display's picture; the number and the dashes take turns beside it.
        var dashes = display.AddChild("Passengers Closed", value.Transform.LocalPosition2()).AddComponent<TextLabel>();
        dashes.text = "– –";
        dashes.size = value.size;
        dashes.color = ContentPalette.TextDim;
        dashes.outlineColor = null;
        dashes.SortingOrder = value.SortingOrder;
        value.text = "";
        var coin = display.AddChild("Coin");
        var animator = display.AddComponent<Animator>();
        BunnyAnimations.BuildDisplay(animator, coin, value.SceneObject, dashes.SceneObject, display.Transform);
        spawner._platformPassengersValue = value;
        spawner._pickupValueDisplayAnimator = animator;
    }

    private static Vector2 LocalPosition2(this Transform t) => new(t.LocalPosition.X, t.LocalPosition.Y);
}
