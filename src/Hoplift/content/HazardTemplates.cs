using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Content.Data;

namespace Hoplift.Content;

/// Builders of the hazards' moving parts: the homing rocket with its smoke, its explosion, the shield, and the
/// parts that the cannon, sliding-door and instant-pickup element templates fit onto their static art
/// (<see cref="EquipCannon"/>, <see cref="EquipSlidingDoors"/>, <see cref="EquipInstantPickup"/>).
public static class HazardTemplates
{
    public const string HazardFolder = "Hazards";
    public const string EffectsFolder = "Effects";

    public const string HomingRocket = "Homing Rocket";
    public const string RocketExplosion = "Homing Rocket Explosion";
    public const string Shield = "Shield";

    // Child names the components' owners look up or that tests and tools address.
    public const string BarrelName = "Barrel", BarrelPictureName = "Barrel Picture", MuzzleName = "Muzzle";
    public const string MuzzleSmokeName = "Muzzle Smoke", LeftLimitName = "Left Limit", RightLimitName = "Right Limit";
    public const string SmokeTrailName = "Smoke Trail", ImpactName = "Impact";
    public const string LeftPanelName = "Door Left", RightPanelName = "Door Right", GlowName = "Glow";

    private const int HazardOrder = 8;
    private const float ShieldRadius = 6f;
    /// How far the limit points sit from the pivot, and how high: the barrel rests a little above level.
    private const float LimitReach = 8f, LimitRise = 1.5f;

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(EffectsFolder, RocketExplosion, BuildExplosion);
        templates.Register(HazardFolder, HomingRocket, () => BuildHomingRocket(templates));
        templates.Register(HazardFolder, Shield, BuildShield);
    }

    /// Fits a barrel onto a cannon base, pivoting at <paramref name="pivot"/> (the dome centre, in the base's
    /// space): the barrel carries the <see cref="Cannon"/>, its firing circle, the shot animation, the muzzle and
    /// its smoke; the two limit points hang on the base so they stay put while the barrel swings.
    public static Cannon EquipCannon(SceneObject cannonBase, TemplateRegistry templates, Vector2 pivot)
    {
        var barrel = cannonBase.AddChild(BarrelName, pivot, 0.1f);
        var picture = barrel.AddChild(BarrelPictureName);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Sprite = ThreatArt.Barrel();
        renderer.SortingOrder = HazardOrder - 1; // behind the dome, so it seems to grow out of it

        var muzzle = barrel.AddChild(MuzzleName, new Vector2(0, ThreatArt.BarrelLength + 1.2f));
        var smoke = Smoke(barrel.AddChild(MuzzleSmokeName, new Vector2(0, ThreatArt.BarrelLength)), "BarrelMuzzleSmoke");
        // Puffed at each shot.
        smoke.PlayOnAwake = false;

        var circle = barrel.AddComponent<CircleCollider>();
        circle.IsTrigger = true;

        var animator = barrel.AddComponent<Animator>();
        animator.AddState("Idle");
        animator.AddState("Shoot", _ => Tween.PunchPosition(picture.Transform, new Vector2(0, -0.6f), 0.3f, vibrato: 2, elasticity: 0f));
        animator.AddTransition("Idle", "Shoot").WhenTrigger(Cannon.ShootTrigger);
        animator.AddTransition("Shoot", "Idle").AfterSeconds(0.3f);

        var cannon = barrel.AddComponent<Cannon>();
        cannon.fireDistanceCollider = circle;
        cannon._instantiatioLocation = muzzle.Transform;
        cannon._leftLimitHelper = cannonBase.AddChild(LeftLimitName, pivot + new Vector2(-LimitReach, LimitRise)).Transform;
        cannon._rightLimitHelper = cannonBase.AddChild(RightLimitName, pivot + new Vector2(LimitReach, LimitRise)).Transform;
        cannon._objectToShoot = templates.Find(HomingRocket);
        cannon.cannonAnim = animator;
        cannon.particleSmoke = smoke;
        return cannon;
    }

    /// Fits two sliding panels into a doorway of <paramref name="size"/> on the object that carries the
    /// <see cref="SlidingDoors"/>: its animator slides them apart on "Open" and together on "Close".
    public static Animator EquipSlidingDoors(SceneObject doors, Vector2 size, float slideSeconds = 0.45f, string panelTag = Tags.Planet)
    {
        float half = size.X / 2;
        var left = BuildPanel(doors, LeftPanelName, new Vector2(-half / 2, 0), new Vector2(half, size.Y), mirrored: true, panelTag);
        var right = BuildPanel(doors, RightPanelName, new Vector2(half / 2, 0), new Vector2(half, size.Y), mirrored: false, panelTag);
        var animator = doors.GetComponent<Animator>() ?? doors.AddComponent<Animator>();
        animator.AddState("Closed");
        animator.AddState("Open", _ => Slide(left, right, half, slideSeconds, open: true));
        animator.GetState("Closed")!.OnEnter = _ => Slide(left, right, half, slideSeconds, open: false);
        animator.AddTransition("Closed", "Open").WhenTrigger(SlidingDoors.OpenTrigger);
        animator.AddTransition("Open", "Closed").WhenTrigger(SlidingDoors.CloseTrigger);
        return animator;
    }

    /// Makes <paramref name="item"/> (the object carrying the <see cref="InstantPickup"/>) an item that can be
    /// flown through: its picture, its trigger, the glow behind it and the four item pictures.
    public static void EquipInstantPickup(SceneObject item, InstantPickup pickup)
    {
        var renderer = item.GetComponent<SpriteRenderer>() ?? item.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = HazardOrder;
        var trigger = item.GetComponent<CircleCollider>() ?? item.AddComponent<CircleCollider>();
        trigger.Radius = ThreatArt.PickupRadius;
        trigger.IsTrigger = true;

        var glow = item.AddChild(GlowName, default, 0.1f);
        var glowPicture = glow.AddComponent<SpriteRenderer>();
        glowPicture.Sprite = ThreatArt.PickupGlow();
        glowPicture.Additive = true;
        glowPicture.SortingOrder = HazardOrder - 1;
        var sparkle = ParticleRecipes.Apply(glow.AddComponent<ParticleEmitter>(), "InstantPickupSparkle");
        // The sparkles fill the item's own circle.
        sparkle.ShapeRadius = ThreatArt.PickupRadius;
        sparkle.SortingOrder = HazardOrder + 1;
        glow.SetActive(false);

        pickup._backgroundParticle = glow;
        pickup._fuelSprite = ThreatArt.FuelItem();
        pickup._repairSprite = ThreatArt.RepairItem();
        pickup._spaceBucksSprite = ThreatArt.SpaceBucksItem();
        pickup._multiplierSprite = ThreatArt.MultiplierItem();
    }

    private static SceneObject BuildHomingRocket(TemplateRegistry templates)
    {
        // Tagged "Missile" so kill zones know it; it reaches the hull through its own contact rule, so the
        // rocket's tag rules never add a second hole.
        var root = new SceneObject(HomingRocket) { Tag = Tags.Missile, Layer = Rocket.Layer };
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = ThreatArt.HomingRocket();
        renderer.SortingOrder = HazardOrder + 2;

        var body = root.AddComponent<RigidBody>();
        body.GravityScale = 0f;
        body.Mass = 0.2f;
        body.FreezeRotation = true;
        body.CanSleep = false; // code moves it every step; a sleeping body would keep stale contacts
        var hull = root.AddComponent<BoxCollider>();
        hull.Size = new Vector2(ThreatArt.RocketWidth, ThreatArt.RocketLength);
        hull.CornerRadius = ThreatArt.RocketWidth / 2;

        Smoke(root.AddChild(SmokeTrailName, new Vector2(0, -ThreatArt.RocketLength / 2)), "HomingRocketTrail");

        root.AddComponent<Rocket>().explosion = templates.Find(RocketExplosion);
        return root;
    }

    // The smoke outlives the fire, so it is the root whose end removes the effect.
    private static SceneObject BuildExplosion()
    {
        var root = new SceneObject(RocketExplosion);
        ParticleRecipes.Apply(root.AddComponent<ParticleEmitter>(), "HomingExplosionSmoke").SortingOrder = HazardOrder + 3;
        root.AddComponent<AutoDestroyParticle>();
        ParticleRecipes.Apply(root.AddChild("Fire").AddComponent<ParticleEmitter>(), "HomingExplosionFire").SortingOrder = HazardOrder + 4;
        return root;
    }

    private static SceneObject BuildShield()
    {
        var root = new SceneObject(Shield) { Tag = Tags.Shield };
        var bubble = root.AddComponent<SpriteRenderer>();
        bubble.Sprite = ThreatArt.ShieldBubble(ShieldRadius);
        bubble.Additive = true;
        bubble.SortingOrder = HazardOrder + 5;
        root.AddComponent<CircleCollider>().Radius = ShieldRadius;

        var impact = root.AddChild(ImpactName).AddComponent<SpriteRenderer>();
        impact.Sprite = ThreatArt.ShieldImpact();
        impact.Additive = true;
        impact.SortingOrder = HazardOrder + 6;

        var shield = root.AddComponent<Elements.Shield>();
        shield.enemyRocketImpactAlpha = impact;
        return root;
    }

    /// Two-tone puffs that swell and fade: a short burst at the muzzle, a steady trail behind a rocket.
    private static ParticleEmitter Smoke(SceneObject on, string recipe)
    {
        var smoke = ParticleRecipes.Apply(on.AddComponent<ParticleEmitter>(), recipe);
        smoke.SortingOrder = HazardOrder + 1;
        return smoke;
    }

    private static Transform BuildPanel(SceneObject doors, string name, Vector2 at, Vector2 size, bool mirrored, string tag)
    {
        var panel = doors.AddChild(name, at);
        panel.Tag = tag;
        var renderer = panel.AddComponent<SpriteRenderer>();
        renderer.Sprite = ThreatArt.DoorPanel(size.X, size.Y);
        renderer.FlipX = mirrored;
        renderer.SortingOrder = HazardOrder;
        // Kinematic, so the rocket meets a moving wall rather than a teleporting piece of scenery.
        panel.AddComponent<RigidBody>().BodyType = BodyType.Kinematic;
        panel.AddComponent<BoxCollider>().Size = size;
        return panel.Transform;
    }

    private static void Slide(Transform left, Transform right, float half, float seconds, bool open)
    {
        // Each panel slides by its own width into the wall on its side.
        float offset = open ? half * 1.5f : half / 2;
        Tween.KillAll(left);
        Tween.KillAll(right);
        Tween.MoveLocal(left, new Vector2(-offset, 0), seconds).SetEase(Ease.InOutQuad);
        Tween.MoveLocal(right, new Vector2(offset, 0), seconds).SetEase(Ease.InOutQuad);
    }
}
