using System.Numerics;

namespace Hoplift.Engine;

/// What a contact or trigger callback is told about the other side. The world reuses one instance per touching
/// pair and side, so copy what you need rather than keeping the object past the callback.
public sealed class Contact
{
    internal Contact() { }

    /// The object of the other collider (a child of the other body, for compound bodies).
    public SceneObject Other { get; internal set; } = null!;
    public string OtherTag => Other.Tag;
    /// The name of the top-level object of the other side.
    public string OtherRootName => Other.RootName;
    public string OtherLayer => Other.Layer;
    public Collider OtherCollider { get; internal set; } = null!;
    /// The other collider's body; null when it is static scenery.
    public RigidBody? OtherBody { get; internal set; }
    /// This side's collider.
    public Collider Collider { get; internal set; } = null!;
    /// This side's body; null when it is static scenery.
    public RigidBody? Body { get; internal set; }
    public bool IsTrigger { get; internal set; }
    /// Magnitude of the relative velocity of the two bodies at the contact point, units per second. At the
    /// beginning of a contact it is the speed just before the impact was resolved.
    public float RelativeSpeed { get; internal set; }
    /// A world point of the contact (for triggers: the other object's position).
    public Vector2 Point { get; internal set; }
    /// Unit normal pointing from the other side towards this one (zero for triggers).
    public Vector2 Normal { get; internal set; }
}
