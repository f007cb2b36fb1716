using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Physics;

/// What each side of a contact is told (point, normal, speed), contacts that come back after they ended,
/// colliders taken out by another callback of the same pass, and callbacks that fail.
public sealed class ContactDetailTests
{
    /// Whichever side joined the world first, each side's normal points from the other side towards it and
    /// the point of a box lying flat is the middle of its bottom edge.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachSideHearsTheMiddleOfTheTouchAndANormalPointingAtItself(bool groundFirst)
    {
        using var t = new TestHost();
        SceneObject ground = null!;
        if (groundFirst) ground = PhysicsScene.Ground(t.Host);
        var box = PhysicsScene.Box(t.Host, new Vector2(1.5f, 0.6f), size: new Vector2(2, 1));
        if (!groundFirst) ground = PhysicsScene.Ground(t.Host);
        var boxLog = box.AddComponent<ContactDetails>();
        var groundLog = ground.AddComponent<ContactDetails>();

        t.StepSeconds(1f);

        var seenByBox = boxLog.Last("persist");
        var seenByGround = groundLog.Last("persist");
        Assert.Equal(1.5f, seenByBox.Point.X, 2);
        Assert.Equal(0f, seenByBox.Point.Y, 1);
        Assert.Equal(seenByBox.Point, seenByGround.Point);
        Assert.Equal(0f, seenByBox.Normal.X, 3);
        Assert.Equal(1f, seenByBox.Normal.Y, 3);
        Assert.Equal(-1f, seenByGround.Normal.Y, 3);
        Assert.False(seenByBox.IsTrigger);
    }

    /// Two balls flying at each other meet at their closing speed, not at the difference of their speeds.
    [Fact]
    public void HeadOnBodiesMeetAtTheirClosingSpeed()
    {
        using var t = new TestHost();
        var left = Drifting(t.Host, new Vector2(-3, 0), new Vector2(6, 0));
        var right = Drifting(t.Host, new Vector2(3, 0), new Vector2(-4, 0));
        var log = left.AddComponent<ContactDetails>();
        t.StepUntil(() => log.Count("begin") == 1, maxSeconds: 2);
        Assert.Equal(10f, log.Last("begin").Speed, 1);
        Assert.Same(right.GetComponent<RigidBody>(), log.Last("begin").OtherBody);
    }

    /// The speed of the touching points counts the spin: a kinematic paddle turning and sliding under a ball
    /// at rest meets it at the speed of the paddle's surface there.
    [Fact]
    public void TheSpeedAtTheTouchIncludesTheSpinOfTheBody()
    {
        using var t = new TestHost();
        var paddle = new SceneObject("Paddle");
        var paddleBody = paddle.AddComponent(new RigidBody
        {
            BodyType = BodyType.Kinematic, Velocity = new Vector2(1, 0), AngularVelocity = 57.29578f, // one radian a second
        });
        paddle.AddComponent(new BoxCollider { Size = new Vector2(6, 1) });
        t.Host.Spawn(paddle);
        var ball = Drifting(t.Host, new Vector2(2.5f, 0.82f), Vector2.Zero, radius: 0.3f);
        var log = ball.AddComponent<ContactDetails>();

        t.StepUntil(() => log.Count("begin") == 1, maxSeconds: 1);

        var begin = log.Last("begin");
        Assert.Same(paddleBody, begin.OtherBody);
        var r = begin.Point - begin.OtherCentre;
        var surface = begin.OtherVelocity + new Vector2(-begin.OtherSpin * r.Y, begin.OtherSpin * r.X);
        Assert.True(r.X > 2f && r.Y > 0.2f, $"touch at {r} from the paddle's centre");
        Assert.Equal(surface.Length(), begin.Speed, 1);
        Assert.InRange(begin.Speed, 2.3f, 2.8f);
    }

    /// A trigger tells each side where the other object is, with no normal, and the speed of the two
    /// bodies relative to each other.
    [Fact]
    public void ATriggerReportsTheOtherObjectsPositionAndTheirRelativeSpeed()
    {
        using var t = new TestHost();
        var zone = new SceneObject("Lift Zone");
        zone.Transform.Position = new Vector3(0, 0, 0);
        zone.AddComponent(new RigidBody { BodyType = BodyType.Kinematic, Velocity = new Vector2(0, 5) });
        zone.AddComponent(new BoxCollider { Size = new Vector2(4, 1), IsTrigger = true });
        var zoneLog = zone.AddComponent<ContactDetails>();
        t.Host.Spawn(zone);
        var ball = Drifting(t.Host, new Vector2(0, 3), new Vector2(0, -3), radius: 0.25f);
        var ballLog = ball.AddComponent<ContactDetails>();

        t.StepUntil(() => ballLog.Count("enter") == 1, maxSeconds: 1);

        var seenByBall = ballLog.Last("enter");
        var seenByZone = zoneLog.Last("enter");
        Assert.True(seenByBall.IsTrigger);
        Assert.Equal(zone.Transform.Position2, seenByBall.Point);
        Assert.Equal(ball.Transform.Position2, seenByZone.Point);
        Assert.Equal(Vector2.Zero, seenByBall.Normal);
        Assert.Equal(8f, seenByBall.Speed, 2);
        Assert.Equal(8f, seenByZone.Speed, 2);
    }

