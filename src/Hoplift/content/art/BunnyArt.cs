/*
 * Draws the passengers, their ground shadow and the parts of their speech bubbles as vector
 * sprites, building each on first request and reusing it afterwards. For a bunny, the fur, pose
 * and face form the key into Cache; on a miss, Build paints ears, arms, tail, feet, body, head and
 * face into one sprite, later shapes covering earlier ones. The bubble methods instead hand a text
 * key and a build function to CachedBubble, which keeps its results in Bubbles. One Lock guards
 * both dictionaries and stays held during a build. Callers share the returned sprites, so drawing
 * more on one changes it for all of them.
 */
using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// Procedural pictures of the passengers and their speech bubbles. A bunny is 4.4 units tall with its ears;
/// its origin sits `FeetDepth` above its feet, and it faces left (a mirrored object faces right).
public static class BunnyArt
{
    public const float Height = 4.4f;
    public const float BodyWidth = 2.0f;
    /// From the bunny's origin down to the soles of its feet.
    public const float FeetDepth = 2.435f;
    public const float OutlineWidth = 0.17f;

    private static readonly Color InnerEar = Color.FromHex("FF9EC4");
    private static readonly Color Mouth = Color.FromHex("7A2E4F"), Tongue = Color.FromHex("FF7C9C");
    private static readonly Color DyingFace = Color.FromHex("BFD3F2"), DyingShade = Color.FromHex("93AEDC");
    private static readonly Color Sweat = Color.FromHex("8FD8FF");
    /// <summary>
    /// Offset of the base colour over its shade, up and to the left, which leaves the shade showing
    /// at the lower right. It is smaller than the palette's Light because a bunny's parts are
    /// small.
    /// </summary>
    private static readonly Vector2 ShadeShift = new(-0.14f, 0.12f);

    /// Fur colours, base and shade: white and caramel.
    public static readonly (Color Base, Color Shade)[] Furs =
    {
        (Text, Color.FromHex("E2D5E4")),
        (Color.FromHex("F4DDBA"), Color.FromHex("D9B68A")),
    };

    /// <summary>
    /// Holds at most 40 pictures for the defined values: 2 furs, 5 poses and 4 faces.
    /// </summary>
    private static readonly Dictionary<(int, BunnyPose, BunnyFace), Sprite> Cache = new();
    private static readonly object Lock = new();

    /// One cached picture per fur, pose and face.
    public static Sprite Bunny(int fur, BunnyPose pose, BunnyFace face)
    {
        // Clamping comes before the lookup, so an out-of-range fur shares the entry of the nearest
        // valid one: -1 becomes 0 and 5 becomes 1. Clamping later would store duplicates and let
        // Build index outside Furs.
        fur = Math.Clamp(fur, 0, Furs.Length - 1);
        // Lookup, build and store happen under one lock, so two threads asking for the same new
        // picture can't both build it.
        lock (Lock)
        {
            if (Cache.TryGetValue((fur, pose, face), out var cached)) return cached;
            var sprite = Build(fur, pose, face);
            Cache[(fur, pose, face)] = sprite;
            return sprite;
        }
    }

    /// The soft contact shadow under a bunny's feet (22% black).
    public static Sprite Shadow() => _shadow ??= MakeShadow();
    private static Sprite? _shadow;

    /// <summary>
    /// The ellipse is centred on the shadow's own origin, not on the bunny's, so it has to be
    /// placed FeetDepth below a bunny's origin to lie at the soles.
    /// </summary>
    private static Sprite MakeShadow()
    {
        var s = new Sprite("bunny shadow", 2.6f, 0.6f);
        s.Fill(VectorPath.Ellipse(Vector2.Zero, 1.1f, 0.22f), Color.Black.WithAlpha(0.22f));
        return s;
    }

