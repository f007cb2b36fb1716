using Hoplift.Engine;

namespace Hoplift.Core;

/// Lets an animation end the round when it reaches its last frame.
public sealed class AnimationHelper : Component
{
    public void PlayerDied() => EventPool.Trigger(EventType.PlayerDied);
}
