using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Content.Gallery;

/// A template's fresh tree trimmed to what draws, for showing it standing still: sprites, world texts, shapes,
/// particle emitters (made to loop in place, so a burst plays again and again where it stands) and the overlay's
/// rects, images and texts. A world text the round fills in shows a sample, and so does a sprite whose picture
/// the round picks from a set it holds; one with no set to show is hidden. A camera's fade and flash covers are
/// hidden. Behaviour, bodies, triggers, sound, cameras, buttons and focus are taken off before
/// the tree comes to life, so nothing flies off, explodes or takes a key. Minimap markers are left out: in a
/// round they move onto the minimap, never showing in the world.
public static class InertPicture
{
    public const string SampleText = "+25";

    /// Trims <paramref name="root"/> (not yet in the scene) in place; true when it hid a sprite the round picks.
    public static bool Trim(SceneObject root)
    {
        if (root.Layer == MinimapTemplates.Layer)
        {
            root.SetActive(false);
            return false;
        }
        bool hid = false;
        // A copy is nobody's rocket, camera or planet: a search by tag must never find it.
        root.Tag = SceneObject.Untagged;
        // The covers a camera carries (the black a round fades in from, the white of a crash) are see-through
        // in play; standing still they would show as a plain block.
        if (root.GetComponent<Camera>() != null) HideCovers(root);
        ShowSample(root);
        for (int i = root.Components.Count - 1; i >= 0; i--)
        {
            var c = root.Components[i];
            if (c is ParticleEmitter emitter) Loop(emitter);
            else if (!Draws(c)) root.RemoveDetachedComponent(c);
            // A renderer whose picture its owner picks at run time would draw a plain white square.
            else if (c is SpriteRenderer { Sprite: null, HasCustomSize: false } blank)
            {
                blank.Enabled = false;
                hid = true;
            }
            else if (c is UiGraphic graphic)
            {
                // Presses go through the widgets to the gallery, which opens the tile under them.
                graphic.raycastTarget = false;
                // A picture slot the round fills (the minimap's) shows as an empty dark slot, not a white block.
                if (graphic is UiImage { sprite: null } && graphic.color == Color.White) graphic.color = UiPalette.BarTrack;
            }
            // A number a round writes in: a sample shows its look.
            else if (c is TextLabel { text.Length: 0 } label) label.text = SampleText;
        }
        foreach (var child in root.Transform.Children) hid |= Trim(child.SceneObject);
        return hid;
    }

    private static void HideCovers(SceneObject camera)
    {
        foreach (var child in camera.Transform.Children)
            if (child.SceneObject.GetComponent<SpriteRenderer>() is { } cover) cover.Enabled = false;
    }

    /// A picture the round picks from a set shows the set's first, so the tile shows its look: an instant
    /// pickup the spacebucks item it may offer, in its glow; random scenery its first picture.
    private static void ShowSample(SceneObject obj)
    {
        if (obj.GetComponent<SpriteRenderer>() is not { Sprite: null, HasCustomSize: false } blank) return;
        if (obj.GetComponent<Elements.InstantPickup>() is { } pickup)
        {
            blank.Sprite = pickup._spaceBucksSprite ?? pickup._fuelSprite ?? pickup._repairSprite ?? pickup._multiplierSprite;
            if (blank.Sprite != null) pickup._backgroundParticle?.SetActive(true);
        }
        else if (obj.GetComponent<SetRandomSprite>() is { spritelist.Length: > 0 } random) blank.Sprite = random.spritelist[0];
    }

    private static bool Draws(Component c) =>
        c is SpriteRenderer or ScatterRenderer or TextLabel or ShapeRenderer or UiRect or UiImage or UiText or UiGroup or UiColumnLayout;

    private static void Loop(ParticleEmitter emitter)
    {
        emitter.Space = SimulationSpace.Local;
        emitter.PlayOnAwake = true;
        // A one-shot burst would flash by once and leave the tile empty for good: it comes again soon after
        // its last particle is gone.
        if (!emitter.Loop) emitter.Duration = emitter.StartLifetime.Max + 0.15f;
        emitter.Loop = true;
    }
}