    /// <summary>
    /// Paints one complete bunny. The order of the calls is the depth order, so moving a line
    /// changes which part hides which.
    /// </summary>
    private static Sprite Build(int fur, BunnyPose pose, BunnyFace face)
    {
        var (furBase, furShade) = Furs[fur];
        // The canvas is 5.2 high and its pivot is 2.735 / 5.2, about 0.526 of the way up. That
        // puts the origin 2.735 above the bottom edge: 2.435 down to the soles plus 0.3 of room
        // for the outline under them.
        var s = new Sprite($"bunny {fur} {pose} {face}", 3.6f, Height + 0.8f, new Vector2(0.5f, (FeetDepth + 0.3f) / (Height + 0.8f)));
        // Every part adds this offset to coordinates measured from the soles. The head's centre at
        // 2.35, for example, lands at -0.085, just under the sprite's origin.
        var o = new Vector2(0, -FeetDepth); // drawn with the soles at 0
        bool limp = pose == BunnyPose.Limp;

        // The ears go first so that the head, painted later, hides their roots: these sit at about
        // 2.9, while the top of the head is at 3.09.
        Ears(s, o, pose, furBase, furShade);
        // Arms behind the body unless they are up in the air.
        if (pose != BunnyPose.Cheer) Arms(s, o, pose, furBase, furShade);
        // The tail: its right edge reaches x 1.16 and the body's only 0.9, so it peeks out behind
        // a bunny that faces left.
        s.CelShaded(VectorPath.Circle(o + new Vector2(0.86f, 0.8f), 0.3f), furShade, furBase, ShadeShift).Outline(Ink, OutlineWidth);
        Feet(s, o, pose, furBase, furShade);
        s.CelShaded(VectorPath.Ellipse(o + new Vector2(0.05f, 1.05f), 0.85f, 0.92f), furShade, furBase, ShadeShift).Outline(Ink, OutlineWidth);
        // Raised arms start inside the body's outline, so they are painted over it here to keep
        // the shoulders visible. The head still comes later and covers whatever it overlaps.
        if (pose == BunnyPose.Cheer) Arms(s, o, pose, furBase, furShade);

        var head = VectorPath.Ellipse(o + new Vector2(-0.1f, 2.35f), 0.88f, 0.74f);
        // Only the head turns pale blue; ears, limbs and body keep the fur's colours.
        if (face == BunnyFace.Dying) s.CelShaded(head, DyingShade, DyingFace, ShadeShift).Outline(Ink, OutlineWidth);
        else s.CelShaded(head, furShade, furBase, ShadeShift).Outline(Ink, OutlineWidth);
        s.Stroke(VectorPath.Line(o + new Vector2(-0.55f, 2.85f), o + new Vector2(-0.3f, 2.95f)), Color.White.WithAlpha(0.8f), 0.12f);
        Face(s, o, face);
        // This drop belongs to the pose and the Dying face brings its own, so a limp, dying bunny
        // gets both, with this larger one on top.
        if (limp) s.Fill(Drop(o + new Vector2(0.6f, 2.8f), 0.2f), Sweat).Outline(Ink, 0.1f);
        return s;
    }

    private static void Ears(Sprite s, Vector2 o, BunnyPose pose, Color furBase, Color furShade)
    {
        // Root and tip of the front (face-side) ear and of the back ear.
        var (a, b, c, d) = pose switch
        {
            BunnyPose.Cheer => (new Vector2(-0.4f, 2.9f), new Vector2(-0.85f, 4.35f), new Vector2(0.15f, 2.95f), new Vector2(0.55f, 4.35f)),
            BunnyPose.Droop or BunnyPose.Limp => (new Vector2(-0.3f, 2.9f), new Vector2(0.55f, 3.95f), new Vector2(0.15f, 2.9f), new Vector2(1.25f, 3.55f)),
            _ => (new Vector2(-0.35f, 2.9f), new Vector2(-0.55f, 4.35f), new Vector2(0.15f, 2.95f), new Vector2(0.3f, 4.3f)),
        };
        // The back ear (c, d) is painted before the front one (a, b), so the front ear overlaps it
        // where they meet.
        foreach (var (root, tip) in new[] { (c, d), (a, b) })
        {
            s.CelShaded(VectorPath.Capsule(o + root, o + tip, 0.26f), furShade, furBase, ShadeShift).Outline(Ink, OutlineWidth);
            // The pink runs from 20% to 90% of the way from root to tip, leaving fur at both ends.
            // Root and tip don't include the offset o yet, so it is added once, when the shape is
            // made.
            var inner = Vector2.Lerp(root, tip, 0.2f);
            s.Fill(VectorPath.Capsule(o + inner, o + Vector2.Lerp(root, tip, 0.9f), 0.12f), InnerEar);
        }
    }

