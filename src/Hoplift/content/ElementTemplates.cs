using System.Numerics;
using Hoplift.Audio;
using Hoplift.Content.Art;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.World;
using Hoplift.World.Configurators;
using Hoplift.Content.Data;
using Hoplift.Designer;

namespace Hoplift.Content;

/// Builders of the configurable level elements, registered under "Configurables", one per row of
/// <see cref="Kinds"/> (one per node type of the level files). Pads are placed by the middle of their deck's top (their foot plate stands
/// <see cref="PadArt.StandHeight"/> lower); cannons and doors by the ground point they stand on; pickups by their
/// centre. Pictures are shared by all instances.
public static partial class ElementTemplates
{
    public const string Folder = LevelControl.ConfigurablesFolder;
    public const string PickupPlatform = "Pickup Platform", DeliveryPlatform = "Delivery Platform", FuelPlatform = "Fuel Platform";
    public const string RepairPlatform = "Repair Platform", EnemyCannon = "Enemy Cannon", InstantPickup = "Instant Pickup";
    public const string SlidingDoors = "Sliding Doors";
    public const string StartingPlatformId = "Starting Platform";

    public const string PlatformTag = Tags.Platform, PassengerPlatformTag = Tags.PassengerPlatform, EnemyTag = Tags.Enemy, PlanetTag = Tags.Planet;
    public const float PickupDeckWidth = 16f;

    // Behind the ground (columns reach into it), pads, details, lamps and text, pickups on top.
    internal const int BehindGroundOrder = -1, PadBackOrder = 5, PadOrder = 6, PadDetailOrder = 7, PadTextOrder = 8, PickupOrder = 9;

    /// Every kind of level element, one row each, in the palette's order. A new kind is a row here (its node
    /// type, template name and builder, configurator, editor panel, palette label, label height and footing)
    /// and its three files: the runtime component, the configurator and the editor panel.
    public static readonly IReadOnlyList<ElementKind> Kinds =
    [
        ElementKind.Of<SpawnerConfigurable, LevelDesignerPassenger>("pickupPlatform", PickupPlatform, (root, _) => BuildPickupPlatform(root),
            "Pickup pad", labelTop: 6f, Placement.Pad(PickupDeckWidth)),
        ElementKind.Of<DeliveryPlatformConfigurable, LevelDesignerDelivery>("deliveryPlatform", DeliveryPlatform,
            (root, _) => BuildDeliveryPlatform(root, configurable: true), "Delivery house", labelTop: 10f, Placement.Pad(ServiceArt.DeliveryDeckWidth)),
        ElementKind.Of<FuelConfigurable, LevelDesignerFuel>("fuelPlatform", FuelPlatform, (root, _) => BuildFuelPlatform(root),
            "Fuel pad", labelTop: 13f, Placement.Pad(ServiceArt.FuelDeckWidth)),
        ElementKind.Of<RepairPlatformConfigurable, LevelDesignerRepair>("repairPlatform", RepairPlatform, (root, _) => BuildRepairPlatform(root),
            "Repair pad", labelTop: 13f, Placement.Pad(ServiceArt.RepairDeckWidth)),
        ElementKind.Of<CannonConfigurable, LevelDesignerCannon>("enemyCannon", EnemyCannon, (root, _) => BuildCannon(root),
            "Cannon", labelTop: 10.5f, Placement.Cannon),
        ElementKind.Of<InstantPickupConfigurable, LevelDesignerInstantPickup>("instantPickup", InstantPickup, (root, _) => BuildInstantPickup(root),
            "Instant pickup", labelTop: 5.5f, Placement.Bubble),
        ElementKind.Of<SlidingDoorsConfigurable, LevelDesignerSlidingDoors>("slidingDoors", SlidingDoors, (root, _) => BuildSlidingDoors(root),
            "Sliding doors", labelTop: 13f, Placement.Doors),
        ElementKind.Of<BombPlatformConfigurable, LevelDesignerBombPlatform>("bombPlatform", BombPlatform, BuildBombPlatform,
            "Bomb pad", labelTop: 9f, Placement.Pad(BombDeckWidth)),
    ];

