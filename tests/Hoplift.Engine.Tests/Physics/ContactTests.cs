/*
 * Runs small physics scenes and checks the contact and trigger callbacks they cause: how often
 * each kind comes, which objects hear it, what it says of the other side and what makes it end.
 * The scene tests build objects in a TestHost, by hand or through PhysicsScene, attach a
 * ContactRecorder where callbacks matter, step the simulation and then read the recorded events.
 * Several change the scene between two runs of steps and compare the counts before and after. The
 * layer matrix is also checked alone, without a host.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void BoxRestingOnGroundBeginsOncePersistsEveryStepEvenAsleepAndEndsOnceWhenLifted()
    {
        using var t = new TestHost();
        var ground = PhysicsScene.Ground(t.Host);
        var groundLog = ground.AddComponent<ContactRecorder>();
        var box = PhysicsScene.Box(t.Host, new Vector2(0, 2));
        var log = box.AddComponent<ContactRecorder>();
        var steps = box.AddComponent<StepCounter>();
        var body = box.GetComponent<RigidBody>()!;

        t.StepUntil(() => log.Count("begin") == 1, maxSeconds: 3);
        // Read right after the step that began the contact, so the later difference counts only
        // the steps after it. The persist count must equal that difference, which means the step
        // of the begin brings no persist of its own.
        int stepsAtBegin = steps.Steps;
        t.StepSeconds(3); // long enough to fall asleep
        // The body has to be asleep by now, or the persist count below would say nothing about
        // sleeping bodies.
        Assert.False(body.IsAwake);
        Assert.Equal(1, log.Count("begin"));
        Assert.Equal(steps.Steps - stepsAtBegin, log.Count("persist"));
        Assert.Equal(0, log.Count("end"));
        Assert.Equal(log.Count("persist"), groundLog.Count("persist"));
        // One persist per step: never two in the same frame.
        var persistFrames = log.Events.Where(e => e.Kind == "persist").Select(e => e.Step).ToList();
        Assert.Equal(persistFrames.Count, persistFrames.Distinct().Count());

        // The box is one unit high, so this puts its bottom 5.5 above the ground. It is still in
        // the air when the test ends, which is why the begin count stays at 1.
        box.Transform.Position = new Vector3(0, 6, 0);
        t.StepSeconds(0.1f);
        Assert.Equal(1, log.Count("end"));
        Assert.Equal(1, groundLog.Count("end"));
        int persists = log.Count("persist");
        t.StepSeconds(0.2f);
        Assert.Equal(persists, log.Count("persist"));
        Assert.Equal(1, log.Count("begin"));
    }

    [Fact]
    public void SensorReportsEnterAndExitOnceAndNoContacts()
    {
        using var t = new TestHost();
        var zone = new SceneObject("Zone");
        zone.AddComponent(new BoxCollider { Size = new Vector2(4, 1), IsTrigger = true });
        var zoneLog = zone.AddComponent<ContactRecorder>();
        t.Host.Spawn(zone);
        var ball = PhysicsScene.Ball(t.Host, new Vector2(0, 3), radius: 0.25f);
        var ballLog = ball.AddComponent<ContactRecorder>();

        // The ball's centre passes from y = 3 through the zone, touching it between about 0.75 and
        // -0.75, so the run must be long enough for both the enter and the exit.
        t.StepSeconds(2); // falls straight through

        // Comparing the whole list of kinds checks the order too, and fails if a begin, persist or
        // end slips in.
        Assert.Equal(new[] { "enter", "exit" }, zoneLog.Events.Select(e => e.Kind));
        Assert.Equal(new[] { "enter", "exit" }, ballLog.Events.Select(e => e.Kind));
        Assert.True(ball.Transform.Position.Y < -3);
    }

    [Fact]
    public void BothTheColliderObjectAndTheBodyObjectHearOfItWithTheOtherSidesNames()
    {
        using var t = new TestHost();
        // The collider sits on a child whose name differs from its root's, so a mix-up of
        // OtherName and OtherRoot would show.
        var planet = new SceneObject("Planet Root");
        var surface = planet.AddChild("Surface");
        surface.Tag = "Planet";
        surface.Layer = "Ground";
        surface.AddComponent(new EdgeCollider { Points = new[] { new Vector2(-10, 0), new Vector2(10, 0) } });
        var surfaceLog = surface.AddComponent<ContactRecorder>();
        t.Host.Spawn(planet);

        // The body is on the root and the collider on the child. Only the root is tagged, so the
        // "Untagged" expected below shows that the tag is taken from the collider's object.
        var rocket = new SceneObject("Rocket") { Tag = "Player" };
        rocket.Transform.Position = new Vector3(0, 1, 0);
        // Without gravity the speed stays 10 until the hull, whose bottom starts at y = 0.5,
        // reaches the surface.
        var body = rocket.AddComponent(new RigidBody { GravityScale = 0, Velocity = new Vector2(0, -10) });
        var rocketLog = rocket.AddComponent<ContactRecorder>();
        var hull = rocket.AddChild("Hull");
        hull.Layer = "Hull";
        hull.AddComponent(new BoxCollider { Size = new Vector2(1, 1) });
        var hullLog = hull.AddComponent<ContactRecorder>();
        t.Host.Spawn(rocket);

        t.StepUntil(() => rocketLog.Count("begin") == 1, maxSeconds: 1);

        foreach (var log in new[] { rocketLog, hullLog })
        {
            var begin = Assert.Single(log.Events, e => e.Kind == "begin");
            Assert.Equal(("Surface", "Planet", "Planet Root", "Ground"), (begin.OtherName, begin.OtherTag, begin.OtherRoot, begin.OtherLayer));
            Assert.InRange(begin.Speed, 9.5f, 10.5f); // the speed of the impact, not the one after it
        }
        var seen = Assert.Single(surfaceLog.Events, e => e.Kind == "begin");
        Assert.Equal(("Hull", "Untagged", "Rocket", "Hull"), (seen.OtherName, seen.OtherTag, seen.OtherRoot, seen.OtherLayer));
        Assert.Equal(body, rocket.GetComponent<RigidBody>());
    }

    [Fact]
    public void ColliderAndBodyOnOneObjectHearEachCallbackOnce()
    {
        using var t = new TestHost();
        PhysicsScene.Ground(t.Host);
        var box = PhysicsScene.Box(t.Host, new Vector2(0, 0.6f));
        var log = box.AddComponent<ContactRecorder>();
        t.StepSeconds(0.5f);
        Assert.Equal(1, log.Count("begin"));
        Assert.True(log.Count("persist") > 5);
        // Two events with the same step number would mean the box was told twice, once for its
        // collider and once for its body.
        var frames = log.Events.Select(e => e.Step).ToList();
        Assert.Equal(frames.Count, frames.Distinct().Count());
    }

    [Fact]
    public void LayerMatrixBlocksContacts()
    {
        using var t = new TestHost();
        t.Host.Physics.Layers.SetCollision("Ghost", "Ground", false);
        var groundLog = PhysicsScene.Ground(t.Host, layer: "Ground").AddComponent<ContactRecorder>();
        // Left unspawned so that its layer is set before it enters the world.
        var ghost = PhysicsScene.Box(t.Host, new Vector2(-2, 1), "Ghost", spawn: false);
        ghost.Layer = "Ghost";
        t.Host.Spawn(ghost);
        // Stays on the default layer as the control: it must come to rest at about y = 0.5 while
        // the ghost falls.
        var solid = PhysicsScene.Box(t.Host, new Vector2(2, 1), "Solid");

        t.StepSeconds(1.5f);

        Assert.True(ghost.Transform.Position.Y < -3, "the ghost falls through");
        Assert.InRange(solid.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Equal(new[] { "Solid" }, groundLog.Events.Where(e => e.Kind == "begin").Select(e => e.OtherName));
    }

    [Fact]
    public void BlockingALayerPairEndsContactsThatAlreadyTouch()
    {
        using var t = new TestHost();
        PhysicsScene.Ground(t.Host, layer: "Ground");
        var box = PhysicsScene.Box(t.Host, new Vector2(0, 0.6f));
        var log = box.AddComponent<ContactRecorder>();
        t.StepSeconds(1);
        Assert.Equal(1, log.Count("begin"));

        // Changed while the box already rests on the ground, so the existing contact has to end
        // and the box has to drop below y = 0.
        t.Host.Physics.Layers.SetCollision(SceneObject.DefaultLayer, "Ground", false);
        t.StepSeconds(1);

        Assert.Equal(1, log.Count("end"));
        Assert.True(box.Transform.Position.Y < 0);
    }

    [Theory]
    [InlineData("Ghost", "Ground", false)]
    [InlineData("Ground", "Ghost", false)]
    [InlineData("Ghost", "Ghost", true)]
    [InlineData("Default", "Ground", true)]
    [InlineData("Never Named", "Ground", true)]
    public void LayerMatrixIsSymmetricAndCollidesByDefault(string a, string b, bool expected)
    {
        // Only Ghost with Ground is blocked. The rows try that pair in both orders, a layer with
        // itself, and names the matrix was never given, which collide.
        var layers = new PhysicsLayers();
        layers.SetCollision("Ghost", "Ground", false);
        Assert.Equal(expected, layers.CanCollide(a, b));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyingAnObjectInsideAContactCallbackIsSafeAndEndsItsContacts(bool destroyNow)
    {
        using var t = new TestHost();
        var groundLog = PhysicsScene.Ground(t.Host).AddComponent<ContactRecorder>();
        var doomed = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            // Centres at x = -3, 0 and 3 keep the unit boxes apart, so the ground's three begins
            // are one for each box.
            var box = PhysicsScene.Box(t.Host, new Vector2(-3 + 3 * i, 0.6f), $"Box {i}");
            var log = box.AddComponent<ContactRecorder>();
            // The handler destroys its own box from inside the begin callback, while the step is
            // still running. Each pass of the loop declares a new box, so each handler captures
            // its own.
            log.OnBegin = _ =>
            {
                if (destroyNow) t.Host.DestroyNow(box);
                else t.Host.Destroy(box);
            };
            doomed.Add(box);
        }

        t.StepSeconds(0.5f);

        Assert.All(doomed, o => Assert.True(o.IsDestroyed));
        Assert.Equal(3, groundLog.Count("begin"));
        // The ground outlives the boxes and must still hear one end for each.
        Assert.Equal(3, groundLog.Count("end"));
        Assert.Equal(0, t.Host.Physics.TouchingPairCount);
    }

    [Fact]
    public void DisablingAColliderEndsItsContactsForTheOtherComponents()
    {
        using var t = new TestHost();
        var groundLog = PhysicsScene.Ground(t.Host).AddComponent<ContactRecorder>();
        var box = PhysicsScene.Box(t.Host, new Vector2(0, 0.6f));
        var log = box.AddComponent<ContactRecorder>();
        t.StepSeconds(0.5f);

        // Only the collider goes. The box and its recorder stay, so both sides can hear the end.
        box.GetComponent<BoxCollider>()!.Enabled = false;
        t.StepSeconds(0.1f);

        Assert.Equal(1, log.Count("end"));
        Assert.Equal(1, groundLog.Count("end"));
        Assert.Equal(0, t.Host.Physics.TouchingPairCount);
    }
}
