using System.Numerics;
using Hoplift.Audio;
using Hoplift.Content.Art;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.World.Configurators;
using Hoplift.Content.Data;

namespace Hoplift.Content;

// Cannons, instant pickups and sliding doors.
public static partial class ElementTemplates
{
    public const string DoorsName = "Doors", LowerDoorName = "Lower Door", UpperDoorName = "Upper Door";
    /// How far each door panel slides when the doors open, world units.
    public const float DoorTravel = 7f;
    public const float DoorSlideSeconds = 0.6f;

    private static void BuildCannon(SceneObject root)
    {
        var baseObj = AddSprite(root, "Base", HazardArt.CannonBase, Vector2.Zero, PadOrder);
        baseObj.Tag = EnemyTag;
        var box = baseObj.AddComponent<BoxCollider>();
        box.Size = new Vector2(HazardArt.BaseWidth, HazardArt.BaseHeight);
        box.Offset = new Vector2(0, HazardArt.BaseHeight / 2);

        var barrel = AddSprite(baseObj, "Barrel", HazardArt.Barrel, HazardArt.Pivot, PadBackOrder);
        var cannon = barrel.AddComponent<Cannon>();
        cannon._instantiatioLocation = barrel.AddChild("Muzzle", new Vector2(0, HazardArt.BarrelLength)).Transform;
        var animator = barrel.AddComponent<Animator>();
        animator.AddState("Idle");
        animator.AddState("Shoot", a => Tween.PunchScale(a.Transform, new Vector2(0.12f, -0.18f), 0.3f, 4));
        animator.AddTransitionFromAnyState("Shoot").WhenTrigger("cannon_shoot");
        animator.AddTransition("Shoot", "Idle").AfterSeconds(0.3f);
        var smoke = PadEffect(cannon._instantiatioLocation.SceneObject, "CannonMuzzleSmoke", PadDetailOrder);

        var dome = AddSprite(baseObj, "Dome", HazardArt.Dome, HazardArt.Pivot, PadDetailOrder);
        dome.Tag = EnemyTag;
        dome.AddComponent<CircleCollider>().Radius = HazardArt.DomeRadius;
        var eye = AddSprite(dome, "Eye Glow", HazardArt.EyeGlow, new Vector2(0, 1.1f), PadTextOrder).GetComponent<SpriteRenderer>()!;
        eye.Additive = true;

        // The firing circle sits on the barrel itself: the cannon hears only its own object's triggers.
        var field = barrel.AddComponent<CircleCollider>();
        field.Radius = cannon.fireDistance;
        field.IsTrigger = true;
        // Inside the firing circle the music turns to danger; in the wider ring where the barrel already
        // follows the rocket, to enemies close. The cannon sizes both from its firing distance.
        barrel.AddComponent<TriggerMoodChange>().moodToChangeTo = Mood.danger;
        var aim = baseObj.AddChild("Aim Distance", HazardArt.Pivot).AddComponent<CircleCollider>();
        aim.Radius = cannon.fireDistance * Cannon.AimRangeFactor;
        aim.IsTrigger = true;
        aim.SceneObject.AddComponent<TriggerMoodChange>().moodToChangeTo = Mood.enemiesclose;
        cannon.aimDistanceCollider = aim;
        // The barrel's widest swings: nearly level to either side.
        cannon._leftLimitHelper = baseObj.AddChild("Left Limit", HazardArt.Pivot + new Vector2(-6f, 1f)).Transform;
        cannon._rightLimitHelper = baseObj.AddChild("Right Limit", HazardArt.Pivot + new Vector2(6f, 1f)).Transform;
        cannon.fireDistanceCollider = field;
        cannon.cannonAnim = animator;
        cannon.particleSmoke = smoke;
        cannon._objectToShoot = Host.TryCurrent?.Templates.Find(HazardTemplates.HomingRocket);
        MinimapTemplates.AddCannon(root);
    }

    private static void BuildInstantPickup(SceneObject root)
    {
        // The pickup is its own configurable; on the root it travels with the element as one piece.
        var pickup = root.AddComponent<Elements.InstantPickup>();
        // One picture per reward, each in its own bubble; the pickup shows the one it offers.
        HazardTemplates.EquipInstantPickup(root, pickup);
    }

    private static void BuildSlidingDoors(SceneObject root)
    {
        var doors = root.AddComponent<Elements.SlidingDoors>();
        AddSprite(root, "Sill", HazardArt.DoorSillPlate, Vector2.Zero, PadOrder);
        AddSprite(root, "Frame", HazardArt.DoorFrame, Vector2.Zero, PadBackOrder);
        float lowerY = HazardArt.DoorSill + HazardArt.DoorPanelHeight / 2;
        // The lower panel sinks into the ground and the upper one into the housing when the doors open.
        var lower = AddPanel(root, LowerDoorName, HazardArt.DoorLower, lowerY, BehindGroundOrder);
        var upper = AddPanel(root, UpperDoorName, HazardArt.DoorUpper, lowerY + HazardArt.DoorPanelHeight, PadBackOrder);
        var housing = AddSprite(root, "Housing", HazardArt.DoorHousing, new Vector2(0, HazardArt.DoorSill + HazardArt.DoorOpening), PadDetailOrder);
        housing.Tag = PlanetTag;
        var housingBox = housing.AddComponent<BoxCollider>();
        housingBox.Size = new Vector2(HazardArt.DoorWidth + 1.8f, HazardArt.DoorHousingHeight);
        housingBox.Offset = new Vector2(0, HazardArt.DoorHousingHeight / 2);

        var animator = root.AddComponent<Animator>();
        float upperY = lowerY + HazardArt.DoorPanelHeight;
        animator.AddState("Closed", _ => Slide(lower, lowerY, upper, upperY));
        animator.AddState("Open", _ => Slide(lower, lowerY - DoorTravel, upper, upperY + DoorTravel));
        animator.AddTransition("Closed", "Open").WhenTrigger("Open");
        animator.AddTransition("Open", "Closed").WhenTrigger("Close");
        animator.DefaultState = "Closed";
        doors.closeTime = doors.openTime = 1;
    }

    private static Transform AddPanel(SceneObject root, string name, Sprite sprite, float y, int order)
    {
        var panel = AddSprite(root, name, sprite, new Vector2(0, y), order);
        panel.Tag = PlanetTag;
        panel.AddComponent<RigidBody>().BodyType = BodyType.Kinematic;
        panel.AddComponent<BoxCollider>().Size = new Vector2(HazardArt.DoorWidth, HazardArt.DoorPanelHeight);
        panel.Transform.LocalPosition = new Vector3(0, y, 0);
        return panel.Transform;
    }

    private static void Slide(Transform lower, float lowerY, Transform upper, float upperY)
    {
        Tween.KillAll(lower);
        Tween.KillAll(upper);
        Tween.MoveLocal(lower, new Vector2(0, lowerY), DoorSlideSeconds);
        Tween.MoveLocal(upper, new Vector2(0, upperY), DoorSlideSeconds);
    }
}