    /// A trigger has no touching point, so its spin adds nothing: a turning zone far from the origin reports the
    /// speed of the two bodies alone, not the speed some point of the turn would have.
    [Fact]
    public void ASpinningTriggerFarFromTheOriginReportsTheBodiesSpeedOnly()
    {
        using var t = new TestHost();
        var zone = new SceneObject("Turning Zone");
        zone.Transform.Position = new Vector3(40, 0, 0);
        zone.AddComponent(new RigidBody { BodyType = BodyType.Kinematic, AngularVelocity = 180 });
        zone.AddComponent(new CircleCollider { Radius = 2, IsTrigger = true });
        var zoneLog = zone.AddComponent<ContactDetails>();
        t.Host.Spawn(zone);
        var ball = Drifting(t.Host, new Vector2(40, 4), new Vector2(0, -3), radius: 0.25f);
        var ballLog = ball.AddComponent<ContactDetails>();

        t.StepUntil(() => ballLog.Count("enter") == 1, maxSeconds: 2);

        Assert.Equal(3f, ballLog.Last("enter").Speed, 2);
        Assert.Equal(3f, zoneLog.Last("enter").Speed, 2);
    }

    /// A box that is lifted off and dropped again begins a second contact and ends it again: the pair
    /// reused from the first contact starts afresh.
    [Fact]
    public void AContactThatEndedBeginsAgainWhenTheBodiesTouchAgain()
    {
        using var t = new TestHost();
        var groundLog = PhysicsScene.Ground(t.Host).AddComponent<ContactDetails>();
        var box = PhysicsScene.Box(t.Host, new Vector2(0, 0.6f));
        var log = box.AddComponent<ContactDetails>();
        for (int round = 1; round <= 2; round++)
        {
            t.StepSeconds(0.3f);
            Assert.Equal(round, log.Count("begin"));
            box.Transform.Position = new Vector3(0, 3, 0);
            box.GetComponent<RigidBody>()!.Velocity = Vector2.Zero;
            t.StepSeconds(0.05f);
            Assert.Equal(round, log.Count("end"));
            t.StepSeconds(1f);
        }
        Assert.Equal(3, log.Count("begin"));
        Assert.Equal(3, groundLog.Count("begin"));
        Assert.Equal(2, groundLog.Count("end"));
        Assert.True(log.Count("persist") > 50);
    }

    /// Two boxes land in the same step; the ground's callback for the first takes the second box's collider
    /// out, so the second box neither begins nor ends a contact it no longer has.
    [Fact]
    public void AColliderTakenOutByAnEarlierCallbackOfThePassNeverBegins()
    {
        using var t = new TestHost();
        var ground = PhysicsScene.Ground(t.Host);
        var boxes = new[] { PhysicsScene.Box(t.Host, new Vector2(-2, 0.6f), "Left"), PhysicsScene.Box(t.Host, new Vector2(2, 0.6f), "Right") };
        var logs = boxes.Select(b => b.AddComponent<ContactDetails>()).ToArray();
        var groundLog = ground.AddComponent<ContactDetails>();
        SceneObject? removed = null;
        groundLog.OnBegin = c =>
        {
            if (removed != null) return;
            removed = boxes.First(b => b != c.Other);
            removed.GetComponent<BoxCollider>()!.Enabled = false;
        };

        t.StepUntil(() => removed != null, maxSeconds: 1);
        t.StepSeconds(0.2f);

        var kept = boxes.Single(b => b != removed);
        var removedLog = logs[Array.IndexOf(boxes, removed!)];
        Assert.Empty(removedLog.Events);
        Assert.Equal(1, logs[Array.IndexOf(boxes, kept)].Count("begin"));
        Assert.Equal(1, groundLog.Count("begin"));
        Assert.Equal(0, groundLog.Count("end"));
    }

