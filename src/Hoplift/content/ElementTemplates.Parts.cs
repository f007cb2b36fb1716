using System.Numerics;
using Hoplift.Audio;
using Hoplift.Content.Art;
using Hoplift.Content.Data;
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
    private static PadLamp[] AddLandingArea(SceneObject root, float leftLampX, float rightLampX)
    {
        var lamps = new[] { AddLamp(root, "Lamp Left", leftLampX), AddLamp(root, "Lamp Right", rightLampX) };
        // The zone's origin is the resting spot, which is where the assist pulls the rocket.
        var spot = new Vector2((leftLampX + rightLampX) / 2, RocketRestHeight);
        var zone = root.AddChild(LandingAssistName, spot);
        var area = zone.AddComponent<BoxCollider>();
        area.Size = new Vector2(rightLampX - leftLampX, LandingAssistHeight);
        area.Offset = new Vector2(0, LandingAssistHeight / 2 - RocketRestHeight);
        area.IsTrigger = true;
        zone.AddComponent<RocketLandAssistHelper>();
        return lamps;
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

    private static PadLamp AddLamp(SceneObject root, string name, float x)
    {
        var lamp = AddSprite(root, name, PadArt.LampPost, new Vector2(x, 0), PadOrder);
        var bulbAt = new Vector2(0, PadArt.LampBulbHeight);
        var glow = AddSprite(lamp, "Glow", PadArt.BulbGlow, bulbAt, PadDetailOrder).GetComponent<SpriteRenderer>()!;
        glow.Additive = true;
        glow.Color = ContentPalette.LightOff.WithAlpha(0.8f);
        var bulb = AddSprite(lamp, "Bulb", PadArt.Bulb, bulbAt, PadDetailOrder).GetComponent<SpriteRenderer>()!;
        bulb.Color = ContentPalette.LightOff;
        var go = AddSprite(lamp, Core.Blinking.GoMarkName, PadArt.GoMark, bulbAt, PadDetailOrder + 1).GetComponent<SpriteRenderer>()!;
        var stop = AddSprite(lamp, Core.Blinking.StopMarkName, PadArt.StopMark, bulbAt, PadDetailOrder + 1).GetComponent<SpriteRenderer>()!;
        return new PadLamp(lamp, bulb, glow, go, stop);
    }

    private static SceneObject AddOrbitField(SceneObject root, float width)
    {
        var field = root.AddChild(OrbitFieldName);
        var area = field.AddComponent<BoxCollider>();
        area.Size = new Vector2(width + 8, 16);
        area.Offset = new Vector2(0, 7);
        area.IsTrigger = true;
        return field;
    }

    private static SceneObject AddSprite(SceneObject parent, string name, Sprite sprite, Vector2 at, int order)
    {
        var obj = parent.AddChild(name, at);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return obj;
    }

    /// A pad's particle effect with its recipe from "Particles": it waits for its component to play it.
    internal static ParticleEmitter PadEffect(SceneObject on, string recipe, int order)
    {
        var emitter = ParticleRecipes.Apply(on.AddComponent<ParticleEmitter>(), recipe);
        emitter.PlayOnAwake = false;
        emitter.SortingOrder = order;
        return emitter;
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
