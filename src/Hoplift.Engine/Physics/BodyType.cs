namespace Hoplift.Engine;

/// How a rigid body moves.
/// Kinematic and static bodies never make contacts with each other (triggers included): something that code
/// moves but that must still touch the ground or static triggers is a dynamic body with gravity scale 0.
public enum BodyType
{
    /// Moved by forces, gravity and contacts.
    Dynamic,
    /// Moved only by its velocity or by code; pushes dynamic bodies, ignores static ones.
    Kinematic,
    /// Never moves by itself.
    Static,
}
