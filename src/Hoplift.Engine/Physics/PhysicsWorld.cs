using System.Numerics;

namespace Hoplift.Engine;

/// The host's 2D physics world. (Stub: filled in by the physics wrapper.)
public sealed class PhysicsWorld
{
    private readonly Host _host;

    internal PhysicsWorld(Host host) => _host = host;

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    internal void Step(float seconds) { }
    internal void DispatchContacts() { }
}
