/*
 * Builds the objects the physics tests use and records what the engine tells them. The builders
 * attach body and collider before spawning, and further components can be added to the returned
 * object. The recorder and the counter are filled by engine callbacks while the host steps, and
 * tests read their public members afterwards.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Physics;

/// Small code-built scenes for the physics tests: ground lines, boxes, balls, and a recorder of callbacks.
internal static class PhysicsScene
{
    /// A static ground chain along y = <paramref name="y"/> from x = -20 to 20, in three links.
    public static SceneObject Ground(Host host, float y = 0, string name = "Ground", string tag = "Planet", string layer = SceneObject.DefaultLayer)
    {
        var ground = new SceneObject(name) { Tag = tag, Layer = layer };
        ground.Transform.Position = new Vector3(0, y, 0);
        // The height comes from the transform, so the points stay at y = 0. The links join at x =
        // -5 and 5.
        ground.AddComponent(new EdgeCollider { Points = new[] { new Vector2(-20, 0), new Vector2(-5, 0), new Vector2(5, 0), new Vector2(20, 0) } });
        return host.Spawn(ground);
    }

    public static SceneObject Box(Host host, Vector2 position, string name = "Box", Vector2? size = null, bool spawn = true)
    {
        var box = new SceneObject(name);
        box.Transform.Position = new Vector3(position, 0);
        box.AddComponent<RigidBody>();
        // Without a size the box is a unit square, so it rests with its centre 0.5 above the
        // ground.
        box.AddComponent(new BoxCollider { Size = size ?? Vector2.One });
        // With spawn false the caller can still change the box, for example its layer, and must
        // spawn it itself.
        return spawn ? host.Spawn(box) : box;
    }

    public static SceneObject Ball(Host host, Vector2 position, float radius = 0.5f, string name = "Ball")
    {
        var ball = new SceneObject(name);
        ball.Transform.Position = new Vector3(position, 0);
        ball.AddComponent<RigidBody>();
        ball.AddComponent(new CircleCollider { Radius = radius });
        return host.Spawn(ball);
    }
}

/// Writes down every contact and trigger callback with the physics step it came in.
internal sealed class ContactRecorder : Component
{
    /// <summary>
    /// Holds names and numbers, not the contact itself, so events can be read after the other
    /// object is destroyed.
    /// </summary>
    public readonly List<(string Kind, long Step, string OtherName, string OtherTag, string OtherRoot, string OtherLayer, float Speed)> Events = new();
    public Action<Contact>? OnBegin;

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    /// <summary>
    /// Recorded before the handler runs, so the begin is kept even if the handler destroys the
    /// object.
    /// </summary>
    public override void OnContactBegin(Contact c) { Add("begin", c); OnBegin?.Invoke(c); }
    public override void OnContactPersist(Contact c) => Add("persist", c);
    public override void OnContactEnd(Contact c) => Add("end", c);
    /// <summary>
    /// OnBegin also runs for trigger enters, not just for solid contacts.
    /// </summary>
    public override void OnTriggerEnter(Contact c) { Add("enter", c); OnBegin?.Invoke(c); }
    public override void OnTriggerExit(Contact c) => Add("exit", c);

    private void Add(string kind, Contact c)
        => Events.Add((kind, Host.Current.Clock.FrameCount, c.Other.Name, c.OtherTag, c.OtherRootName, c.OtherLayer, c.RelativeSpeed));
}

/// Counts physics steps.
internal sealed class StepCounter : Component
{
    public int Steps;
    public override void FixedUpdate() => Steps++;
}
