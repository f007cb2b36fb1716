using Hoplift.Engine;

namespace Hoplift.Elements.Passengers;

/// A passenger's looping call: clips to pick from and the pause between two calls. Two configurations are
/// equal when they share the clip list and the delay.
public sealed record SoundsConfig(AudioClip[] audioClips, float soundDelay);
