using Hoplift.Engine;

namespace Hoplift.Core;

/// Lets an animation event or a button remove the object it sits on.
/// Nothing in this game places it: short-lived effects remove themselves with AutoDestroyParticle.
public sealed class SelfDestruct : Component
{
    public void DestroyMe() => Destroy(SceneObject);
}
