using Hoplift.Engine;

namespace Hoplift.Core;

/// Lets an animation end the round when it reaches its last frame.
/// Nothing in this game places it: a crash ends the round from the flight code, two seconds after the explosion.
public sealed class AnimationHelper : Component
{
    public void PlayerDied() => Events.PlayerDied();
}
