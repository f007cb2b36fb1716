/*
 * Registers the element templates in a fresh headless host, instantiates them and checks the
 * objects that come out. The checks cover the type name each template answers to, its runtime
 * component and pad, the cannon's geometry, the door animation and the sharing of sprites. Every
 * test registers the templates before it instantiates one, because instantiation goes by template
 * name.
 */
using Hoplift.Content;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Tests.Content;

/// The configurable templates answer to the level files' node types and carry what their pads need.
public sealed class ElementTemplatesTests
{
    [Theory]
    [InlineData(ElementTemplates.PickupPlatform, "pickupPlatform", typeof(BunnySpawner), ElementTemplates.PassengerPlatformTag)]
    [InlineData(ElementTemplates.DeliveryPlatform, "deliveryPlatform", typeof(DeliveryPlatform), ElementTemplates.PlatformTag)]
    [InlineData(ElementTemplates.FuelPlatform, "fuelPlatform", typeof(FuelPlatform), ElementTemplates.PlatformTag)]
    [InlineData(ElementTemplates.RepairPlatform, "repairPlatform", typeof(RepairPlatform), ElementTemplates.PlatformTag)]
    [InlineData(ElementTemplates.EnemyCannon, "enemyCannon", typeof(Cannon), null)]
    [InlineData(ElementTemplates.InstantPickup, "instantPickup", typeof(InstantPickup), null)]
    [InlineData(ElementTemplates.SlidingDoors, "slidingDoors", typeof(SlidingDoors), null)]
    public void TemplateAnswersToItsTypeWithItsRuntimeComponent(string template, string type, Type runtime, string? deckTag)
    {
        using var game = new GameTestHost();
        ElementTemplates.Register(game.Host.Templates);
        // Looks at the registered template itself, before any instance exists: its type name and
        // its own name must both match.
        var found = ConfigurableTemplate.From(game.Host.Templates.Get(template));
        Assert.Equal(type, found!.ElementName);
        Assert.Equal(template, found.Template.Name);

        var root = SceneObject.Instantiate(template);
        // The component type is known only at run time, so all components are listed and filtered.
        // IsInstanceOfType also accepts a subclass, and inactive children are searched too.
        var component = root.GetComponentsInChildren<Component>(includeInactive: true).FirstOrDefault(runtime.IsInstanceOfType);
        Assert.NotNull(component);
        // The cannon, the instant pickup and the doors have no pad, so their cases end here.
        if (deckTag is null) return;
        // The collider must sit on the same object as the component, be solid so that something
        // can rest on it, and carry the tag itself; a tag on the root would not do.
        var deck = component!.SceneObject.GetComponent<BoxCollider>()!;
        Assert.False(deck.IsTrigger);
        Assert.Equal(deckTag, deck.SceneObject.Tag);
    }

    [Fact]
    public void CannonBarrelTurnsAtTheDomeWithItsMuzzleAhead()
    {
        using var game = new GameTestHost();
        ElementTemplates.Register(game.Host.Templates);
        var root = SceneObject.Instantiate(ElementTemplates.EnemyCannon);
        var cannon = root.GetComponentInChildren<Cannon>()!;
        Assert.Equal("Base", cannon.Transform.Parent!.SceneObject.Name);
        Assert.Equal(Hoplift.Content.Art.HazardArt.Pivot, cannon.Transform.Position2);
        // At rest the muzzle is more than 6 units above the turning point, so the barrel starts
        // out pointing up.
        Assert.True(cannon._instantiatioLocation!.Position.Y > cannon.Transform.Position.Y + 6);
        Assert.Equal(ElementTemplates.EnemyTag, root.FindChild("Base")!.Tag);
    }

    [Fact]
    public void DoorsSlideOpenOnTheirTriggerAndCloseAgain()
    {
        using var game = new GameTestHost();
        ElementTemplates.Register(game.Host.Templates);
        var root = SceneObject.Instantiate(ElementTemplates.SlidingDoors);
        var lower = root.FindChild(ElementTemplates.LowerDoorName)!.Transform;
        // Taken before any frame runs, as the reference for both the open and the closed position.
        float closedY = lower.LocalPosition.Y;
        var animator = root.GetComponent<Animator>()!;
        // Drive the doors by hand: their own timetable is the door component's business.
        root.GetComponent<Hoplift.Elements.SlidingDoors>()!.Enabled = false;
        game.StepFrames(2);
        animator.SetTrigger("Open");
        // The extra 0.2 seconds lets the slide finish, so the height is read at rest and not in
        // mid-movement.
        game.StepSeconds(ElementTemplates.DoorSlideSeconds + 0.2f);
        // The lower door opens downwards, hence the minus. The last argument compares to two
        // decimals.
        Assert.Equal(closedY - ElementTemplates.DoorTravel, lower.LocalPosition.Y, 2);
        animator.SetTrigger("Close");
        game.StepSeconds(ElementTemplates.DoorSlideSeconds + 0.2f);
        Assert.Equal(closedY, lower.LocalPosition.Y, 2);
    }

    [Fact]
    public void PicturesAreSharedBetweenInstances()
    {
        using var game = new GameTestHost();
        ElementTemplates.Register(game.Host.Templates);
        var a = SceneObject.Instantiate(ElementTemplates.PickupPlatform).GetComponentInChildren<SpriteRenderer>()!;
        var b = SceneObject.Instantiate(ElementTemplates.PickupPlatform).GetComponentInChildren<SpriteRenderer>()!;
        // Same compares references: two equal but separate sprites would fail, since each instance
        // would then hold a picture of its own.
        Assert.Same(a.Sprite, b.Sprite);
    }
}
