/*
 * Steps simulated game time on a pickup platform and checks how many passengers wait on it and
 * what its display, lamps and pointer badge show. Each test builds its own PassengerScene, passing
 * the spawn settings it cares about, and lets using dispose it. Spawning happens at timed checks,
 * the first after a delay and later ones after an interval, so the step lengths are chosen to end
 * just before or just after a check. Boarding goes through scene.Hold and closes the pad, which
 * then sits out a closed time before it spawns again.
 */
using System.Numerics;
using Hoplift.Elements;
using Hoplift.Elements.Passengers;
using Hoplift.Engine;

namespace Hoplift.Tests.Elements;

/// The pickup platform: when it spawns, how many wait, what its display and lamps show.
public sealed class BunnySpawnerTests
{
    [Theory]
    [InlineData(10)]
    [InlineData(3)]
    public void TheFirstPassengerComesAfterTheFirstSpawnDelay(int firstSpawn)
    {
        using var scene = new PassengerScene(firstSpawn: firstSpawn);
        // With 10 the clock stands at 9.9 s here and at 10.1 s after the second step, so the delay
        // is held to within 0.1 s on either side.
        scene.Game.StepSeconds(firstSpawn - 0.1f);
        Assert.Empty(scene.Waiting);
        scene.Game.StepSeconds(0.2f);
        Assert.Single(scene.Waiting);
    }

    [Theory]
    [InlineData(600f, 0)]
    [InlineData(400f, 1)]
    public void PassengersAppearOnlyWhileTheRocketIsNearerThanTheMinimumDistance(float rocketDistance, int expected)
    {
        // Equal minTime and maxTime take the chance out of the interval. With 5 s only the first
        // check falls inside the 1.5 s step, so a near rocket gives exactly one passenger.
        using var scene = new PassengerScene(rocketAt: new Vector2(rocketDistance, 80), minSpawnDistance: 500, minTime: 5, maxTime: 5);
        scene.Game.StepSeconds(1.5f);
        Assert.Equal(expected, scene.Waiting.Count);
        Assert.Equal(500f, scene.Spawner.MinSpawnDistance);
    }

    [Fact]
    public void AFarRocketStillWaitsTheSpawningIntervalBetweenChecks()
    {
        using var scene = new PassengerScene(rocketAt: new Vector2(600, 80), minTime: 5, maxTime: 5);
        scene.Game.StepSeconds(1.5f);
        // The rocket comes into range at 1.5 s, after the first check has already turned it down.
        // Stepping 4 s reaches 5.5 s, still short of the check at 6 s, and one more second passes
        // it.
        scene.Rocket.Transform.Position = new Vector3(0, 80, 0);
        scene.Game.StepSeconds(4f);
        Assert.Empty(scene.Waiting);   // the next check is 5 s after the first, at 6 s
        scene.Game.StepSeconds(1f);
        Assert.Single(scene.Waiting);
    }

