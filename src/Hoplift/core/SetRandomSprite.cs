using Hoplift.Engine;

namespace Hoplift.Core;

/// Shows one picture of a set, tilted a little, so repeated scenery does not look stamped.
public sealed class SetRandomSprite : Component
{
    public Sprite[] spritelist = Array.Empty<Sprite>();

    /// For animation events and buttons.
    public void SetNewSprite()
    {
        var sprite = Utility.GetRandomArrayElement(spritelist);
        var renderer = GetComponent<SpriteRenderer>();
        if (sprite == null || renderer == null) return;
        renderer.Sprite = sprite;
        Transform.Rotation = GameRandom.Range(-30, 30);
    }
}