    /// <summary>
    /// Each pair is a shoulder and a hand, a-b for the face-side arm and c-d for the far one, which
    /// is painted first. Stand, Step and Droop share the default hanging arms; a droop shows in the
    /// ears alone.
    /// </summary>
    private static void Arms(Sprite s, Vector2 o, BunnyPose pose, Color furBase, Color furShade)
    {
        var (a, b, c, d) = pose switch
        {
            BunnyPose.Cheer => (new Vector2(-0.45f, 1.55f), new Vector2(-1.15f, 2.45f), new Vector2(0.45f, 1.55f), new Vector2(1.1f, 2.45f)),
            BunnyPose.Limp => (new Vector2(-0.45f, 1.35f), new Vector2(-0.7f, 0.55f), new Vector2(0.4f, 1.35f), new Vector2(0.6f, 0.55f)),
            _ => (new Vector2(-0.5f, 1.45f), new Vector2(-0.75f, 0.85f), new Vector2(0.4f, 1.45f), new Vector2(0.55f, 0.85f)),
        };
        s.CelShaded(VectorPath.Capsule(o + c, o + d, 0.2f), furShade, furBase, ShadeShift).Outline(Ink, OutlineWidth);
        s.CelShaded(VectorPath.Capsule(o + a, o + b, 0.2f), furShade, furBase, ShadeShift).Outline(Ink, OutlineWidth);
    }

    private static void Feet(Sprite s, Vector2 o, BunnyPose pose, Color furBase, Color furShade)
    {
        // For a step, the feet close in on each other by 0.18 each, from x 0.35 to 0.17 and from
        // -0.45 to -0.27, and only the front foot also rises by 0.18.
        float lift = pose == BunnyPose.Step ? 0.18f : 0f;
        s.CelShaded(VectorPath.Ellipse(o + new Vector2(0.35f - lift, 0.22f), 0.45f, 0.22f), furShade, furBase, ShadeShift).Outline(Ink, OutlineWidth);
        s.CelShaded(VectorPath.Ellipse(o + new Vector2(-0.45f + lift, 0.22f + lift), 0.48f, 0.23f), furShade, furBase, ShadeShift).Outline(Ink, OutlineWidth);
    }

    private static void Face(Sprite s, Vector2 o, BunnyFace face)
    {
        // Eyes, cheeks and mouth are all centred on x -0.3, while the head's centre is at -0.1.
        // This shift makes the bunny look to the left, so move the features together.
        Vector2 left = o + new Vector2(-0.58f, 2.45f), right = o + new Vector2(-0.02f, 2.45f);
        s.Fill(VectorPath.Ellipse(o + new Vector2(-0.82f, 2.18f), 0.16f, 0.09f), Blush.WithAlpha(0.6f));
        s.Fill(VectorPath.Ellipse(o + new Vector2(0.22f, 2.18f), 0.16f, 0.09f), Blush.WithAlpha(0.6f));
        switch (face)
        {
            case BunnyFace.Happy:
                foreach (var e in new[] { left, right })
                    s.Stroke(VectorPath.Polyline(e + new Vector2(-0.13f, -0.05f), e + new Vector2(0, 0.09f), e + new Vector2(0.13f, -0.05f)), Ink, 0.08f);
                var open = new VectorPath().MoveTo(o + new Vector2(-0.45f, 2.12f)).LineTo(o + new Vector2(-0.15f, 2.12f))
                    .QuadTo(o + new Vector2(-0.3f, 1.78f), o + new Vector2(-0.45f, 2.12f)).Close();
                s.Fill(open, Mouth).Outline(Ink, 0.05f);
                s.Fill(VectorPath.Ellipse(o + new Vector2(-0.3f, 1.98f), 0.08f, 0.05f), Tongue);
                break;
            case BunnyFace.Sad:
                // dir mirrors the brow for the right eye. Both brows climb from 0.2 to 0.3 above
                // the eye towards the middle of the face, which gives the worried look.
                foreach (var (e, dir) in new[] { (left, 1f), (right, -1f) })
                {
                    s.Fill(VectorPath.Circle(e, 0.09f), Ink);
                    s.Stroke(VectorPath.Line(e + new Vector2(-0.14f * dir, 0.2f), e + new Vector2(0.12f * dir, 0.3f)), Ink, 0.06f);
                }
                // The control point lies above the ends, so the mouth arches up into a frown that
                // peaks at 2.05.
                s.Stroke(new VectorPath().MoveTo(o + new Vector2(-0.45f, 1.98f)).QuadTo(o + new Vector2(-0.3f, 2.12f), o + new Vector2(-0.15f, 1.98f)), Ink, 0.06f);
                break;
            case BunnyFace.Dying:
                foreach (var e in new[] { left, right })
                {
                    s.Stroke(VectorPath.Line(e + new Vector2(-0.1f, -0.1f), e + new Vector2(0.1f, 0.1f)), Ink, 0.07f);
                    s.Stroke(VectorPath.Line(e + new Vector2(-0.1f, 0.1f), e + new Vector2(0.1f, -0.1f)), Ink, 0.07f);
                }
                s.Stroke(VectorPath.Polyline(o + new Vector2(-0.48f, 2.02f), o + new Vector2(-0.38f, 2.08f), o + new Vector2(-0.28f, 2.0f),
                    o + new Vector2(-0.18f, 2.07f)), Ink, 0.05f);
                s.Fill(Drop(o + new Vector2(0.55f, 2.75f), 0.16f), Sweat).Outline(Ink, 0.08f);
                break;
            // Normal lands here, as would any value without a case: dot eyes and a mouth of two
            // small scallops.
            default:
                s.Fill(VectorPath.Circle(left, 0.09f), Ink);
                s.Fill(VectorPath.Circle(right, 0.09f), Ink);
                s.Stroke(new VectorPath().MoveTo(o + new Vector2(-0.42f, 2.1f)).QuadTo(o + new Vector2(-0.36f, 2.02f), o + new Vector2(-0.3f, 2.1f))
                    .QuadTo(o + new Vector2(-0.24f, 2.02f), o + new Vector2(-0.18f, 2.1f)), Ink, 0.05f);
                break;
        }
    }