    private static readonly Dictionary<string, ElementKind> KindsByType = Kinds.ToDictionary(k => k.Type, StringComparer.Ordinal);
    private static readonly Dictionary<Type, ElementKind> KindsByPanel = Kinds.ToDictionary(k => k.Panel);

    /// The kind of a level file's node type; null for a type no row names.
    public static ElementKind? KindOf(string type) => KindsByType.GetValueOrDefault(type);

    /// The kind an editor panel stands for; null for a panel no row names.
    public static ElementKind? KindOfPanel(Type panel) => KindsByPanel.GetValueOrDefault(panel);

    public static void Register(TemplateRegistry templates)
    {
        foreach (var kind in Kinds)
        {
            // The bomb pad's bomb is registered just before the pad, as it always was.
            if (kind.TemplateName == BombPlatform) templates.Register(CargoFolder, BombTemplate, BuildBomb);
            templates.Register(Folder, kind.TemplateName, () => kind.Build(templates));
        }
    }

    private static void BuildPickupPlatform(SceneObject root)
    {
        AddStand(root);
        var pad = root.AddChild("Pad");
        pad.Tag = PassengerPlatformTag;
        var spawner = pad.AddComponent<BunnySpawner>();
        pad.AddComponent<BunnyPlatform>();
        AddDeck(pad, PickupDeckWidth, ContentPalette.Pickup);
        var lamps = AddLandingArea(root, -7.1f, 7.1f);

        var display = AddSprite(root, "Display", PadArt.Display, new Vector2(-4.3f, 0), PadBackOrder);
        // World texts are at least 1.34 units (12 pixels in a 720-pixel-tall window, 9 pixels a unit).
        var value = AddText(display, "Passengers Value", "– –", new Vector2(0.45f, PadArt.DisplayHeight), 1.4f, ContentPalette.Gold);
        value.outlineColor = null;
        var sign = AddSprite(root, "Closed Sign", PadArt.ClosedSign, new Vector2(2.2f, 0), PadDetailOrder);
        AddText(sign, "Closed Text", "CLOSED", new Vector2(0.35f, 1.3f), 1.36f, Color.White).outlineColor = null;
        sign.SetActive(false);
        spawner.isEnabled = false;
        var field = AddOrbitField(root, PickupDeckWidth);
        PickupPadParts.WirePickup(spawner, lamps, field, sign, display, value);
        MinimapTemplates.AddPad(root, MinimapArt.PadKind.Pickup, PickupDeckWidth, spawner);
    }

    /// The starting chunk's delivery platform: one without a configurator, named as the first save point.
    internal static SceneObject BuildDeliveryPlatform()
    {
        var root = new SceneObject(DeliveryPlatform);
        BuildDeliveryPlatform(root, configurable: false);
        return root;
    }

