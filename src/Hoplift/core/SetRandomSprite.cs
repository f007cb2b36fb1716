using Hoplift.Engine;

namespace Hoplift.Core;

/// Shows one picture of a set, tilted a little, so repeated scenery does not look stamped.
public sealed class SetRandomSprite : Component
{
    public Sprite[] spritelist = Array.Empty<Sprite>();
    /// Scenery draws from its own numbers: a new look mid-round must not shift the round's random draws, or
    /// replays would change.
    public int seed = 1;

    private Random? _random;

    /// For animation events and buttons, and for scenery brought round to the other side of the view.
    public void SetNewSprite()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (spritelist.Length == 0 || renderer == null)
        {
            Log.Error($"'{Name}' has {(renderer == null ? "no sprite renderer" : "no pictures")} to pick from; it keeps its look.", this);
            return;
        }
        _random ??= new Random(seed);
        renderer.Sprite = spritelist[_random.Next(spritelist.Length)];
        Transform.Rotation = _random.Next(-30, 30);
    }
}
