/*
 * Assembles the bunny passenger: its body, shadow, voice, speech logic and the speech bubble over
 * its head. Register hands BuildBunny to the template registry, and each call to it makes a new
 * object tree. BuildBunny calls BuildBubble partway through, because the body's animations take
 * the bubble's animator as an input. The two animators BuildBubble makes then go to the
 * SpeechBubble on the holder, which ties the speech parts together.
 */
using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Content.Sound;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Elements.Passengers;
using Hoplift.Engine;
using Hoplift.World;
using Hoplift.World.Configurators;

namespace Hoplift.Content;

/// Builders of the passenger and of the pickup platform that spawns it.
public static class PassengerTemplates
{
    public const string PassengersFolder = "Passengers";
    public const string Bunny = "Bunny";

    /// The orbit zone above a pickup deck, world units.
    public static readonly Vector2 OrbitSize = new(44f, 34f);
    /// Where the bubble hangs over the bunny's origin.
    public static readonly Vector2 BubbleOffset = new(-0.5f, 3.3f);

    /// <summary>
    /// Drawing orders: the shadow at 5 lies under the body at 7, and the bubble's parts count up
    /// from 30 to 33, above both.
    /// </summary>
    private const int ShadowOrder = 5, BodyOrder = 7, BubbleOrder = 30, DeckOrder = 6, DisplayOrder = 4;
    private const float TimeToReachPlayer = 1.2f;

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(PassengersFolder, Bunny, BuildBunny);
    }

    private static SceneObject BuildBunny()
    {
        var root = new SceneObject(Bunny);
        var bunny = root.AddComponent<Bunny>();
        bunny.TimeToReachPlayer = TimeToReachPlayer;
        var speech = root.AddComponent<PassengerSpeechController>();
        speech._speechUpdateDelay = 0.8f;
        speech._speechResetDelay = 3f;
        var source = root.AddComponent<AudioSource>();
        source.Group = "Effects";
        source.Volume = 0.6f;
        var voice = root.AddComponent<BunnySoundController>();
        voice.help = new SoundsConfig(BunnySounds.Help(), 4.5f);
        voice.cheering = new SoundsConfig(BunnySounds.Cheering(), 1.6f);
        // The box is as tall as the art, with its bottom edge at the feet. With a height of 4 and
        // a feet depth of 0.5, its centre is at 1.5 and it spans -0.5 to 3.5.
        var size = root.AddComponent<BoxCollider>();
        size.Size = new Vector2(BunnyArt.BodyWidth, BunnyArt.Height);
        size.Offset = new Vector2(0, BunnyArt.Height / 2 - BunnyArt.FeetDepth);
        size.IsTrigger = true; // its size matters, not its bulk: the rocket must not shove passengers about

        var shadow = root.AddChild("Shadow", new Vector2(0, -BunnyArt.FeetDepth + 0.05f)).AddComponent<SpriteRenderer>();
        shadow.Sprite = BunnyArt.Shadow();
        shadow.SortingOrder = ShadowOrder;

        // The body's animator comes first among the children: the passenger takes the first one it finds.
        var art = root.AddChild("Art");
        var body = art.AddComponent<SpriteRenderer>();
        // The coat is picked once per build and passed on to BuildBody below, so the standing
        // sprite and the animations use the same fur index.
        int fur = GameRandom.Range(0, BunnyArt.Furs.Length);
        body.Sprite = BunnyArt.Bunny(fur, BunnyPose.Stand, BunnyFace.Normal);
        body.SortingOrder = BodyOrder;
        var bodyAnimator = art.AddComponent<Animator>();

        // Comes after Art is added, which keeps the body's animator ahead of the bubble's two
        // among the children, and before BuildBody, which needs the bubble's animator.
        var bubbleAnimator = BuildBubble(root, out var holder, out var tailAnimator);
        BunnyAnimations.BuildBody(bodyAnimator, body, art.Transform, fur, bubbleAnimator);
        bunny.animator = bodyAnimator;
        var bubble = holder.AddComponent<SpeechBubble>();
        bubble._bubbleAnimator = bubbleAnimator;
        bubble._tailAnimator = tailAnimator;
        return root;
    }

    /// <summary>
    /// Makes the holder with two children, a tail and a cloud, each with its own animator. The
    /// cloud's animator is returned and the tail's comes back through the out parameter; the holder
    /// is left for the caller to put the SpeechBubble on.
    /// </summary>
    private static Animator BuildBubble(SceneObject bunny, out SceneObject holder, out Animator tailAnimator)
    {
        holder = bunny.AddChild("Bubble", BubbleOffset);
        var tailObject = holder.AddChild("Tail", new Vector2(0.2f, -BunnyArt.BubbleHeight / 2 + 0.1f));
        var tail = tailObject.AddComponent<SpriteRenderer>();
        tail.Sprite = BunnyArt.BubbleTail(longTail: false);
        tail.SortingOrder = BubbleOrder;
        // Tail, cloud and icon all start at zero opacity, so a newly built bunny shows no bubble.
        tail.Opacity = 0f;
        tailAnimator = tailObject.AddComponent<Animator>();
        BunnyAnimations.BuildTail(tailAnimator, tail);

        var cloudObject = holder.AddChild("Cloud");
        var cloud = cloudObject.AddComponent<SpriteRenderer>();
        cloud.Sprite = BunnyArt.BubbleBody();
        cloud.SortingOrder = BubbleOrder + 1;
        cloud.Opacity = 0f;
        var icon = cloudObject.AddChild("Icon").AddComponent<SpriteRenderer>();
        icon.SortingOrder = BubbleOrder + 2;
        icon.Opacity = 0f;

        // The oxygen picture is built from text and a bar: a large O, a smaller 2 set lower beside
        // it, and a track with a fill on top. It hangs under the cloud, so it moves with it.
        var oxygen = cloudObject.AddChild("Oxygen");
        Label(oxygen, "O", new Vector2(-0.25f, 0.3f), 0.95f, ContentPalette.Ink);
        Label(oxygen, "2", new Vector2(0.2f, 0.1f), 0.5f, ContentPalette.Ink);
        var track = oxygen.AddChild("Track", new Vector2(0, -0.45f)).AddComponent<SpriteRenderer>();
        track.Sprite = BunnyArt.BarTrack();
        track.SortingOrder = BubbleOrder + 2;
        // At the same height as the track but shifted left by 0.68. Its transform is handed to
        // BuildBubble's animations on its own, apart from the track's.
        var fill = oxygen.AddChild("Fill", new Vector2(-0.68f, -0.45f));
        var fillRenderer = fill.AddComponent<SpriteRenderer>();
        fillRenderer.Sprite = BunnyArt.BarFill();
        fillRenderer.SortingOrder = BubbleOrder + 3;
        // The labels and bar are not given zero opacity like the sprites, so the whole group is
        // switched off instead.
        oxygen.SetActive(false);

        var animator = cloudObject.AddComponent<Animator>();
        BunnyAnimations.BuildBubble(animator, cloud, icon, oxygen, fill.Transform);
        return animator;
    }

    /// A pickup platform element: deck and column, the spawner and pad on the deck, the orbit zone above it,
    /// lamps at both ends, the reward display and the closed sign.

    private static TextLabel Label(SceneObject parent, string text, Vector2 at, float size, Color color)
    {
        // The text doubles as the object's name; an empty text gives the name "Value", so the
        // object is never nameless.
        var label = parent.AddChild(text.Length > 0 ? text : "Value", at).AddComponent<TextLabel>();
        label.text = text;
        label.size = size;
        label.color = color;
        label.outlineColor = ContentPalette.Ink;
        label.outlineWidth = 0.08f;
        label.SortingOrder = BubbleOrder + 3;
        return label;
    }
}
