using Hoplift.Engine;

namespace Hoplift.Core;

/// Lets an animation event or a button remove the object it sits on.
public sealed class SelfDestruct : Component
{
    public void DestroyMe() => Destroy(SceneObject);
}
