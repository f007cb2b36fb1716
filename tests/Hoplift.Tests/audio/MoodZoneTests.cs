using System.Numerics;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests.Audio;

/// The shipped cheese level places the music's mood areas: a rocket with a passenger aboard hears the
/// service pads, the delivery houses and the cannons (their firing circles, and the ring in which their barrels
/// already follow it). Every service pad lies within some cannon's reach, and the pump's mood wins there.
public sealed class MoodZoneTests
{
    public enum Place { FuelPad, RepairPad, DeliveryHouse, InsideCannonRange, CannonAimRing }

    [Theory]
    [InlineData(Place.FuelPad, Mood.refueling)]
    [InlineData(Place.RepairPad, Mood.refueling)]
    [InlineData(Place.DeliveryHouse, Mood.closetostation)]
    [InlineData(Place.InsideCannonRange, Mood.danger)]
    [InlineData(Place.CannonAimRing, Mood.enemiesclose)]
    public void ALoadedRocketFlyingInHearsThePlacesMood(Place place, Mood heard)
    {
        using var round = new ScriptedRound("World_01_Chese");
        var (rocket, music, from) = Hovering(round);
        // Flown in from just outside the place, as a pilot arrives: above a pad, or from beyond the cannon's ring.
        var (approach, at) = place switch
        {
            Place.FuelPad => OverPad(ScriptedRound.LandingSpot(PadKind.Fuel, from)),
            Place.RepairPad => OverPad(ScriptedRound.LandingSpot(PadKind.Repair, from)),
            Place.DeliveryHouse => OverPad(ScriptedRound.LandingSpot(PadKind.Delivery, from, ClearOfCannons)),
            Place.InsideCannonRange => (AboveNearestCannon(from, 1.5f), AboveNearestCannon(from, 0.9f)),
            _ => (AboveNearestCannon(from, 1.5f), AboveNearestCannon(from, 1.15f)),
        };

        // Empty, the rocket passes unheard.
        FlyIn(round, approach, at);
        Assert.Equal(Mood.normal, music.currentMood);

        BoardAPassenger(rocket.GetComponent<PlayerCargoController>()!);
        round.DropRocket(from);
        round.StepSeconds(0.3f);
        EventPool.Trigger(EventType.MoodChanging, Mood.normal, true);
        FlyIn(round, approach, at);
        Assert.Equal(heard, music.currentMood);
    }

    /// Leaving hands the music back: from the firing circle to the wider ring it lies in, and out of both to the
    /// normal mood.
    [Fact]
    public void LeavingAnAreaHandsTheMusicBackToWhereTheRocketStillIs()
    {
        using var round = new ScriptedRound("World_01_Chese");
        var (rocket, music, from) = Hovering(round);
        BoardAPassenger(rocket.GetComponent<PlayerCargoController>()!);

        FlyIn(round, AboveNearestCannon(from, 1.5f), AboveNearestCannon(from, 1.15f));
        Assert.Equal(Mood.enemiesclose, music.currentMood);
        round.DropRocket(AboveNearestCannon(from, 0.9f));
        round.StepSeconds(0.3f);
        Assert.Equal(Mood.danger, music.currentMood);

        round.DropRocket(AboveNearestCannon(from, 1.15f));
        round.StepSeconds(0.3f);
        Assert.Equal(Mood.enemiesclose, music.currentMood);
        round.DropRocket(AboveNearestCannon(from, 3f));
        round.StepSeconds(0.3f);
        Assert.Equal(Mood.normal, music.currentMood);
    }

    /// The round a second in, the rocket unhurt and weightless where it stands, the pickups out of the way.
    private static (PlayerController Rocket, MusicController Music, Vector2 From) Hovering(ScriptedRound round)
    {
        round.StepSeconds(1);
        var rocket = round.Find<PlayerController>();
        rocket.SetInvulnerable(true);
        rocket.Body.GravityScale = 0;
        // A fuel pickup in the way would refill the tank, and a refill over half full asks for the normal mood.
        foreach (var pickup in SceneObject.FindObjectsOfType<InstantPickup>()) pickup.SceneObject.SetActive(false);
        return (rocket, round.Find<MusicController>(), rocket.Transform.Position2);
    }

    private static (Vector2, Vector2) OverPad(Vector2 spot) => (spot + new Vector2(0, 40), spot + new Vector2(0, 12));

    private static void FlyIn(ScriptedRound round, Vector2 approach, Vector2 at)
    {
        round.DropRocket(approach);
        round.StepSeconds(0.3f);
        round.DropRocket(at);
        round.StepSeconds(0.3f);
    }

    private static bool ClearOfCannons(Vector2 spot) => SceneObject.FindObjectsOfType<Cannon>()
        .All(c => Vector2.Distance(c.Transform.Position2, spot) > Cannon.AimRangeFactor * c.fireDistance + 30);

    private static Vector2 AboveNearestCannon(Vector2 from, float ofRange)
    {
        var cannon = SceneObject.FindObjectsOfType<Cannon>().OrderBy(c => Vector2.Distance(c.Transform.Position2, from)).First();
        return cannon.Transform.Position2 + new Vector2(0, cannon.fireDistance * ofRange);
    }

    private static void BoardAPassenger(PlayerCargoController hold)
    {
        var spawner = SceneObject.FindObjectsOfType<BunnySpawner>()[0];
        spawner.SpawnObject();
        Assert.True(hold.TryBoardingOn(spawner.Cargo![^1]));
    }
}
