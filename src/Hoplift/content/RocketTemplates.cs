/*
 * Registers a builder for each of the three rockets and for the pieces that go with them, under a
 * folder and a name; a builder makes a new SceneObject tree when it runs. Register is the way in,
 * and the private Build methods do the assembly. BuildRocket finds the explosions, the hull hole
 * and the landing and boarding effects by name, so those names must be registered by the time it
 * runs. Models and LevelOne are read with the same index and must stay in step.
 */
using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Content.Sound;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Content.Data;

namespace Hoplift.Content;

/// Builders of the player's rocket and the pieces that go with it: the hull hole, the death explosions, the
/// height-limit marker, the on-screen stick and the engine buttons.
public static class RocketTemplates
{
    public const string RocketFolder = "Rockets";
    public const string EffectsFolder = "Effects";
    public const string OverlayFolder = "Overlay";

    public const string Rocket01 = "Rocket_01", Rocket02 = "Rocket_02", Rocket03 = "Rocket_03";
    public const string HullHole = "Rocket Hull Hole";
    public const string Explosion = "Rocket Explosion";
    public const string ExplosionSmoke = "Rocket Explosion Smoke";
    public const string HeightLimit = "Player Height Limit";
    public const string ControlStick = "Control Stick";
    public const string EngineButtons = "Engine Buttons";

    /// The rockets in the hangar's order (by identifier), with what players call them.
    public static readonly (RocketHull Hull, string DisplayName)[] Models =
    {
        (RocketHull.Hopper, "Hopper"), (RocketHull.Hauler, "Hauler"), (RocketHull.Dart, "Dart"),
    };

    /// What a template flies with before the rocket loader writes the owned level's stats over it: each
    /// model's level 1 from its stat file.
    private readonly record struct BaseStats(float TurnSpeed, float EnginePower, float TankSize, float Mass, float Health, float FuelBurnRate, int Seats);

    /// <summary>
    /// Rows pair with Models by position: row 0 gives the Hopper mass 2 and 2 seats, row 1 gives
    /// the Hauler mass 3 and 4 seats. A new model needs a row at the same index; the row is read
    /// inside the builder, so a missing one throws only when that rocket's builder runs.
    /// </summary>
    private static readonly BaseStats[] LevelOne =
    {
        new(250f, 45f, 360f, 2f, 30f, 0f, 2),
        new(240f, 62f, 600f, 3f, 25f, 5f, 4),
        new(400f, 70f, 450f, 2.1f, 20f, 10f, 5),
    };

