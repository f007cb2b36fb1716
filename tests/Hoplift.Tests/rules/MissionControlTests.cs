/*
 * Pins how deliveries and pickups raise the income multiplier, which passenger spawners near the
 * rocket may spawn, and how large the fuel, pickup and repair pointers are drawn. Most tests build
 * a small round through the nested fixture, then raise events or move the rocket, step the
 * simulated clock and read the outcome. The percentage and pointer-size tests call static
 * functions directly, and one theory loads real world scenes. Rules that run on a delay or at
 * intervals show nothing until enough game time has been stepped, so the step lengths are part of
 * each test.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Tests.Rules;

public sealed class MissionControlTests
{
    /// Mission control with its icon settings, the real rocket floating at the origin, and passenger spawners.
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Builds the round in a fixed order: settings, rocket and spawners exist before mission
        /// control is spawned, and the round starts last, after one frame has run.
        /// </summary>
        public Fixture(int maxActiveSpawners = 3, float increase = 0.05f, params float[] spawnerXs)
        {
            Game = new GameTestHost();
            RocketTemplates.Register(Game.Host.Templates);
            // Without gravity the rocket stays where a test puts it, so distances to the spawners
            // hold while time is stepped.
            Game.Add<GameController>("Game Controller").planetSettings = WorldConfiguration.Settings.Fallback with
            {
                gravity = 0f,
                playerHeightLimit = 1000,
                maxActiveSpawners = maxActiveSpawners,
                incomeMultiplierIncrease = increase,
            };
            Rocket = Game.Host.Instantiate(RocketTemplates.Rocket01, new Vector3(0, 50, 0)).GetComponent<PlayerController>()!;
            if (Rocket.GetComponent<PlayerCargoController>() == null) Rocket.SceneObject.AddComponent<PlayerCargoController>();
            foreach (var x in spawnerXs)
            {
                var s = new BunnySpawner();
                Game.Spawn($"Spawner {x}", s).Transform.Position = new Vector3(x, 10, 0);
                Spawners.Add(s);
            }
            // Both components are attached before the object is spawned, so the icon settings are
            // already there when mission control comes alive.
            var rules = new SceneObject("Mission Control");
            rules.AddComponent<OnScreenIconsControl>();
            Control = rules.AddComponent<MissionControl>();
            Game.Host.Spawn(rules);
            // Records each effect in place of showing it, stamped with the game time of the call
            // so that a test can measure the delay. The position is dropped.
            Control.spawnDeliveredEffect = (shown, at, percent) => Effects.Add((shown, percent, GameTime.Time));
            Game.HandOutRound();
            Game.StepFrames(1);
            EventPool.Trigger(EventType.GameStarted);
        }

        public GameTestHost Game { get; }
        public PlayerController Rocket { get; }
        public MissionControl Control { get; }
        public List<BunnySpawner> Spawners { get; } = new();
        public List<(int Shown, bool Percent, float Time)> Effects { get; } = new();

        /// <summary>
        /// Keeps the order in which the spawners were created, so a test that lists its expected
        /// positions in that order can compare without sorting.
        /// </summary>
        public float[] Allowed() => Spawners.Where(s => s.platformCanSpawn).Select(s => s.Transform.Position.X).ToArray();

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void TenQuickDeliveriesRaiseTheMultiplierAndShowOneEffectAfterTheLast()
    {
        // The deliveries span 2.7 s, far longer than the effect's delay, yet nothing shows in
        // between: each new delivery has to start the wait again.
        using var f = new Fixture(increase: 0.05f);
        for (int i = 0; i < 10; i++)
        {
            EventPool.Trigger(EventType.SpacebucksMultiplierIncreased);
            f.Game.StepSeconds(0.3f);
        }
        // The loop steps 0.3 s after its final delivery, so that much is taken off to get the
        // moment of the last one.
        float last = GameTime.Time - 0.3f;
        Assert.Empty(f.Effects);

        f.Game.StepSeconds(1f);
        Assert.Equal(0.5f, f.Control.IncomeMultiplier, 4);
        var effect = Assert.Single(f.Effects);
        Assert.Equal(50, effect.Shown); // the ten steps' 50 percent, not their count
        Assert.True(effect.Percent);
        // The wait is about 0.85 s from the last delivery; the range leaves room for the frame on
        // which it ends.
        Assert.InRange(effect.Time - last, 0.84f, 0.87f);
        Assert.Equal(0, f.Control.PendingMultiplierSteps);
    }

    [Fact]
    public void PickupStepsShowNoEffectOfTheirOwnButJoinTheNextDelivery()
    {
        // Three pickup steps raise the multiplier at once to 0.15 but stay pending. The delivery
        // adds a fourth, and its effect reports all of them: 4 x 5 = 20 percent.
        using var f = new Fixture(increase: 0.05f);
        f.Control.IncreaseIncomeMultiplier(3);
        f.Game.StepSeconds(2f);
        Assert.Equal(0.15f, f.Control.IncomeMultiplier, 4);
        Assert.Empty(f.Effects);

        EventPool.Trigger(EventType.SpacebucksMultiplierIncreased);
        f.Game.StepSeconds(1f);
        Assert.Equal(0.2f, f.Control.IncomeMultiplier, 4);
        Assert.Equal(20, Assert.Single(f.Effects).Shown);
    }

    /// <summary>
    /// The result is steps x step x 100 as a whole number: 3 steps of 0.07 give 21. Half a percent
    /// shows as 1, while no steps show 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0.02f, 2)]
    [InlineData(1, 0.03f, 3)]
    [InlineData(10, 0.05f, 50)]
    [InlineData(3, 0.07f, 21)]
    [InlineData(7, 0.1f, 70)]
    [InlineData(1, 0.005f, 1)]
    [InlineData(0, 0.02f, 0)]
    public void TheEffectShowsThePercentTheStepsAddedNotTheirCount(int steps, float step, int percent)
        => Assert.Equal(percent, MissionControl.PercentOfSteps(steps, step));

    // The shipped worlds' steps are smaller than a percent apart from one: one delivery must read as what it added.
    [Theory]
    [InlineData(0, 1, "+2%")]
    [InlineData(1, 1, "+3%")]
    [InlineData(0, 3, "+6%")]
    public void DeliveriesInAShippedWorldShowWhatTheyAddedToTheMultiplier(int world, int deliveries, string shown)
    {
        // The world is selected before the scene loads, so that the round starts with that world's
        // own step.
        using var round = new ScriptedRound(WorldConfiguration.SceneNames[world], beforeLoad: () => PrefsControl.SetSelectedWorld(world, "easy"));
        round.StepSeconds(0.5f);
        for (int i = 0; i < deliveries; i++) EventPool.Trigger(EventType.SpacebucksMultiplierIncreased);
        // Longer than the effect's delay, and the deliveries were raised together, so exactly one
        // number is expected: three steps of 2% read +6%.
        round.StepSeconds(1.2f);
        var number = Host.Current.RootObjects.Single(o => o.Name == EffectTemplates.BunnyDeliveredNumber && !o.IsDestroyed);
        Assert.Equal(shown, number.GetComponentInChildren<TextLabel>()!.text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void NoPickupStepsChangeNothing(int amount)
    {
        // A negative amount is ignored like zero; it neither lowers the multiplier nor leaves
        // pending steps.
        using var f = new Fixture();
        f.Control.IncreaseIncomeMultiplier(amount);
        Assert.Equal(0f, f.Control.IncomeMultiplier);
        Assert.Equal(0, f.Control.PendingMultiplierSteps);
    }

    [Fact]
    public void TheDelayedEffectWaitsWhileTheGameIsPaused()
    {
        using var f = new Fixture();
        EventPool.Trigger(EventType.SpacebucksMultiplierIncreased);
        // The host still steps 3 s, well past the delay, but game time stands still, so the wait
        // must follow scaled time. It goes on once the scale is back at 1.
        GameTime.TimeScale = 0f;
        f.Game.StepSeconds(3f);
        Assert.Empty(f.Effects);
        GameTime.TimeScale = 1f;
        f.Game.StepSeconds(1f);
        Assert.Single(f.Effects);
    }

    [Theory]
    [InlineData(2, 0f, new[] { -20f, 30f })]
    [InlineData(2, 260f, new[] { 200f, 300f })]
    [InlineData(2, -130f, new[] { -90f, -200f })]
    [InlineData(1, 120f, new[] { 100f })]
    [InlineData(10, 0f, new[] { -200f, -90f, -20f, 30f, 100f, 200f, 300f })]
    public void OnlyTheNearestSpawnersMaySpawn(int max, float rocketX, float[] allowed)
    {
        // With the rocket at 260 the spawners at 300 and 200 are 40 and 60 away and the next is
        // 160 away, so those two are allowed. A limit above seven allows them all.
        using var f = new Fixture(max, 0.05f, -200f, -90f, -20f, 30f, 100f, 200f, 300f);
        f.Rocket.Transform.Position = new Vector3(rocketX, 10, 0);
        // The choice is renewed about once a second, so the step runs just past one renewal after
        // the move.
        f.Game.StepSeconds(1.05f);
        Assert.Equal(allowed.OrderBy(x => x), f.Allowed().OrderBy(x => x));
    }

    /// The tutorial's end starts the round's rules a second time: each spawner is still counted once.
    [Fact]
    public void ASecondRoundStartStillAllowsAsManySpawnersAsTheWorldSays()
    {
        // The fixture has already started the round once. Registering the spawners again would
        // make 14 entries, and one near spawner could then take both places.
        using var f = new Fixture(2, 0.05f, -200f, -90f, -20f, 30f, 100f, 200f, 300f);
        EventPool.Trigger(EventType.GameStarted);
        f.Rocket.Transform.Position = new Vector3(0f, 10, 0);
        f.Game.StepSeconds(1.05f);
        Assert.Equal(f.Spawners.Count, f.Control.BunnySpawners.Count);
        Assert.Equal(new[] { -20f, 30f }, f.Allowed().OrderBy(x => x));
    }

    [Fact]
    public void TheAllowedSetFollowsTheRocketWithinASecond()
    {
        using var f = new Fixture(2, 0.05f, -200f, -90f, -20f, 30f, 100f);
        f.Rocket.Transform.Position = new Vector3(0, 10, 0);
        f.Game.StepSeconds(1.05f);
        Assert.Equal(new[] { -20f, 30f }, f.Allowed());

        // From -180 the nearest are -200 (20 away) and -90 (90 away). The earlier pair must also
        // lose its permission, or four would be listed.
        f.Rocket.Transform.Position = new Vector3(-180, 10, 0);
        f.Game.StepSeconds(1.01f);
        Assert.Equal(new[] { -200f, -90f }, f.Allowed());
    }

    [Fact]
    public void EqualDistancesKeepTheSceneOrder()
    {
        // Both spawners are 50 away; the one created first wins the single place.
        using var f = new Fixture(1, 0.05f, -50f, 50f);
        f.Rocket.Transform.Position = new Vector3(0, 10, 0);
        f.Game.StepSeconds(1.05f);
        Assert.Equal(new[] { -50f }, f.Allowed());
    }

    /// <summary>
    /// Settings for the size tests, never spawned. With them a pointer's size is 1.5 x (1 -
    /// distance / 500), rounded up to a hundredth, before the rules of each kind apply.
    /// </summary>
    private static OnScreenIconsControl Icons(float minFuel = 30f) => new()
    {
        iconSettings = new OnScreenIconsControl.IconSettings
        {
            maxRange = 500f, iconScaleMultiplier = 1.5f, minDistanceToRemainOnScreen = 100f, minScaleSize = 0.25f,
            minFuelAmoutToActivate = minFuel,
        },
    };

    /// <summary>
    /// At 250 the size is 1.5 x 0.5 = 0.75, and how far the fuel lies below the threshold makes no
    /// difference. Beyond the range of 500 the pointer is hidden, not held at the minimum.
    /// </summary>
    [Theory]
    [InlineData(250f, 30f, 0.75f)]    // at the threshold: shown
    [InlineData(250f, 10f, 0.75f)]
    [InlineData(250f, 31f, 0f)]       // more fuel than the threshold: hidden
    [InlineData(0f, 0f, 1.5f)]
    [InlineData(600f, 0f, 0f)]
    [InlineData(333f, 0f, 0.51f)]     // 0.501 rounds up to the next hundredth
    public void FuelPointerSize(float distance, float fuel, float size)
        => Assert.Equal(size, MissionControl.GetScaleFuelPlatform(distance, fuel, Icons()), 4);

    /// <summary>
    /// Fuel works the other way round here: below 30 the pointer shrinks to the minimum, at exactly
    /// 30 it keeps its full size. At 490 the formula gives only 0.03, which is raised to 0.25.
    /// </summary>
    [Theory]
    [InlineData(250f, 30f, 0.75f)]
    [InlineData(250f, 29f, 0.25f)]    // low fuel: the minimum, never less
    [InlineData(490f, 100f, 0.25f)]   // far away: clamped up to the minimum
    [InlineData(0f, 100f, 1.5f)]
    public void PickupPointerSize(float distance, float fuel, float size)
        => Assert.Equal(size, MissionControl.GetScalePickupPlatform(distance, fuel, Icons()), 4);

    /// <summary>
    /// Damage only decides whether the pointer shows; its amount does not change the size, which
    /// follows distance alone.
    /// </summary>
    [Theory]
    [InlineData(250f, 0f, 0f)]        // undamaged hull: hidden at any distance
    [InlineData(10f, 0f, 0f)]
    [InlineData(250f, 5f, 0.75f)]
    [InlineData(125f, 12f, 1.13f)]    // 1.125 rounds up
    public void RepairPointerSize(float distance, float damage, float size)
        => Assert.Equal(size, MissionControl.GetScaleRepairPlatform(distance, damage, Icons()), 4);

    [Fact]
    public void TheRoundStartsWithEverySwitchOffAndTheSwitchesStoreTheirArgument()
    {
        // Two switches are set and two left alone, which also catches a setter that writes to the
        // wrong one.
        using var f = new Fixture();
        Assert.False(f.Control.HideBunnyArrows || f.Control.HideRepairArrows || f.Control.HideRefuelArrows || f.Control.HideHomeBaseArrows);
        f.Control.SetHideBunnyArrows(true);
        f.Control.SetHideRefuelArrows(true);
        Assert.True(f.Control.HideBunnyArrows && f.Control.HideRefuelArrows);
        Assert.False(f.Control.HideRepairArrows || f.Control.HideHomeBaseArrows);
        Assert.Contains(Tags.Planet, f.Control.deathOnCollisionTags);
    }

    [Fact]
    public void PointerSettingsOutsideTheirRangesAreClampedWithAWarning()
    {
        using var game = new GameTestHost();
        var icons = new OnScreenIconsControl { iconSettings = new() { maxRange = 5000f, minScaleSize = 0f } };
        // The clamping happens as the component is spawned: 5000 comes down to 1000 and 0 goes up
        // to 0.1, and the log tells of it.
        game.Spawn("Icons", icons);
        Assert.Equal(1000f, icons.iconSettings.maxRange);
        Assert.Equal(0.1f, icons.iconSettings.minScaleSize);
        Assert.True(game.Log.Contains("clamped"));
    }
}
