using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Audio;

/// The player's volumes for music, effects and the guide's voice, from the preference store to the mixer's
/// group volumes (which sit beside the mute switches' decibel parameters, so muting keeps the chosen volume).
public static class VolumeSettings
{
    public static void Apply()
    {
        var mixer = GameAudio.Mixer;
        mixer.SetVolume(AudioMixer.Music, PrefsControl.GetMusicVolume());
        mixer.SetVolume(AudioMixer.Effects, PrefsControl.GetEffectsVolume());
        mixer.SetVolume(AudioMixer.Voice, PrefsControl.GetVoiceVolume());
    }
}