    // Speech bubbles: a white cloud with an icon, and two tails to hang under it.

    public const float BubbleWidth = 2.3f, BubbleHeight = 1.8f;
    private static readonly Color Heart = Color.FromHex("FF5C8A");
    private static readonly Color Angry = LightOff, Tear = Repair;
    public static readonly Color OxygenBar = Danger;
    /// <summary>
    /// Keyed by plain text, so each different picture needs its own key; a reused key would return
    /// whichever picture was built first.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Bubbles = new();

    public static Sprite BubbleBody() => CachedBubble("bubble body", () =>
    {
        // The extra 0.4 leaves 0.2 on each side, enough for the 0.17 outline.
        var s = new Sprite("bubble body", BubbleWidth + 0.4f, BubbleHeight + 0.4f);
        s.Fill(VectorPath.RoundedRect(Vector2.Zero, new Vector2(BubbleWidth, BubbleHeight), 0.8f), Color.White).Outline(Ink, OutlineWidth);
        return s;
    });

    /// The tail under the bubble: short, or long to reach down from farther away.
    public static Sprite BubbleTail(bool longTail) => CachedBubble(longTail ? "tail long" : "tail short", () =>
    {
        float length = longTail ? 1.3f : 0.5f;
        // The origin is 0.2 below the top edge for either length, so both tails hang from the same
        // point: the pivot is about 0.78 for the short one and 0.88 for the long one. Another 0.2
        // stays free under the tip.
        var s = new Sprite(longTail ? "bubble tail long" : "bubble tail short", 1.2f, length + 0.4f, new Vector2(0.5f, 1f - 0.2f / (length + 0.4f)));
        var tail = VectorPath.Polygon(new Vector2(-0.32f, 0.05f), new Vector2(0.32f, 0.05f), new Vector2(longTail ? 0.25f : 0.08f, -length));
        s.Fill(tail, Color.White).Outline(Ink, OutlineWidth);
        return s;
    });

    public static Sprite HeartIcon() => CachedBubble("heart", () =>
    {
        var s = new Sprite("bubble heart", 1.4f, 1.3f);
        s.Fill(HeartPath(Vector2.Zero, 0.55f), Heart);
        s.Fill(VectorPath.Circle(new Vector2(-0.22f, 0.2f), 0.09f), Color.White.WithAlpha(0.8f));
        return s;
    });

    /// Cheering: a gold star with little rays.
    public static Sprite CheerIcon() => CachedBubble("cheer", () =>
    {
        var s = new Sprite("bubble cheer", 1.6f, 1.4f);
        s.CelShaded(VectorPath.Star(Vector2.Zero, 5, 0.6f, 0.27f), GoldLo, Gold, new Vector2(-0.06f, 0.05f)).Outline(Ink, 0.1f);
        // The two angles mirror each other about the vertical. A ray ends at 0.78 from the centre,
        // so x is about 0.73, just inside the canvas's half-width of 0.8.
        foreach (float a in new[] { 20f, 160f })
        {
            var d = new Vector2(MathF.Cos(a * MathF.PI / 180), MathF.Sin(a * MathF.PI / 180));
            s.Stroke(VectorPath.Line(d * 0.62f, d * 0.78f), Gold, 0.09f);
        }
        return s;
    });

