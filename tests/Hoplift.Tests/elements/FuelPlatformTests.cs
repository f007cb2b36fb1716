/*
 * Checks the fuel pad's two flows: pumping from its store into a landed rocket's tank, and
 * refilling the store while no rocket is there. Fixture builds a pad with chosen rates, records
 * each MissionRefueled event with its amount and time, and lands the rocket with a given tank
 * level. Most figures rest on two rhythms: a pump tick every 0.05 s and a refill step every 0.3 s,
 * each moving 0.02 times its rate. The tests step game time past the pauses before these flows and
 * then count ticks or compare levels.
 */
using Hoplift.Audio;
using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;

namespace Hoplift.Tests.Elements;

public sealed class FuelPlatformTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The defaults give 60 * 0.02 = 1.2 fuel per pump tick and 200 * 0.02 = 4 per refill step.
        /// A test passes a refill rate of 0 when the store must not grow back.
        /// </summary>
        public Fixture(float store = 1000f, float fillRate = 60f, float refillRate = 200f, float pumpDelaySeconds = 1f)
        {
            // The pump delay is given to the scene and not set on the pad, as it belongs to the
            // world.
            Scene = new PlatformScene(pumpDelaySeconds);
            Pad = Scene.AddPlatform<FuelPlatform>(ElementTemplates.FuelPlatform, Vector2.Zero, p =>
            {
                p.maximumFuelAmount = store;
                // The store starts full. A test that needs a lower level sets currentFuelAmount
                // after the fixture is built.
                p.currentFuelAmount = store;
                p.fillRate = fillRate;
                p.refillRate = refillRate;
            });
            Gauge = Pad.fuelImage!;
            Scene.Tank.SetTankCapacity(120f); // the tank the figures below are worked out for
            EventPool.Subscribe<float>(EventType.MissionRefueled, a => Refuels.Add((a, GameTime.Time)));
            Scene.Game.StepFrames(1);
            // Taken after the first frame, this is the moment from which the pad's first pump
            // delay is measured.
            Started = GameTime.Time;
        }

        public PlatformScene Scene { get; }
        public FuelPlatform Pad { get; }
        public SpriteRenderer Gauge { get; }
        public float Started { get; }
        public List<(float Amount, float Time)> Refuels { get; } = new();
        public string Number => Pad.fuelText!.text;

        public void LandWithTank(float tankFuel)
        {
            // The tank level is set before the landing, so the pad meets the rocket with that
            // level at first contact.
            Scene.Tank.fuel.CurrentCapacity = tankFuel;
            Scene.Land(0f, () => Pad.RocketOnPad != null);
        }

        public void Dispose() => Scene.Dispose();
    }

    /// The pause before pumping is the world's own (the jelly world waits 1.5 s), not the default second.
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void ARocketLandingEarlyWaitsOutTheResetTimer(float pumpDelaySeconds)
    {
        using var f = new Fixture(pumpDelaySeconds: pumpDelaySeconds);
        f.LandWithTank(50f);
        f.Scene.Game.StepSeconds(pumpDelaySeconds + 0.5f);

        Assert.NotEmpty(f.Refuels);
        // The delay counts from the start of the scene and not from touchdown: at 1.5 s the first
        // tick must fall between 1.5 s and 1.58 s after Started.
        Assert.InRange(f.Refuels[0].Time - f.Started, pumpDelaySeconds, pumpDelaySeconds + 0.08f);
        // One sound start covers the whole run of ticks; it is not played again for each of them.
        Assert.Equal(1, f.Scene.CountSounds("Play Refueling"));
        // 20 ticks a second: ten in the half second after the first.
        Assert.Equal(10, f.Refuels.Count(r => r.Time < f.Refuels[0].Time + 0.5f - 0.001f));
    }

    // Something else touching the pad and leaving it (a loose body, a wreck) does not take the landed rocket off it.
    [Fact]
    public void ABodyLeavingThePadKeepsThePumpRunningForTheLandedRocket()
    {
        using var f = new Fixture();
        f.LandWithTank(20f);
        f.Scene.Game.StepSeconds(1.5f);
        Assert.NotEmpty(f.Refuels);

        var ball = new SceneObject("Loose Ball");
        // The ball's radius is 0.4 and its centre is 0.3 above the deck, so it overlaps the pad by
        // 0.1. Without gravity it stays there until it is moved away.
        ball.Transform.Position = new Vector3(6f, PlatformScene.DeckTop + 0.3f, 0);
        ball.AddComponent<RigidBody>().GravityScale = 0;
        ball.AddComponent<CircleCollider>().Radius = 0.4f;
        f.Scene.Host.Spawn(ball);
        f.Scene.Game.StepFrames(3);
        ball.Transform.Position = new Vector3(200f, 200f, 0);
        f.Scene.Game.StepFrames(3);
        // Counting starts after the ball has left, so ticks pumped while it still touched the pad
        // cannot hide a stopped pump.
        int pumped = f.Refuels.Count;
        f.Scene.Game.StepSeconds(0.5f);

        Assert.NotNull(f.Pad.RocketOnPad);
        // Half a second holds ten ticks; nine are enough, because the window may open just after
        // one.
        Assert.True(f.Refuels.Count >= pumped + 9, $"{f.Refuels.Count - pumped} ticks pumped in half a second");
    }

    /// Twenty ticks a second at any frame rate, whether frames divide the tick or not (30 a second).
    [Theory]
    [InlineData(0.025f)]
    [InlineData(0.05f)]
    [InlineData(1f / 30)]
    [InlineData(0.02f)]
    public void ThePumpTicksTwentyTimesASecondAtAnyFrameRate(float frameSeconds)
    {
        // At 0.02 fuel per tick neither the huge store runs dry nor the empty tank fills up, so
        // nothing but the tick rate decides the count.
        using var f = new Fixture(store: 100000f, fillRate: 1f);
        f.LandWithTank(0f);
        f.Scene.Game.StepUntil(() => f.Refuels.Count > 0, maxSeconds: 3);
        int before = f.Refuels.Count;

        f.Scene.Game.StepSeconds(2f, frameSeconds);

        // Two seconds give 40 ticks, with one to spare either way. A pump that rounded its tick up
        // to whole frames would fail: at 30 frames a second it would tick every second frame and
        // reach only 30.
        Assert.InRange(f.Refuels.Count - before, 39, 41);
    }

    [Fact]
    public void PumpingPaysFillRateTimesTheStepPerTickAndTheStoreTakesTheFullAmount()
    {
        using var f = new Fixture(store: 1000f, fillRate: 60f);
        // The tank has room for about 0.5, less than one tick of 1.2, so this shows what happens
        // to the surplus.
        f.LandWithTank(119.5f);
        f.Scene.Game.StepUntil(() => f.Refuels.Count > 0, maxSeconds: 2);
        f.Scene.Game.StepFrames(3);

        Assert.All(f.Refuels, r => Assert.Equal(1.2f, r.Amount, 4));
        Assert.True(f.Scene.Tank.IsFull());
        Assert.Equal(120f, f.Scene.Tank.fuel.CurrentCapacity, 3);
        // The store loses 1.2 per tick even when the tank, capped at 120, could take only part of
        // it.
        Assert.Equal(1000f - 1.2f * f.Refuels.Count, f.Pad.currentFuelAmount, 3);
    }

    [Fact]
    public void AFullTankStopsThePumpUntilTheResetTimerHasRunAgain()
    {
        using var f = new Fixture();
        f.LandWithTank(119.5f);
        f.Scene.Game.StepUntil(() => f.Scene.Tank.IsFull(), maxSeconds: 2);
        int stopsBefore = f.Scene.CountSounds("Stop");
        f.Scene.Game.StepFrames(3);
        Assert.Equal(stopsBefore + 1, f.Scene.CountSounds("Stop"));
        // This is read up to three frames after the pump stopped, so the measured wait can look a
        // little shorter than the full second. The range below therefore starts at 0.94.
        float stoppedAt = GameTime.Time;

        // Making room in the tank is enough to start a new run; the rocket does not have to land
        // again.
        f.Scene.Tank.fuel.CurrentCapacity = 100f;
        int pumped = f.Refuels.Count;
        f.Scene.Game.StepUntil(() => f.Refuels.Count > pumped, maxSeconds: 2);
        Assert.InRange(f.Refuels[^1].Time - stoppedAt, 0.94f, 1.08f);
    }

    /// A rocket that lands full hears no pump and sees no spray; the spray runs only while fuel flows.
    [Fact]
    public void ALandingWithAFullTankStaysQuietAndTheSprayRunsOnlyWhileFuelFlows()
    {
        using var f = new Fixture();
        var spray = f.Pad.refuelParticleEffect!;
        f.LandWithTank(f.Scene.Tank.TankCapacity);
        // The wait is longer than the one-second pump delay, so the silence comes from the full
        // tank and not from a timer still running.
        f.Scene.Game.StepSeconds(1.5f);
        Assert.Equal(0, f.Scene.CountSounds("Play Refueling"));
        Assert.Empty(f.Refuels);
        Assert.False(spray.IsPlaying);

        f.Scene.Tank.fuel.CurrentCapacity = f.Scene.Tank.TankCapacity - 10f;
        f.Scene.Game.StepUntil(() => f.Refuels.Count > 0, maxSeconds: 2);
        Assert.True(spray.IsPlaying);
        f.Scene.Game.StepUntil(() => f.Scene.Tank.IsFull(), maxSeconds: 2);
        f.Scene.Game.StepFrames(3);
        Assert.False(spray.IsPlaying);
    }

    [Fact]
    public void AStoreOfTenEmptiesAfterNineTicks()
    {
        // Eight ticks take 9.6 of the 10 and leave 0.4. The ninth still gives the rocket a full
        // 1.2, and the store stops at 0 instead of going negative.
        using var f = new Fixture(store: 10f, refillRate: 0f);
        f.LandWithTank(50f);
        f.Scene.Game.StepUntil(() => f.Refuels.Count > 0, maxSeconds: 2);
        f.Scene.Game.StepSeconds(1f);

        Assert.Equal(9, f.Refuels.Count);
        Assert.Equal(0f, f.Pad.currentFuelAmount);
        Assert.Equal(50f + 9 * 1.2f, f.Scene.Tank.fuel.CurrentCapacity, 3);
        Assert.Equal("0", f.Number);
        Assert.Equal(0f, f.Gauge.Size.Y);
        Assert.False(f.Pad.refuelParticleEffect?.IsPlaying ?? false);
    }

    /// <summary>
    /// The gauge is 12 high when full, so 12.9 of 100 gives 0.129 * 12 = 1.548 while the number is
    /// cut to 12. The last row checks that a size of 0 does not lead to a division by zero.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, "100", 12f)]
    [InlineData(100f, 12.9f, "12", 1.548f)]
    [InlineData(100f, 0.99f, "0", 0.1188f)]
    [InlineData(60000f, 59999.5f, "59999", 11.9999f)]
    [InlineData(0f, 0f, "0", 0f)] // a pad without a store shows an empty gauge, not a broken one
    public void TheNumberShowsTheStoreRoundedTowardsZeroAndTheGaugeItsShare(float max, float store, string number, float height)
    {
        using var f = new Fixture(store: max, refillRate: 0f);
        f.Pad.currentFuelAmount = store;
        // The level was changed after the pad's first frame, so the game must run on before the
        // number and gauge show it.
        f.Scene.Game.StepSeconds(0.1f);

        Assert.Equal(number, f.Number);
        Assert.Equal(height, f.Gauge.Size.Y, 3);
        Assert.Equal(9.37f, f.Gauge.Size.X, 3);
    }

    [Fact]
    public void APadBuiltWithoutASprayStillPumps()
    {
        using var f = new Fixture();
        f.Pad.refuelParticleEffect = null;
        f.LandWithTank(50f);
        f.Scene.Game.StepSeconds(1.5f);

        Assert.NotEmpty(f.Refuels);
        Assert.Equal(50f + f.Refuels.Sum(r => r.Amount), f.Scene.Tank.fuel.CurrentCapacity, 2);
    }

    [Fact]
    public void TheStoreRefillsItselfEveryThreeTenthsOfASecondOnlyWithoutARocket()
    {
        using var f = new Fixture(store: 100f, refillRate: 200f);
        f.Pad.currentFuelAmount = 50f;
        // Steps fall at 0.3, 0.6 and 0.9 s, so three of them raise 50 to 62. Stopping at 0.95 s
        // keeps clear of the fourth.
        f.Scene.Game.StepSeconds(0.95f);
        Assert.Equal(62f, f.Pad.currentFuelAmount, 3);   // +4 every 0.3 s

        // With a full tank the pad has nothing to pump, so a change in the store while the rocket
        // stands there could only be a refill.
        f.Scene.Tank.fuel.CurrentCapacity = f.Scene.Tank.fuel.MaximumCapacity;
        f.Scene.Land(0f, () => f.Pad.RocketOnPad != null);
        float onPad = f.Pad.currentFuelAmount;
        f.Scene.Game.StepSeconds(4f); // past the 3 s pause a landing starts
        Assert.Equal(onPad, f.Pad.currentFuelAmount, 3);

        f.Scene.LiftOff();
        float left = f.Pad.currentFuelAmount;
        f.Scene.Game.StepSeconds(4f);
        Assert.InRange(f.Pad.currentFuelAmount, left + 4f, 100f);
    }

    [Fact]
    public void TheStoreRefillsUpToItsSizeAndNoFurther()
    {
        using var f = new Fixture(store: 100f, refillRate: 200f);
        // One step of 4 would bring 98 to 102, so the store has to be capped at its size of 100.
        f.Pad.currentFuelAmount = 98f;
        f.Scene.Game.StepSeconds(1f);
        Assert.Equal(100f, f.Pad.currentFuelAmount);
        Assert.Equal("100", f.Number);
    }

    [Fact]
    public void LiftingOffStopsThePumpsSoundAndTheStoreWaitsItsPauseBeforeRefilling()
    {
        using var f = new Fixture(store: 100f, refillRate: 200f);
        // The nearly empty tank keeps the pump busy for the whole wait, which lowers the store
        // enough to leave room for the refill checked below.
        f.LandWithTank(20f);
        f.Scene.Game.StepSeconds(1.6f);
        Assert.Equal(1, f.Scene.CountSounds("Play Refueling"));
        Assert.Equal([EffectType.Refueling], f.Scene.Looping); // the pump hums on while fuel flows
        Assert.True(f.Pad.currentFuelAmount < 100f);

        // The time is noted before lift-off, so an earlier Stop does not count as the one caused
        // by leaving.
        float liftOff = GameTime.Time;
        f.Scene.LiftOff();
        float left = f.Pad.currentFuelAmount;
        Assert.Contains(f.Scene.Sounds, s => s.Name == "Stop" && s.Time >= liftOff);

        // Nothing flows back for the pause after the rocket leaves, then the store tops itself up again.
        f.Scene.Game.StepSeconds(f.Pad.timeToStartRefilling - 0.1f);
        Assert.Equal(left, f.Pad.currentFuelAmount, 3);
        f.Scene.Game.StepSeconds(1f);
        Assert.True(f.Pad.currentFuelAmount > left);
        // After the pause it is back to a step every 0.3 s, not a pause before each step.
        Assert.True(f.Pad.currentFuelAmount >= left + 8f, $"only {f.Pad.currentFuelAmount - left} back in the second after the pause");
    }

    /// The pad's lamps breathe in and out for as long as the pad stands, not once.
    [Fact]
    public void ThePadsLampsKeepPulsing()
    {
        using var f = new Fixture();
        var lamps = f.Pad.Lights;
        Assert.NotEmpty(lamps);
        // The first round samples the lamp at once, the second after ten more seconds, which
        // catches a pulse that runs for a while and then ends.
        foreach (float after in new[] { 0f, 10f })
        {
            f.Scene.Game.StepSeconds(after);
            var seen = new List<float>();
            for (int i = 0; i < 20; i++)
            {
                f.Scene.Game.StepSeconds(0.1f);
                seen.Add(lamps[0].Opacity);
            }
            Assert.True(seen.Max() - seen.Min() > 0.5f, $"after {after} s the lamps still pulse, seen {seen.Min()}..{seen.Max()}");
        }
    }

    [Fact]
    public void AfterTheRoundEndsALandingIsIgnored()
    {
        using var f = new Fixture();
        EventPool.Trigger(EventType.PlayerDied);
        f.Scene.Tank.fuel.CurrentCapacity = 50f;
        // No condition is passed for the landing here, because RocketOnPad stays null once the
        // player has died.
        f.Scene.Land(0f);
        f.Scene.Game.StepSeconds(2f);

        Assert.True(f.Pad.IsPlayerDead);
        Assert.Null(f.Pad.RocketOnPad);
        Assert.Empty(f.Refuels);
    }
}
