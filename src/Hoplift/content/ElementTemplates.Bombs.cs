using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.World.Configurators;

namespace Hoplift.Content;

// The bomb platform and its bomb.
public static partial class ElementTemplates
{
    public const string BombPlatform = "Bomb Platform", BombTemplate = "Bomb";
    public const string CargoFolder = "Cargo";
    public const float BombDeckWidth = 22f;
    /// Spacing of the rack's bombs, world units.
    private const float RackStep = 1.9f;
    /// Most bomb pictures the rack shows: a full stock with the usual limit of 4 holds 5.
    public const int RackSlots = 5;

    private static SceneObject BuildBomb()
    {
        var root = new SceneObject(BombTemplate);
        root.AddComponent<Bomb>();
        AddSprite(root, "Art", BombArt.Bomb, Vector2.Zero, PickupOrder);
        var spark = AddSprite(root, "Spark", BombArt.SparkGlow, BombArt.SparkPoint, PickupOrder).GetComponent<SpriteRenderer>()!;
        spark.Additive = true;
        Tween.Fade(spark, 0.35f, 0.25f).SetLoops(-1, LoopType.Yoyo).SetOwner(spark);
        return root;
    }

    private static void BuildBombPlatform(SceneObject root, TemplateRegistry templates)
    {
        AddStand(root);
        var pad = root.AddChild("Pad");
        pad.Tag = PlatformTag;
        var spawner = pad.AddComponent<BombSpawner>();
        spawner.objectToInstantiate = templates.Find(BombTemplate);
        var platform = pad.AddComponent<Elements.BombPlatform>();
        AddDeck(pad, BombDeckWidth, ContentPalette.Coral);
        AddLandingArea(root, -BombDeckWidth / 2 + 0.9f, BombDeckWidth / 2 - 0.9f);

        // The stock stands in a little pile at the deck's left end, clear of a landed rocket, and the sign with
        // its number at the right end.
        var rack = root.AddChild("Bomb Rack", new Vector2(-BombDeckWidth / 2 + 2.1f, 0));
        for (int i = 0; i < RackSlots; i++)
        {
            var at = i < 3 ? new Vector2(i * RackStep, 0) : new Vector2((i - 2.5f) * RackStep, RackStep * 0.85f);
            var bomb = AddSprite(rack, "Stock " + (i + 1), BombArt.Bomb, at, PadDetailOrder);
            bomb.Transform.LocalScale = new Vector2(BombArt.RackScale);
            platform.stockPictures.Add(bomb.GetComponent<SpriteRenderer>()!);
        }
        var sign = AddSprite(root, "Stock Sign", BombArt.Sign, new Vector2(BombDeckWidth / 2 - 3.8f, 0), PadBackOrder);
        platform.stockText = AddText(sign, "Stock Number", "0", BombArt.SignNumberPoint, 1.7f, ContentPalette.Coral);
        platform.stockText.outlineColor = null;
        MinimapTemplates.AddPad(root, MinimapArt.PadKind.Bomb, BombDeckWidth);
    }
}