    /// Angry: the four-cornered cross-vein mark.
    public static Sprite AngryIcon() => CachedBubble("angry", () =>
    {
        var s = new Sprite("bubble angry", 1.4f, 1.4f);
        for (int i = 0; i < 4; i++)
        {
            // One corner's arc, bent towards the centre by its control point. Four quarter turns
            // of it leave the cross-shaped gap between the arcs.
            var arc = new VectorPath().MoveTo(0.12f, 0.48f).QuadTo(new Vector2(0.14f, 0.14f), new Vector2(0.48f, 0.12f));
            s.Stroke(arc.Rotated(90f * i), Angry, 0.16f);
        }
        return s;
    });

    /// Sad: a broken heart with a tear.
    public static Sprite SadIcon() => CachedBubble("sad", () =>
    {
        var s = new Sprite("bubble sad", 1.4f, 1.3f);
        s.Fill(HeartPath(Vector2.Zero, 0.55f), Heart.WithAlpha(0.55f));
        // The crack starts just above the notch between the lobes (0.275) and stops at -0.3, short
        // of the heart's tip at -0.55.
        s.Stroke(VectorPath.Polyline(new Vector2(0, 0.32f), new Vector2(-0.1f, 0.1f), new Vector2(0.08f, -0.05f), new Vector2(0, -0.3f)), Color.White, 0.09f);
        s.Fill(Drop(new Vector2(0.45f, -0.35f), 0.11f), Tear);
        return s;
    });

    /// The oxygen bar's track; the red fill is a plain bar scaled by the oxygen left.
    public static Sprite BarTrack() => CachedBubble("bar track", () =>
        Sprite.RoundedPanel("bubble bar track", 1.5f, 0.32f, 0.16f, Color.FromHex("0A0F22").WithAlpha(0.85f)));

    public static Sprite BarFill() => CachedBubble("bar fill", () =>
    {
        // The pivot is on the left edge and the bar is drawn from x 0 to 1.36, so scaling it in x
        // keeps the left end still: at half scale it covers 0 to 0.68. Centred in the 1.5 wide
        // track, a full bar leaves 0.07 at each end.
        var s = new Sprite("bubble bar fill", 1.36f, 0.2f, new Vector2(0f, 0.5f));
        s.Fill(VectorPath.RoundedRect(new Vector2(0.68f, 0), new Vector2(1.36f, 0.2f), 0.1f), OxygenBar);
        return s;
    });

    /// <summary>
    /// A heart around c, with its tip r below, its notch r / 2 above and its lobes rising to
    /// roughly 0.83 r. The right half repeats the left with x negated, in reverse order, so change
    /// both halves together.
    /// </summary>
    private static VectorPath HeartPath(Vector2 c, float r) => new VectorPath()
        .MoveTo(c + new Vector2(0, -r))
        .CubicTo(c + new Vector2(-r * 0.6f, -r * 0.45f), c + new Vector2(-r * 1.1f, r * 0.05f), c + new Vector2(-r * 0.95f, r * 0.45f))
        .CubicTo(c + new Vector2(-r * 0.8f, r * 0.9f), c + new Vector2(-r * 0.2f, r * 1.0f), c + new Vector2(0, r * 0.5f))
        .CubicTo(c + new Vector2(r * 0.2f, r * 1.0f), c + new Vector2(r * 0.8f, r * 0.9f), c + new Vector2(r * 0.95f, r * 0.45f))
        .CubicTo(c + new Vector2(r * 1.1f, r * 0.05f), c + new Vector2(r * 0.6f, -r * 0.45f), c + new Vector2(0, -r))
        .Close();

    /// <summary>
    /// The build function runs only when the key is missing. Whatever it captures must therefore be
    /// reflected in the key, as the tail does with its long and short keys.
    /// </summary>
    private static Sprite CachedBubble(string key, Func<Sprite> build)
    {
        lock (Lock)
        {
            if (!Bubbles.TryGetValue(key, out var s)) Bubbles[key] = s = build();
            return s;
        }
    }

    /// <summary>
    /// A teardrop whose round part is centred on the given point. The tip is 2.2 r above it and the
    /// bottom about 0.98 r below, so r 0.2 gives a drop some 0.64 tall.
    /// </summary>
    private static VectorPath Drop(Vector2 at, float r) => new VectorPath()
        .MoveTo(at + new Vector2(0, r * 2.2f))
        .CubicTo(at + new Vector2(r * 0.4f, r * 1.2f), at + new Vector2(r, r * 0.6f), at + new Vector2(r, 0))
        .CubicTo(at + new Vector2(r, -r * 1.3f), at + new Vector2(-r, -r * 1.3f), at + new Vector2(-r, 0))
        .CubicTo(at + new Vector2(-r, r * 0.6f), at + new Vector2(-r * 0.4f, r * 1.2f), at + new Vector2(0, r * 2.2f))
        .Close();
}
