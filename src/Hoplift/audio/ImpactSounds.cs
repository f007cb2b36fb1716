using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Audio;

/// Lets a kill zone announce one impact clip, picked at random, over the bus.
/// Only a KillPlayer zone plays it, and no template of this game carries one.
public sealed class ImpactSounds : Component
{
    public AudioClip[] clips = Array.Empty<AudioClip>();

    public void PlaySound()
    {
        if (clips == null || clips.Length == 0)
        {
            Log.Warning("ImpactSounds has no clips to announce.", this);
            return;
        }
        Events.PlayImpactSound(Utility.GetRandomArrayElement(clips));
    }
}