    /// <summary>
    /// The other layers here are set from this one: flames at 9, hull at 10, holes, leaks and
    /// explosion smoke at 11, explosion fire at 12.
    /// </summary>
    private const int HullOrder = 10;
    private const float HullFriction = 0.6f;

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(EffectsFolder, HullHole, BuildHullHole);
        templates.Register(EffectsFolder, Explosion, () => BuildExplosion(Explosion, smoke: false));
        templates.Register(EffectsFolder, ExplosionSmoke, () => BuildExplosion(ExplosionSmoke, smoke: true));
        for (int i = 0; i < Models.Length; i++)
        {
            // A for loop has one variable for all its passes, so a builder that captured i would
            // read 3 once the loop is over and index past both arrays. The copy keeps 0, 1 or 2
            // for its own builder.
            int model = i;
            templates.Register(RocketFolder, Models[i].Hull.Name, () => BuildRocket(templates, Models[model].Hull, LevelOne[model]));
        }
        templates.Register(EffectsFolder, HeightLimit, BuildHeightLimit);
        templates.Register(OverlayFolder, ControlStick, ControlTemplates.BuildControlStick);
        templates.Register(OverlayFolder, EngineButtons, ControlTemplates.BuildEngineButtons);
    }

    /// <summary>
    /// Only the art, the name and the BaseStats numbers differ between models; drag, friction,
    /// upward help and the near-miss radius are shared. Template name, object name and _rocketName
    /// all come from Hull.Name, so they cannot drift apart.
    /// </summary>
    private static SceneObject BuildRocket(TemplateRegistry templates, RocketHull model, BaseStats stats)
    {
        var root = new SceneObject(model.Name) { Tag = Tags.Player };
        root.AddComponent<SpriteRenderer>().Sprite = RocketArt.Rocket(model);
        root.GetComponent<SpriteRenderer>()!.SortingOrder = HullOrder;

        var body = root.AddComponent<RigidBody>();
        body.Mass = stats.Mass;
        body.LinearDrag = 0.4f;
        body.AngularDrag = 2f;
        body.CanSleep = false; // contacts must keep coming while the rocket rests on the ground
        body.IsBullet = true;
        var hull = root.AddComponent<PolygonCollider>();
        hull.Points = RocketArt.HullOutline(model);
        hull.Friction = HullFriction;
        // The last argument picks the side: -1 for the left outline, 1 for the right.
        BuildFin(root, "Fin Left", RocketArt.FinOutline(model, -1));
        BuildFin(root, "Fin Right", RocketArt.FinOutline(model, 1));

        // The area sits on a child with its own trigger collider, so its 7 unit circle stays
        // separate from the solid hull outline on the root.
        var nearMiss = root.AddChild("Near Miss Area");
        var area = nearMiss.AddComponent<CircleCollider>();
        area.Radius = 7f;
        area.IsTrigger = true;

        // An empty marker 0.8 units below the rocket's origin; the controller gets its Transform
        // rather than a number, so moving the child moves the point.
        var centre = root.AddChild("Centre Of Mass", new Vector2(0, -0.8f));

        var controller = root.AddComponent<PlayerController>();
        controller._rocketName = model.Name;
        controller.verticalForce = stats.EnginePower;
        controller.torqueForce = stats.TurnSpeed;
        controller.rocketHealth = stats.Health;
        controller._rocketUpwardHelpAmount = 0.8f;
        controller._centreOfMass = centre.Transform;
        controller.flames_left = BuildFlame(root, "Flame Left", RocketArt.LeftNozzleExit);
        controller.flames_right = BuildFlame(root, "Flame Right", RocketArt.RightNozzleExit);
        controller.brokenSpaceship = RocketArt.Wreck(model);
        // These are templates, not instances: nothing explodes or is drawn until something
        // instantiates them. Fire and smoke are two templates, so the controller holds both.
        controller.deathExplosion = templates.Find(Explosion);
        controller.deathExplosion2 = templates.Find(ExplosionSmoke);

        var tank = root.AddComponent<FuelController>();
        tank.SetTankCapacity(stats.TankSize);
        tank.fuelBurnRateEffeciency = stats.FuelBurnRate;
        root.AddComponent<PlayerDamageControl>().Hole = templates.Find(HullHole);
        root.AddComponent<PlayerCargoController>().maximumCargoNumber = stats.Seats;
        root.AddComponent<LandingFeedback>().softLandingEffect = templates.Find(EffectTemplates.SoftLanding);
        root.AddComponent<BoardingFeedback>().boardingEffect = templates.Find(EffectTemplates.Boarding);

        var source = root.AddComponent<AudioSource>();
        source.Loop = true;
        source.Group = "Effects";
        root.AddComponent<PlayerSoundControl>().engineSound = RocketSounds.EngineLoop();
        MinimapTemplates.AddRocket(root);
        return root;
    }

    /// A fin is a part of its own: what it scrapes is judged by its collision helper, as the round's rules say.
    private static void BuildFin(SceneObject rocket, string name, Vector2[] outline)
    {
        // The fin carries its own tag and collider but gets no RigidBody here, unlike the root. It
        // shares the hull's friction, so landing on a fin or on the hull grips alike.
        var fin = rocket.AddChild(name);
        fin.Tag = Tags.PlayerCollision;
        var shape = fin.AddComponent<PolygonCollider>();
        shape.Points = outline;
        shape.Friction = HullFriction;
        fin.AddComponent<PlayerCollisionController>();
    }

    /// <summary>
    /// Builds two levels: the outer object marks the nozzle, and the inner picture is what
    /// RocketFlame is given, so it can change the picture without shifting the nozzle point. The
    /// start is raised 0.15 above the exit and drawn one layer under the hull, which hides the
    /// flame's root.
    /// </summary>
    private static SceneObject BuildFlame(SceneObject rocket, string name, Vector2 at)
    {
        var flame = rocket.AddChild(name, at + new Vector2(0, 0.15f));
        var picture = flame.AddChild("Picture");
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Sprite = RocketArt.Flame();
        renderer.SortingOrder = HullOrder - 1;
        flame.AddComponent<RocketFlame>().picture = picture.Transform;
        return flame;
    }

    /// <summary>
    /// The hole is drawn one layer over the hull, and its leak starts 0.2 below the hole's centre
    /// on that same layer.
    /// </summary>
    private static SceneObject BuildHullHole()
    {
        var root = new SceneObject(HullHole);
        root.AddComponent<BulletHole>();
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = RocketArt.HullHole();
        renderer.SortingOrder = HullOrder + 1;
        var leak = ParticleRecipes.Apply(root.AddChild("Leak", new Vector2(0, -0.2f)).AddComponent<ParticleEmitter>(), "HullLeak");
        leak.SortingOrder = HullOrder + 1;
        return root;
    }

    /// <summary>
    /// One builder serves both explosions: the flag picks the particle recipe and the layer, 11 for
    /// smoke and 12 for fire, so fire shows in front when both play. AutoDestroyParticle is added
    /// because each burst is an object of its own.
    /// </summary>
    private static SceneObject BuildExplosion(string name, bool smoke)
    {
        var root = new SceneObject(name);
        var burst = ParticleRecipes.Apply(root.AddComponent<ParticleEmitter>(), smoke ? "RocketExplosionSmoke" : "RocketExplosionFire");
        burst.SortingOrder = HullOrder + (smoke ? 1 : 2);
        root.AddComponent<AutoDestroyParticle>();
        return root;
    }

    /// <summary>
    /// Order -1 puts the marker just behind anything drawn at 0 or above.
    /// </summary>
    private static SceneObject BuildHeightLimit()
    {
        var root = new SceneObject(HeightLimit);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = RocketArt.HeightLimit();
        renderer.SortingOrder = -1;
        root.AddComponent<PlayerHeightLimitDisplay>();
        return root;
    }
}
