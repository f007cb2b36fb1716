/*
 * Switches a list of bars on or off together, with the menu sound only on showing.
 */
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// Shows and hides the hangar's next-level bars and their "+difference" labels.
public sealed class HandleNextLevelSliders : Component
{
    public List<SceneObject> nextLevelSliders = new();

    /// <summary>
    /// The first bar answers for the list, as both methods switch them alike; an empty list counts
    /// as hidden.
    /// </summary>
    public bool IsShowing => nextLevelSliders.Count > 0 && nextLevelSliders[0].ActiveSelf;

    public void EnableSliders()
    {
        foreach (var slider in nextLevelSliders) slider.SetActive(true);
        Events.PlayEffect(EffectType.MenuinteractionGeneral);
    }

    public void DisableSliders()
    {
        foreach (var slider in nextLevelSliders) slider.SetActive(false);
    }
}
