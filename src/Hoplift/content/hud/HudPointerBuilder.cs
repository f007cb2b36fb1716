using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Content;

/// One arrow pointer: a tag in the target's type colour that turns to point, an upright white disc with the
/// type icon, the distance below it and, by kind, the waiting passengers or the fuel left.
internal static class HudPointerBuilder
{
    public enum Kind { Pickup, Delivery, Fuel, Repair }

    public const float Size = 84f;

    public static SceneObject Build(string name, Kind kind)
    {
        var root = new SceneObject(name);
        var rect = root.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(Size, Size));
        rect.pivot = new Vector2(0.5f, 0.5f);
        var pointer = root.AddComponent<ArrowPointer>();

        var tag = HudTemplates.Picture(root, HudArt.PointerTag(ColorOf(kind)), null, default, "Tag");
        pointer._image = tag.SceneObject;

        var icon = UiFactory.Element(root, "Icon", new Vector2(64, 64));
        pointer._arrowIcon = icon.SceneObject;
        if (kind == Kind.Fuel) pointer._fuelLeftImage = FuelRing(icon.SceneObject);
        HudTemplates.Picture(icon.SceneObject, IconOf(kind), null, default, "Icon Image");
        if (kind == Kind.Pickup) pointer.numberOfPeopleOnPlatform = PassengerBadge(icon.SceneObject);

        var distance = UiFactory.Label(icon.SceneObject, "", 24, UiPalette.Text, TextAlign.Center, new Vector2(120, 36), null, new Vector2(0, -64), name: "Distance");
        distance.outlineColor = UiPalette.Ink;
        distance.outlineWidth = 2.5f;
        distance.wrap = false;
        pointer._distanceText = distance;
        return root;
    }

    public static Color ColorOf(Kind kind) => kind switch
    {
        Kind.Pickup => ContentPalette.Pickup,
        Kind.Delivery => ContentPalette.Delivery,
        Kind.Repair => ContentPalette.Repair,
        _ => ContentPalette.Fuel,
    };

    private static Sprite IconOf(Kind kind) => kind switch
    {
        Kind.Pickup => HudArt.Bunny(50),
        Kind.Delivery => HudArt.House(50),
        Kind.Repair => HudArt.Wrench(46),
        _ => HudArt.Jerrycan(46),
    };

    /// The fuel left as a ring around the disc, with the disc drawn again over its middle.
    private static UiImage FuelRing(SceneObject icon)
    {
        var ring = UiFactory.Pill(icon, new Vector2(80, 80), ContentPalette.FuelLo, name: "Fuel Left");
        ring.raycastTarget = false;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = FillOrigin.Top;
        ring.fillAmount = 1f;
        var disc = UiFactory.Pill(icon, new Vector2(HudArt.DiscRadius * 2, HudArt.DiscRadius * 2), Color.White, name: "Disc");
        disc.raycastTarget = false;
        return ring;
    }

    private static UiText PassengerBadge(SceneObject icon)
    {
        var badge = UiFactory.Pill(icon, new Vector2(40, 40), UiPalette.Ink, null, new Vector2(30, 28), "Passengers");
        badge.raycastTarget = false;
        var text = UiFactory.Label(badge.SceneObject, "", 24, UiPalette.Text, name: "Count");
        text.wrap = false;
        // Shown once the spawner reports a count.
        badge.SceneObject.SetActive(false);
        return text;
    }
}
