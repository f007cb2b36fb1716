using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Audio;

/// A group's player volume multiplies with its decibel parameter and with Master's, so a mute switch and a
/// volume slider on the same group never undo each other.
public sealed class AudioMixerVolumeTests
{
    [Theory]
    [InlineData(AudioMixer.Music, 0f, 0.5f, 0.5f)]
    [InlineData(AudioMixer.Effects, -80f, 0.5f, 0f)]
    [InlineData(AudioMixer.Voice, 0f, 0.25f, 0.25f)]
    [InlineData(AudioMixer.Voice, -6.0206f, 1f, 0.5f)]
    public void GainIsParameterTimesVolume(string group, float decibels, float volume, float gain)
    {
        var mixer = new AudioMixer();
        mixer.SetFloat(group, decibels);
        Assert.True(mixer.SetVolume(group, volume));
        Assert.Equal(gain, mixer.GroupGain(group), 3);
    }

    [Fact]
    public void MasterVolumeSilencesEveryGroupAndVolumesStayWithinZeroToOne()
    {
        var mixer = new AudioMixer();
        mixer.SetVolume(AudioMixer.Master, 0f);
        Assert.Equal(0f, mixer.GroupGain(AudioMixer.Music));
        mixer.SetVolume(AudioMixer.Master, 1f);
        mixer.SetVolume(AudioMixer.Music, 3f);
        Assert.Equal(1f, mixer.GetVolume(AudioMixer.Music));
        Assert.False(mixer.SetVolume("Nope", 0.5f));
        Assert.False(mixer.SetVolume(AudioMixer.Music, float.NaN));
        Assert.Equal(1f, mixer.GetVolume(AudioMixer.Music));
    }
}
