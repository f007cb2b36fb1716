using System.Numerics;
using Hoplift.Audio;
using Hoplift.Content.Art;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Content;

// The pieces every pad is assembled from.
public static partial class ElementTemplates
{
    /// The orbit zone above a pad: a trigger that tells the pad the rocket is near.
    public const string OrbitFieldName = "Platform Field";

    private static void AddStand(SceneObject root)
    {
        AddSprite(root, "Column", PadArt.Column, Vector2.Zero, BehindGroundOrder);
        AddSprite(root, "Foot", PadArt.Foot, Vector2.Zero, PadBackOrder);
    }

    /// The deck's picture and its solid box; the box's top is the object's origin.
    private static void AddDeck(SceneObject pad, float width, Color typeColor)
    {
        var renderer = pad.AddComponent<SpriteRenderer>();
        renderer.Sprite = PadArt.Deck(width, typeColor);
        renderer.SortingOrder = PadOrder;
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector2(width, PadArt.DeckThickness);
        box.Offset = new Vector2(0, -PadArt.DeckThickness / 2);
        box.Friction = 0.8f;
    }

    /// The landing assist zone above a pad's landing area: it rights the rocket and draws it to its resting spot.
    public const string LandingAssistName = "Landing Assist";
    /// Height of the rocket's origin above the deck it rests on, world units.
    public const float RocketRestHeight = 4.15f;
    /// How far above the deck the landing assist reaches, world units.
    public const float LandingAssistHeight = 14f;

    /// The two lamps that mark where the rocket lands, and the landing assist zone between them.
    private static void AddLandingArea(SceneObject root, float leftLampX, float rightLampX)
    {
        AddLamp(root, "Lamp Left", leftLampX);
        AddLamp(root, "Lamp Right", rightLampX);
        // The zone's origin is the resting spot, which is where the assist pulls the rocket.
        var spot = new Vector2((leftLampX + rightLampX) / 2, RocketRestHeight);
        var zone = root.AddChild(LandingAssistName, spot);
        var area = zone.AddComponent<BoxCollider>();
        area.Size = new Vector2(rightLampX - leftLampX, LandingAssistHeight);
        area.Offset = new Vector2(0, LandingAssistHeight / 2 - RocketRestHeight);
        area.IsTrigger = true;
        zone.AddComponent<RocketLandAssistHelper>();
    }

    /// The music's mood areas: around service pads and delivery houses, a box reaching this far beyond the deck
    /// on either side and this high above it, world units.
    public const string MoodZoneName = "Mood Zone";
    public const float MoodZoneMargin = 14f, MoodZoneHeight = 34f;

    /// A box around a pad in which a loaded rocket asks the music for <paramref name="mood"/>; a forced mood
    /// wins over any other.
    private static void AddMoodZone(SceneObject root, float deckWidth, Mood mood, bool force = false)
    {
        var zone = root.AddChild(MoodZoneName);
        var area = zone.AddComponent<BoxCollider>();
        area.Size = new Vector2(deckWidth + 2 * MoodZoneMargin, MoodZoneHeight);
        area.Offset = new Vector2(0, MoodZoneHeight / 2 - PadArt.StandHeight);
        area.IsTrigger = true;
        var trigger = zone.AddComponent<TriggerMoodChange>();
        trigger.moodToChangeTo = mood;
        trigger.forceMoodChange = force;
    }

    private static void AddLamp(SceneObject root, string name, float x)
    {
        var lamp = AddSprite(root, name, PadArt.LampPost, new Vector2(x, 0), PadOrder);
        var glow = AddSprite(lamp, "Glow", PadArt.BulbGlow, new Vector2(0, PadArt.LampBulbHeight), PadDetailOrder);
        var glowRenderer = glow.GetComponent<SpriteRenderer>()!;
        glowRenderer.Additive = true;
        glowRenderer.Color = ContentPalette.LightOff.WithAlpha(0.8f);
        AddSprite(lamp, "Bulb", PadArt.Bulb, new Vector2(0, PadArt.LampBulbHeight), PadDetailOrder).GetComponent<SpriteRenderer>()!.Color = ContentPalette.LightOff;
        AddSprite(lamp, Core.Blinking.GoMarkName, PadArt.GoMark, new Vector2(0, PadArt.LampBulbHeight), PadDetailOrder + 1);
        AddSprite(lamp, Core.Blinking.StopMarkName, PadArt.StopMark, new Vector2(0, PadArt.LampBulbHeight), PadDetailOrder + 1);
    }

    private static void AddOrbitField(SceneObject root, float width)
    {
        var field = root.AddChild(OrbitFieldName);
        var area = field.AddComponent<BoxCollider>();
        area.Size = new Vector2(width + 8, 16);
        area.Offset = new Vector2(0, 7);
        area.IsTrigger = true;
    }

    private static SceneObject AddSprite(SceneObject parent, string name, Sprite sprite, Vector2 at, int order)
    {
        var obj = parent.AddChild(name, at);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return obj;
    }

    private static TextLabel AddText(SceneObject parent, string name, string text, Vector2 at, float size, Color color)
    {
        var label = parent.AddChild(name, at).AddComponent<TextLabel>();
        label.text = text;
        label.size = size;
        label.color = color;
        label.outlineColor = ContentPalette.Ink;
        label.outlineWidth = 0.17f;
        label.SortingOrder = PadTextOrder;
        return label;
    }
}