    [Fact]
    public void NoMoreThanTheMaximumWait()
    {
        using var scene = new PassengerScene(maxRabbits: 4);
        scene.Game.StepSeconds(12f);
        Assert.Equal(4, scene.Waiting.Count);
        // Counted a second time from the Bunny components below the spawner, so a passenger
        // spawned beyond the maximum but left out of the waiting list would also fail the test.
        Assert.Equal(4, scene.Spawner.GetComponentsInChildren<Bunny>().Count);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NothingSpawnsWithoutPermissionOrWhileDisabled(bool canSpawn, bool enabled)
    {
        using var scene = new PassengerScene(enabled: enabled);
        // Each row turns off one switch and leaves the other on, so either of them has to stop
        // spawning by itself.
        scene.Spawner.platformCanSpawn = canSpawn;
        scene.Game.StepSeconds(5f);
        Assert.Empty(scene.Waiting);
        Assert.True(scene.Spawner.IsEmpty());
    }

    [Fact]
    public void TheDisplayShowsTheSummedRewardAndKeepsItAfterABoardingUntilTheNextCheck()
    {
        using var scene = new PassengerScene(maxRabbits: 2, reward: 50, minTime: 1, maxTime: 1);
        scene.Game.StepUntil(() => scene.Waiting.Count == 2, maxSeconds: 5);
        // Spawning is held from here so that the total stays at two passengers of 50 each while
        // the display is read.
        scene.Spawner.platformCanSpawn = false;
        Assert.Equal("100", scene.DisplayText);
        Assert.False(scene.ClosedSignShown);

        Assert.True(scene.Hold.TryBoardingOn(scene.FirstBunny));
        // Boarding takes 50 off the sum at once and closes the pad. The closed sign lags behind
        // IsClosed, because it changes only at the next spawn check.
        Assert.Equal("50", scene.DisplayText);
        Assert.False(scene.ClosedSignShown);
        Assert.True(scene.Spawner.IsClosed);

        scene.Spawner.platformCanSpawn = true;
        // Just over the 1 s interval, so one check runs: it finds the pad closed, puts up the sign
        // and adds nobody, which leaves the one passenger who did not board.
        scene.Game.StepSeconds(1.1f);
        Assert.True(scene.ClosedSignShown);
        Assert.Single(scene.Waiting);
    }

    [Fact]
    public void AnEmptyDisplayShowsDashesAndTheClosedSign()
    {
        using var scene = new PassengerScene(enabled: false);
        scene.Game.StepFrames(3);
        var display = scene.Platform.FindChild("Display")!.GetComponent<Animator>()!;
        Assert.Equal("Closed", display.CurrentState);
        Assert.True(scene.Platform.FindChild("Display/Passengers Closed")!.ActiveSelf);
        Assert.False(scene.Platform.FindChild("Display/Passengers Value")!.ActiveSelf);

        // Switched on while the scene is already running, so the spawner has to read the flag as
        // it goes and not only at its start.
        scene.Spawner.isEnabled = true;
        scene.WaitForBunny();
        scene.Game.StepFrames(2);
        Assert.Equal("Open", display.CurrentState);
        Assert.True(scene.Platform.FindChild("Display/Passengers Value")!.ActiveSelf);
    }

    [Fact]
    public void TheLampsAreRedWithNobodyWaitingAndGreenWithAPassenger()
    {
        // A first spawn at 2 s keeps the pad empty when the lamps are read at 1 s.
        using var scene = new PassengerScene(firstSpawn: 2);
        var lamps = scene.Platform.GetComponentsInChildren<Hoplift.Core.Blinking>();
        Assert.Equal(2, lamps.Count);
        scene.Game.StepSeconds(1f);
        Assert.All(lamps, l => Assert.Equal(BunnyPlatform.LightOff, l.color));
        Assert.All(lamps, l => Assert.Equal(BunnyPlatform.LightOff.R, l.baseLight!.Color.R));

        scene.WaitForBunny();
        scene.Game.StepFrames(1);
        Assert.All(lamps, l => Assert.Equal(BunnyPlatform.LightOn, l.color));
        Assert.All(lamps, l => Assert.Equal(BunnyPlatform.LightOn.G, l.baseLight!.Color.G));
    }

    [Fact]
    public void ASpawnedPassengerCarriesThePlatformsRewardAndIdentifier()
    {
        using var scene = new PassengerScene(reward: 75);
        var bunny = scene.WaitForBunny();
        Assert.Equal(75, bunny.reward);
        Assert.Equal("pickup-1", bunny.spawnPlatformID);
        Assert.Same(scene.Spawner, bunny.spawner);
        // Height is the only coordinate compared, to three decimals, because the passenger paces
        // sideways once it is on the deck.
        Assert.Equal(scene.Spawner.Transform.Position.Y + scene.Spawner.ySpawnOffset, bunny.Transform.Position.Y, 3);
    }

    [Fact]
    public void TheClosedPlatformWaitsOutItsClosedTimeBeforeTheNextPassenger()
    {
        using var scene = new PassengerScene(maxRabbits: 1);
        scene.Hold.TryBoardingOn(scene.WaitForBunny());
        scene.Game.StepSeconds(5.5f);   // the next check at 1 s finds it closed: 5 s closed, then spawn
        Assert.Empty(scene.Waiting);
        Assert.True(scene.ClosedSignShown);
        // This makes 6.5 s since the boarding, past the roughly 1 + 5 = 6 s at which the closed
        // time ends.
        scene.Game.StepSeconds(1f);
        Assert.Single(scene.Waiting);
        Assert.False(scene.ClosedSignShown);
    }
    [Fact]
    public void OnceItsClosedTimeIsOverThePadSpawnsAtItsUsualPaceAgain()
    {
        // Room for three, so after one boards the maximum cannot be what holds back the two
        // expected below.
        using var scene = new PassengerScene(maxRabbits: 3);
        scene.Hold.TryBoardingOn(scene.WaitForBunny());
        scene.Game.StepSeconds(6.5f);   // 5 s closed, then the first new passenger
        Assert.Single(scene.Waiting);
        scene.Game.StepSeconds(1.1f);   // the next one a spawning interval later, with no second closing
        Assert.Equal(2, scene.Waiting.Count);
    }

    /// The world's own distance counts, not the built-in one.
    [Theory]
    [InlineData(200f, 250f, 0)]
    [InlineData(200f, 150f, 1)]
    [InlineData(900f, 700f, 1)]
    public void TheWorldsSpawnDistanceDecidesWhetherPassengersAppear(float worldDistance, float rocketDistance, int expected)
    {
        // No fixed limit could pass all the rows: 250 has to be too far under a limit of 200,
        // while 700 has to be near enough under 900.
        using var scene = new PassengerScene(rocketAt: new Vector2(rocketDistance, 0), minSpawnDistance: worldDistance);
        scene.Game.StepSeconds(1.5f);
        Assert.Equal(expected, scene.Waiting.Count);
        Assert.Equal(worldDistance, scene.Spawner.MinSpawnDistance);
    }

    [Fact]
    public void NoPassengerAppearsAfterTheRocketIsLost()
    {
        using var scene = new PassengerScene(maxRabbits: 4);
        scene.WaitForBunny();
        scene.Rocket.PlayerDied();
        // Counted after the loss, so passengers who were already waiting are allowed. With a
        // maximum of 4 and one passenger awaited there is still room, so the cap does not explain
        // an unchanged count, and 6 s is far too short for oxygen to run out.
        int waiting = scene.Waiting.Count;
        scene.Game.StepSeconds(6f);
        Assert.Equal(waiting, scene.Waiting.Count);
    }

    [Fact]
    public void APassengerWhoDiesTakesItsPlaceOffThePointersBadge()
    {
        using var scene = new PassengerScene(maxRabbits: 2);
        var pointerObject = Hoplift.Content.HudPointerBuilder.Build("Pickup Pointer", Hoplift.Content.HudPointerBuilder.Kind.Pickup);
        scene.Host.Spawn(pointerObject);
        var pointer = pointerObject.GetComponent<Hoplift.UI.ArrowPointer>()!;
        // Attached before the first spawn, so the badge has to follow the count as it grows to 2.
        scene.Spawner.SetArrowPointer(pointer);
        scene.Game.StepUntil(() => scene.Waiting.Count == 2, maxSeconds: 5);
        Assert.Equal("2", pointer.numberOfPeopleOnPlatform!.text);

        // Oxygen lasts 100 s, so 101 s is enough. Stepping ends on the frame the count drops, and
        // the badge is read before anyone could take the free place.
        scene.Game.StepUntil(() => scene.Waiting.Count == 1, maxSeconds: 101);   // the first one's oxygen runs out
        Assert.Equal("1", pointer.numberOfPeopleOnPlatform.text);
    }
}
