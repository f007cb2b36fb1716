/*
 * Start looks up the marker's own sprite renderer and hands it to an endless routine that toggles
 * only the renderer's Enabled flag, so the object itself stays active.
 */
using System.Collections;
using Hoplift.Engine;

namespace Hoplift.UI;

/// Makes a minimap marker blink: half a second shown, half a second hidden, for ever.
public sealed class Minimap_DotBlinker : Component
{
    public const float HalfPeriodSeconds = 0.5f;

    private static readonly Wait HalfPeriod = Wait.ForSeconds(HalfPeriodSeconds);

    public SpriteRenderer? dot;

    public override void Start()
    {
        dot = GetComponent<SpriteRenderer>();
        if (dot == null)
        {
            Log.Warning($"The minimap marker '{SceneObject.Name}' has no picture to blink.", this);
            return;
        }
        StartRoutine(Blink(dot));
    }

    private static IEnumerator Blink(SpriteRenderer dot)
    {
        while (true)
        {
            // Shown comes first, so a full cycle lasts 1 second and begins visible.
            dot.Enabled = true;
            yield return HalfPeriod;
            dot.Enabled = false;
            yield return HalfPeriod;
        }
    }
}
