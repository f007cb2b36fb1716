/*
 * Tests PlayerCargoController on a bare object tagged as the player, with stub cargo in place of
 * real passengers. The constructor subscribes to the hold's bus events, and Note writes each one
 * as a short text into _events, so a test can compare what was announced, and in what order, with
 * a plain list. TryBoardingOn answers at once, whereas BoardOff starts an unloading that runs over
 * later frames and needs the game to be stepped. Tests that care only about later events clear the
 * list after boarding.
 */
using System.Numerics;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests.Player;

/// The rocket's hold: seats, one kind of cargo at a time, and letting the cargo out one by one.
public sealed class CargoHoldTests : IDisposable
{
    /// <summary>
    /// Records its release instead of acting on it. DeliveredAt stays -1 until then, and Deliveries
    /// reveals a passenger let out twice.
    /// </summary>
    private sealed class Passenger : Cargo
    {
        public int DeliveredAt = -1, Deliveries;
        public override void BoardOffTheShip(DeliveryPlatform deliveryPlatform)
        {
            // Whole hundredths of a second: 1.234 s becomes 123.
            DeliveredAt = (int)MathF.Round(GameTime.Time * 100);
            Deliveries++;
        }
    }

    /// <summary>
    /// Exists only to be a different kind of cargo from Passenger.
    /// </summary>
    private sealed class Bomb : Cargo
    {
        public override void BoardOffTheShip(DeliveryPlatform deliveryPlatform) { }
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the host, the hold and the event
    /// list start fresh every time.
    /// </summary>
    private readonly GameTestHost _game = new();
    private readonly PlayerCargoController _hold;
    private readonly List<string> _events = new();
    /// <summary>
    /// Game time of the latest noted event. The unloading test stops stepping once CargoEmpty is
    /// noted and reads that event's time here.
    /// </summary>
    private float _lastEventTime;

