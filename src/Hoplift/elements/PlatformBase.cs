using Hoplift.Engine;

namespace Hoplift.Elements;

/// Base of every landing pad: pickup, delivery, fuel and repair platforms.
public abstract class PlatformBase : Component
{
    /// The element's identifier, written by the element's configurator from the level file.
    public string itemID = "";

    protected BoxCollider? _floorCollider;

    public override void Start() => _floorCollider = GetComponent<BoxCollider>();

    /// Every pad reacts to whatever lands on it; derived pads ask before they react.
    public virtual bool CanInteractWithPlatform(Transform t) => true;
}
