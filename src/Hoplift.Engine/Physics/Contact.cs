using System.Numerics;

namespace Hoplift.Engine;

/// What a contact or trigger callback is told about the other side.
public sealed class Contact
{
    public SceneObject Other { get; internal set; } = null!;
    public string OtherTag => Other.Tag;
    public string OtherRootName => Other.RootName;
    public string OtherLayer => Other.Layer;
    /// Magnitude of the relative velocity of the two bodies at the contact, units per second.
    public float RelativeSpeed { get; internal set; }
    public Vector2 Point { get; internal set; }
    public Vector2 Normal { get; internal set; }
}
