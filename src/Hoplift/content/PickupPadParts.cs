using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;

namespace Hoplift.Content;

/// Connects the pickup pad's art (lamps, display, sign, orbit field) to its spawner.
public static class PickupPadParts
{
    /// Children of `root`: "Pad" (spawner), "Lamp Left"/"Lamp Right", "Display" with "Passengers Value",
    /// "Closed Sign", "Platform Field".
    public static void WirePickup(SceneObject root, BunnySpawner spawner)
    {
        spawner.objectToInstantiate = Host.Current.Templates.Find(PassengerTemplates.Bunny);
        ServicePadParts.MakeLampsBlink(root);
        root.FindChild(ElementTemplates.OrbitFieldName)?.AddComponent<PlatformField>();
        spawner.closedSign = root.FindChild("Closed Sign");

        var display = root.FindChild("Display");
        var value = display?.FindChild("Passengers Value")?.GetComponent<TextLabel>();
        if (display == null || value == null)
        {
            Log.Error("The pickup pad has no display to show its reward on.");
            return;
        }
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