    public CargoHoldTests()
    {
        var rocket = new SceneObject("Rocket") { Tag = Tags.Player };
        rocket.Transform.Position = new Vector3(10, 20, 0);
        _hold = rocket.AddComponent<PlayerCargoController>();
        _hold.maximumCargoNumber = 2;
        _game.Host.Spawn(rocket);
        EventPool.Subscribe<int, int>(EventType.CargoNumberChanged, (n, seats) => Note($"Number {n}/{seats}"));
        EventPool.Subscribe(EventType.CargoFull, () => Note("CargoFull"));
        EventPool.Subscribe(EventType.CargoEmpty, () => Note("CargoEmpty"));
        EventPool.Subscribe<Cargo>(EventType.CargoboardedOn, c => Note($"Boarded {c.Name}"));
        EventPool.Subscribe<Mood, bool>(EventType.MoodChanging, (m, force) => Note($"Mood {m} {force}"));
        EventPool.Subscribe<EffectType, bool>(EventType.PlayEffect, (e, loop) => Note($"Sound {e}"));
        EventPool.Subscribe<VFXEffectType, Vector3>(EventType.PlayVFXEffect, (e, at) => Note($"VFX {e} {at.X} {at.Y}"));
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AFullHoldRejectsTheThirdPassengerAndShowsTheFullEffectAboveTheRocket()
    {
        Assert.True(_hold.TryBoardingOn(New<Passenger>("a")));
        Assert.True(_hold.TryBoardingOn(New<Passenger>("b")));
        _events.Clear();

        var third = New<Passenger>("c");
        Assert.False(_hold.TryBoardingOn(third));
        // Asked twice, because every refusal must show the effect again, not just the first.
        Assert.False(_hold.TryBoardingOn(third));

        // Height 25 is the rocket's 20 plus 5.
        Assert.Equal(new[] { "VFX CargoFull 10 25", "CargoFull", "VFX CargoFull 10 25", "CargoFull" }, _events);
        Assert.True(_hold.IsFull());
        Assert.Equal(2, _hold.CargoCount());
        // A refused passenger stays visible, unlike one that has boarded.
        Assert.True(third.SceneObject.ActiveSelf);
    }

    [Fact]
    public void BoardingHidesTheCargoAndAnnouncesIt()
    {
        var a = New<Passenger>("a");
        Assert.True(_hold.TryBoardingOn(a));

        Assert.Equal(new[] { "Sound EnteringSpaceship", "Number 1/2", "Boarded a" }, _events);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(_hold.IsLoaded());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CargoOfAnotherKindIsRefusedEvenWithFreeSeats(bool bombFirst)
    {
        _hold.maximumCargoNumber = 3;
        Cargo first = bombFirst ? New<Bomb>("bomb") : New<Passenger>("bunny");
        Cargo second = bombFirst ? New<Passenger>("bunny") : New<Bomb>("bomb");
        Assert.True(_hold.TryBoardingOn(first));

        Assert.True(_hold.CantBoardOn(second));
        Assert.False(_hold.TryBoardingOn(second));
        Assert.Equal(1, _hold.CargoCount());
        // Two of the three seats are still free, so the refusal must not be announced as a full
        // hold.
        Assert.DoesNotContain("CargoFull", _events);
    }

    [Fact]
    public void UnloadingThreeCountsDownThenRestoresTheMoodWithinOneToThreeSeconds()
    {
        _hold.maximumCargoNumber = 3;
        var cargo = new[] { New<Passenger>("a"), New<Passenger>("b"), New<Passenger>("c") };
        foreach (var c in cargo) _hold.TryBoardingOn(c);
        _events.Clear();
        float landed = GameTime.Time;

        // The platform is only handed on to the cargo, and these stubs ignore it, so null will do
        // here.
        _hold.BoardOff(null!);
        _game.StepUntil(() => _events.Contains("CargoEmpty"), maxSeconds: 5);

        Assert.Equal(new[] { "Mood unloading False", "Number 2/3", "Number 1/3", "Number 0/3", "Mood normal True", "CargoEmpty" }, _events);
        float took = _lastEventTime - landed;
        // 1.8 to 3 s for three passengers is 0.6 to 1 s each; the 0.03 s allows for frame timing.
        Assert.InRange(took, 1.8f - 0.03f, 3f + 0.03f);
        // First in, first out, each one back at the rocket and visible.
        Assert.True(cargo[0].DeliveredAt < cargo[1].DeliveredAt && cargo[1].DeliveredAt < cargo[2].DeliveredAt);
        Assert.All(cargo, c => Assert.True(c.SceneObject.ActiveSelf));
        Assert.All(cargo, c => Assert.Equal(new Vector2(10, 20), c.Transform.Position2));
    }

    [Fact]
    public void LandingWithAnEmptyHoldDoesNothing()
    {
        _hold.BoardOff(null!);
        // Gives a delayed event time to appear before the list is checked.
        _game.StepSeconds(3);
        Assert.Empty(_events);
    }

    [Fact]
    public void ASecondLandingDuringTheUnloadingLetsEveryPassengerOutOnce()
    {
        var cargo = new[] { New<Passenger>("a"), New<Passenger>("b") };
        foreach (var c in cargo) _hold.TryBoardingOn(c);
        _events.Clear();
        _hold.BoardOff(null!);
        _game.StepSeconds(0.7f);
        _hold.BoardOff(null!); // bounced and landed again while the first unloading still runs
        _game.StepSeconds(4f);

        Assert.False(_hold.IsLoaded());
        Assert.All(cargo, c => Assert.Equal(1, c.Deliveries));
        // Each count appears once, so the two landings did not both take passengers off the same
        // total.
        Assert.Equal(new[] { "Number 1/2", "Number 0/2" }, _events.Where(e => e.StartsWith("Number ")));
    }

    [Fact]
    public void UnloadingGoesOnAfterLiftOffAtTheRocketsNewPlace()
    {
        var a = New<Passenger>("a");
        _hold.TryBoardingOn(a);
        _hold.BoardOff(null!);
        // Moved before the passenger is out, which shows that the place is read on release and not
        // on landing.
        _hold.Transform.Position = new Vector3(50, 60, 0);
        _game.StepSeconds(1.1f);
        Assert.Equal(new Vector2(50, 60), a.Transform.Position2);
        Assert.False(_hold.IsLoaded());
    }

    private T New<T>(string name) where T : Cargo, new()
    {
        var c = new T();
        _game.Spawn(name, c);
        return c;
    }

    private void Note(string e)
    {
        _events.Add(e);
        _lastEventTime = GameTime.Time;
    }
}
