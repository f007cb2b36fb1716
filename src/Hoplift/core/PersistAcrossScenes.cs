using Hoplift.Engine;

namespace Hoplift.Core;

/// Keeps its object, with its children and components, alive through scene changes.
public sealed class PersistAcrossScenes : Component
{
    public override void Start() => SceneObject.KeepAcrossScenes(SceneObject);
}