    private static void BuildDeliveryPlatform(SceneObject root, bool configurable)
    {
        var platform = root.AddComponent<Elements.DeliveryPlatform>();
        if (!configurable) platform.itemID = platform.PlatformName = StartingPlatformId;
        root.Tag = PlatformTag;
        AddStand(root);
        AddDeck(root, DeliveryPadLayout.DeckWidth, ContentPalette.Delivery);
        AddSprite(root, "House", ServiceArt.House, Vector2.Zero, PadBackOrder);
        AddSprite(root, "Door Light", ServiceArt.DoorGlow, DeliveryPadLayout.DoorCentre, PadDetailOrder).GetComponent<SpriteRenderer>()!.Additive = true;
        var lamps = AddLandingArea(root, -11.7f, 0.5f); // centred on the starting point
        platform.StartingPoint = root.AddChild("StartingPoint", new Vector2(-5.6f, 4.6f)).Transform;

        // The passengers' walk: off the rocket's landing spot, along the deck and in at the door.
        var path = root.AddChild("Path");
        path.AddChild("Point 1", new Vector2(-1.5f, 0.1f));
        path.AddChild("Point 2", new Vector2(DeliveryPadLayout.DoorCentre.X, 0.1f));

        var reward = root.AddChild("Reward", DeliveryPadLayout.RewardAt);
        AddSprite(reward, "Coin", PickupArt.SpaceBucksIcon, new Vector2(-1.6f, 0), PadTextOrder).Transform.LocalScale = new Vector2(0.45f);
        var amount = AddText(reward, "Reward Amount", "+0", new Vector2(0.6f, 0), 1.5f, ContentPalette.Gold);
        reward.SetActive(false);
        AddOrbitField(root, DeliveryPadLayout.DeckWidth);
        AddMoodZone(root, DeliveryPadLayout.DeckWidth, Mood.closetostation);
        ServicePadParts.WireDelivery(platform, lamps, path, reward, amount);
        MinimapTemplates.AddPad(root, MinimapArt.PadKind.Delivery, DeliveryPadLayout.DeckWidth);
    }

    private static void BuildFuelPlatform(SceneObject root)
    {
        AddStand(root);
        var pad = root.AddChild("Pad");
        pad.Tag = PlatformTag;
        var platform = pad.AddComponent<Elements.FuelPlatform>();
        AddDeck(pad, FuelPadLayout.DeckWidth, ContentPalette.Fuel);
        AddSprite(root, "Tank", ServiceArt.Tank, Vector2.Zero, PadBackOrder);
        var gauge = AddSprite(root, "Fuel Gauge", ServiceArt.Gauge, FuelPadLayout.GaugeBottom, PadDetailOrder).GetComponent<SpriteRenderer>()!;
        // 1.6 units is 21 px at 1080p: the smallest type the art allows.
        var amount = AddText(root, "Fuel Amount", "3000", FuelPadLayout.AmountAt, 1.6f, ContentPalette.Text);
        AddText(root, "Fuel Amount Caption", "FUEL", FuelPadLayout.AmountCaptionAt, 1.6f, ContentPalette.Fuel);
        var lamps = AddLandingArea(root, -10.6f, 1.6f);
        var flow = PadEffect(root.AddChild("Refuel Effect", FuelPadLayout.NozzleTip), "RefuelFlow", PickupOrder);
        AddOrbitField(root, FuelPadLayout.DeckWidth);
        // Every service pad of the shipped levels lies within some cannon's reach; at the pump its music wins.
        AddMoodZone(root, FuelPadLayout.DeckWidth, Mood.refueling, force: true);
        ServicePadParts.WireFuel(platform, gauge, amount, flow, lamps);
        MinimapTemplates.AddPad(root, MinimapArt.PadKind.Fuel, FuelPadLayout.DeckWidth);
    }

    private static void BuildRepairPlatform(SceneObject root)
    {
        var platform = root.AddComponent<Elements.RepairPlatform>();
        root.Tag = PlatformTag;
        AddStand(root);
        AddDeck(root, RepairPadLayout.DeckWidth, ContentPalette.Repair);
        AddSprite(root, "Crane", ServiceArt.Crane, Vector2.Zero, PadBackOrder);
        AddLandingArea(root, -9.6f, 4.2f);
        var sparks = PadEffect(root.AddChild("Repair Sparks", RepairPadLayout.SparksAt), "RepairSparks", PickupOrder);
        AddOrbitField(root, RepairPadLayout.DeckWidth);
        AddMoodZone(root, RepairPadLayout.DeckWidth, Mood.refueling, force: true);
        platform.repairParticleEffect = sparks;
        MinimapTemplates.AddPad(root, MinimapArt.PadKind.Repair, RepairPadLayout.DeckWidth);
    }
}
