using System.Collections;
using Hoplift.Elements;
using Hoplift.Engine;

namespace Hoplift.UI;

/// Colours a pickup platform's minimap marker once a second: `rabbits` while passengers wait, `empty` otherwise;
/// the waiting mark over it shows while they wait, so the state reads without telling colours apart.
public sealed class Minimap_SetPlatformColor : Component
{
    public const float CheckSeconds = 1f;

    private static readonly Wait CheckInterval = Wait.ForSeconds(CheckSeconds);

    public BunnySpawner? passSpawner;
    public Color rabbits = Color.White;
    public Color empty = new(0.5f, 0.5f, 0.5f, 1f);
    public SceneObject? waitingMark;

    public SpriteRenderer? spriteRenderer;

    public override void Start()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer == null || passSpawner == null)
        {
            Log.Warning($"The minimap marker '{SceneObject.Name}' needs a picture and a pickup platform to colour it by.", this);
            return;
        }
        // The routine keeps these two references, so assigning passSpawner later changes nothing.
        StartRoutine(Colour(spriteRenderer, passSpawner));
    }

    private IEnumerator Colour(SpriteRenderer sprite, BunnySpawner spawner)
    {
        while (true)
        {
            bool waiting = !spawner.IsEmpty();
            sprite.Color = waiting ? rabbits : empty;
            if (waitingMark != null && waitingMark.ActiveSelf != waiting) waitingMark.SetActive(waiting);
            yield return CheckInterval;
        }
    }
}