    /// Two boxes rest on the ground; a persist callback takes one box's collider out: in that pass the box hears
    /// no more persists, and in the next step its contact ends once for both sides.
    [Fact]
    public void AColliderTakenOutDuringPersistsHearsNoMorePersistsAndEndsOnce()
    {
        using var t = new TestHost();
        var ground = PhysicsScene.Ground(t.Host);
        var boxes = new[] { PhysicsScene.Box(t.Host, new Vector2(-2, 0.6f), "Left"), PhysicsScene.Box(t.Host, new Vector2(2, 0.6f), "Right") };
        var logs = boxes.Select(b => b.AddComponent<ContactDetails>()).ToArray();
        var groundLog = ground.AddComponent<ContactDetails>();
        t.StepSeconds(0.5f);
        SceneObject? removed = null;
        long removedAt = -1;
        groundLog.OnPersist = c =>
        {
            if (removed != null) return;
            removed = boxes.First(b => b != c.Other);
            removedAt = Host.Current.Clock.FrameCount;
            removed.GetComponent<BoxCollider>()!.Enabled = false;
        };

        t.StepSeconds(0.1f);

        var removedLog = logs[Array.IndexOf(boxes, removed!)];
        Assert.DoesNotContain(removedLog.Events, e => e.Kind == "persist" && e.Step >= removedAt);
        Assert.Equal(1, removedLog.Count("end"));
        Assert.Equal(1, groundLog.Count("end"));
        Assert.True(logs[Array.IndexOf(boxes, boxes.Single(b => b != removed))].Events.Count(e => e.Step > removedAt) >= 3);
    }

    [Fact]
    public void ADisabledComponentHearsNothing()
    {
        using var t = new TestHost();
        PhysicsScene.Ground(t.Host);
        var box = PhysicsScene.Box(t.Host, new Vector2(0, 0.6f));
        var deaf = box.AddComponent<ContactDetails>();
        deaf.Enabled = false;
        var hearing = box.AddComponent<ContactDetails>();
        t.StepSeconds(0.3f);
        Assert.Empty(deaf.Events);
        Assert.Equal(1, hearing.Count("begin"));
    }

    /// A failing callback is logged and the other components still hear of the contact; a strict host (the
    /// tests' own) stops on it instead.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailingCallbackIsLoggedAndTheOthersStillHear(bool strict)
    {
        using var t = new TestHost(options: new HostOptions { Seed = 1, ThrowOnCallbackError = strict });
        PhysicsScene.Ground(t.Host);
        var box = PhysicsScene.Box(t.Host, new Vector2(0, 0.6f));
        box.AddComponent<ThrowsOnContact>();
        var log = box.AddComponent<ContactDetails>();
        if (strict)
        {
            Assert.ThrowsAny<Exception>(() => t.StepSeconds(0.3f));
            return;
        }
        t.StepSeconds(0.3f);
        Assert.Equal(1, log.Count("begin"));
        Assert.True(t.Host.LogSink.Contains("ThrowsOnContact on 'Box' failed in a contact callback"));
    }

    private static SceneObject Drifting(Host host, Vector2 at, Vector2 velocity, float radius = 0.5f)
    {
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(at, 0);
        ball.AddComponent(new RigidBody { GravityScale = 0, Velocity = velocity });
        ball.AddComponent(new CircleCollider { Radius = radius });
        return host.Spawn(ball);
    }

    private sealed class ThrowsOnContact : Component
    {
        public override void OnContactBegin(Contact c) => throw new InvalidOperationException("the handler broke");
    }

    /// Copies what a callback is told, with the other body's motion at the step's start.
    private sealed class ContactDetails : Component
    {
        public readonly List<Seen> Events = new();
        public Action<Contact>? OnBegin, OnPersist;

        public int Count(string kind) => Events.Count(e => e.Kind == kind);
        public Seen Last(string kind) => Events.Last(e => e.Kind == kind);

        public override void OnContactBegin(Contact c) { Add("begin", c); OnBegin?.Invoke(c); }
        public override void OnContactPersist(Contact c) { Add("persist", c); OnPersist?.Invoke(c); }
        public override void OnContactEnd(Contact c) => Add("end", c);
        public override void OnTriggerEnter(Contact c) => Add("enter", c);
        public override void OnTriggerExit(Contact c) => Add("exit", c);

        private void Add(string kind, Contact c)
        {
            var other = c.OtherBody;
            Events.Add(new Seen(kind, Host.Current.Clock.FrameCount, c.Point, c.Normal, c.RelativeSpeed, c.IsTrigger, other,
                other?.StepStartVelocity ?? Vector2.Zero, other?.StepStartAngularVelocity ?? 0, other?.StepStartCenter ?? Vector2.Zero));
        }
    }

    private sealed record Seen(string Kind, long Step, Vector2 Point, Vector2 Normal, float Speed, bool IsTrigger, RigidBody? OtherBody,
        Vector2 OtherVelocity, float OtherSpin, Vector2 OtherCentre);
}
