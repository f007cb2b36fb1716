using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.Tests;
using Hoplift.UI;

namespace Hoplift.Economy;

/// How a round ended.
public enum RoundEnd { Fuel, Hull, Crash, TimeUp }

/// What one round came to.
public sealed record RoundResult(int World, int Rocket, int Level, float Seconds, int Earned, int Tips, RoundEnd End, int Hits,
    int Delivered, int MissionsCompleted, int SmoothLandings, int MissionsSwapped);

/// A competent player for one round: mends a holed hull at once, refuels before the tank can run short,
/// picks the waiting passengers that pay best for the way there, fills the seats when more wait, and delivers
/// to the nearest delivery pad. It flies with the tests' autopilot, so it lands as carefully as they do.
internal sealed class RoundBot
{
    public const float FrameSeconds = 0.02f;
    private const float CruiseAbove = 30f, CruiseLowest = 44f;
    // Cruise speed of the autopilot and the climb and sink around it, for the fuel estimate.
    private const float TypicalSpeed = 11f, ClimbAndSinkSeconds = 8f;

    // The starter's engine power over its mass at level 1.
    private const float StarterAcceleration = 22.5f;

    private enum Goal { None, Pickup, Delivery, Fuel, Repair }

    private readonly Autopilot _pilot = new();
    private readonly float _maxSeconds;
    private Goal _goal;
    private RocketLandAssistHelper? _target;
    private double _arrivedAt = -1, _lastBoarding, _lastCheck;
    private float _burnPerSecond = 2f;
    private float _lastFuel = -1;
    private double _lastFuelTime;
    private bool _flying, _swapped;

    /// Writes every decision to the error stream.
    public static bool Trace { get; set; }

    public RoundBot(float maxSeconds) => _maxSeconds = maxSeconds;

    public int Hits { get; private set; }
    public int MissionsCompleted { get; private set; }
    public int MissionsSwapped { get; private set; }
    public RoundEnd? End { get; private set; }

    /// Runs an action under a host of its own over the save (purchases between rounds).
    public static void WithHost(KeyValueStore store, int seed, Action action)
    {
        using var host = new Host(new HostOptions { Store = store, Seed = seed, Backend = new NullBackend(), ThrowOnCallbackError = false });
        host.MakeCurrent();
        action();
    }

    /// Plays one round in a new host over the save: <paramref name="prepare"/> runs first on that host (the
    /// purchases and the choice of world and rocket); returns when the round is over.
    /// The wall clock moves with the game's frames (and half a minute in the menus between rounds), so the
    /// missions' wall-clock delays last as long as they would for a player.
    public RoundResult Play(KeyValueStore store, int seed, ManualWallClock clock, Func<(int World, int Rocket, int Level)> prepare)
    {
        var backend = new NullBackend();
        clock.Advance(TimeSpan.FromSeconds(30));
        using var host = new Host(new HostOptions { Store = store, Seed = seed, Backend = backend, ThrowOnCallbackError = false, WallClock = clock });
        host.MakeCurrent();
        var (world, rocket, level) = prepare();
        backend.InputFeed = input =>
        {
            clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
            Steer(input, host.Clock.RealTimeSinceStartup);
        };
        GameSetup.Register(host);
        host.RequestScene(host.Scenes.Find(PrefsControl.GetSceneName())!);
        host.StepFrames(1, FrameSeconds);
        EventPool.Subscribe<float>(EventType.MissionDamagePlayer, _ => Hits++);
        EventPool.Subscribe(EventType.CompletedAQuest, () => MissionsCompleted++);
        EventPool.Subscribe(EventType.PlayerCrashed, OnCrashed);
        // An empty tank ends the round after its count-down without a crash.
        EventPool.Subscribe(EventType.PlayerDied, OnCrashed);
        var over = SceneObject.FindObjectOfType<GameOverUi>();
        var score = SceneObject.FindObjectOfType<ScoreControl>();
        var feedback = SceneObject.FindObjectOfType<LandingFeedback>();
        bool ended = host.StepUntil(() => over is { SummariesShown: > 0 } || score is { TimePlayed: var t } && t > _maxSeconds, _maxSeconds + 60, FrameSeconds);
        if (over is not { SummariesShown: > 0 })
        {
            End = RoundEnd.TimeUp;
            SceneObject.FindObjectOfType<PlayerController>()?.PlayerDied();
            host.StepUntil(() => over is { SummariesShown: > 0 }, 10, FrameSeconds);
        }
        _ = ended;
        // Leaving the summary for the next round: what the missions did is stored, as the level loader does.
        EventPool.Trigger(EventType.MissionSaveMissionProgression);
        XMLControl.SaveGameData();
        int earned = over?.rewardTotal ?? score?.Coins ?? 0;
        return new RoundResult(world, rocket, level, score?.TimePlayed ?? 0, earned, score?.Tips ?? 0, End ?? RoundEnd.Crash, Hits,
            score?.CargoAmount ?? 0, MissionsCompleted, feedback?.SoftLandings ?? 0, MissionsSwapped);
    }

    private void OnCrashed()
    {
        if (End != null) return;
        var rocket = SceneObject.FindObjectOfType<PlayerController>();
        var fuel = rocket?.GetComponent<FuelController>();
        if (fuel != null && fuel.FuelLeft <= 0) End = RoundEnd.Fuel;
        else if (rocket != null && fuel != null && fuel.BurnRate >= rocket.rocketHealth) End = RoundEnd.Hull;
        else End = RoundEnd.Crash;
    }

    private void Steer(InputState input, double now)
    {
        var rocket = SceneObject.FindObjectOfType<PlayerController>();
        if (rocket == null || rocket.PlayerIsDead || !rocket.Enabled) return;
        var fuel = rocket.GetComponent<FuelController>();
        var hold = rocket.GetComponent<PlayerCargoController>();
        if (fuel == null || hold == null) return;
        MeasureBurn(fuel, now);
        if (Trace && Math.Floor(now / 5) != Math.Floor((now - FrameSeconds) / 5))
            Console.Error.WriteLine(FormattableString.Invariant($"    {GameTime.Time,7:0.0} s at {rocket.Transform.Position2} fuel {fuel.FuelLeft:0} burn {fuel.BurnRate:0} speed {rocket.Body.Velocity.Length():0.0} {_pilot.Current}"));
        if (now < 1.0) return;
        if (!_swapped && now > 3.0) SwapStaleMissions();

        if (_flying && _pilot.Current == Autopilot.Phase.Landed)
        {
            _flying = false;
            _arrivedAt = now;
            _lastBoarding = now;
        }
        if (_flying)
        {
            if (now - _lastCheck > 0.5)
            {
                _lastCheck = now;
                // A hit on the way, or a tank running short: turn to mend or fill first.
                var urgent = Urgent(rocket, fuel, hold);
                if (urgent.goal != Goal.None && urgent.goal != _goal) Head(urgent.goal, urgent.pad, rocket);
                else if (_target != null && _pilot.Current == Autopilot.Phase.Cruise) _pilot.FlyTo(DeckTop(_target), CruiseHeight(rocket, _target));
            }
        }
        else if (DoneHere(fuel, hold, now)) Decide(rocket, fuel, hold);
        _pilot.Steer(rocket, input, Math.Floor(now * 1000) / 1000);
    }

    // A mission held three rounds unfinished is swapped while that costs nothing, as a player would.
    private void SwapStaleMissions()
    {
        _swapped = true;
        var missions = SceneObject.FindObjectOfType<MissionManager>();
        if (missions == null) return;
        for (int slot = 0; slot < MissionManager.SlotCount; slot++)
        {
            if (missions.CurrentActiveMissions[slot] is not { IsPlaceholder: false, skipMissionPrice: > 0 } mission) continue;
            if (mission.currentValue >= mission.requiredValue || missions.SkipPrice(slot) != 0) continue;
            missions.SkipMission(slot);
            MissionsSwapped++;
        }
    }

    private void MeasureBurn(FuelController fuel, double now)
    {
        if (_lastFuel < 0 || now - _lastFuelTime < 2) { if (_lastFuel < 0) { _lastFuel = fuel.FuelLeft; _lastFuelTime = now; } return; }
        float used = _lastFuel - fuel.FuelLeft;
        if (_flying && used > 0) _burnPerSecond = 0.8f * _burnPerSecond + 0.2f * used / (float)(now - _lastFuelTime);
        _lastFuel = fuel.FuelLeft;
        _lastFuelTime = now;
    }

    private bool DoneHere(FuelController fuel, PlayerCargoController hold, double now)
    {
        double waited = now - _arrivedAt;
        switch (_goal)
        {
            case Goal.Repair:
                return fuel.BurnRate <= 0 && waited > 1 || waited > 20;
            case Goal.Fuel:
                return fuel.IsFull() || waited > 30;
            case Goal.Delivery:
                return !hold.IsLoaded() && waited > 1.5 || waited > 15;
            case Goal.Pickup:
                if (hold.IsFull()) return waited > 0.5;
                var spawner = SpawnerOf(_target);
                if (spawner != null && spawner.Cargo is { Count: > 0 } && !spawner.IsClosed) _lastBoarding = Math.Max(_lastBoarding, now - 0.0);
                bool nobodyLeft = spawner == null || spawner.IsEmpty();
                if (hold.IsLoaded()) return nobodyLeft && now - _lastBoarding > 2 || waited > 25;
                return waited > (nobodyLeft ? 12 : 25);
            default:
                return true;
        }
    }

    private void Decide(PlayerController rocket, FuelController fuel, PlayerCargoController hold)
    {
        var urgent = Urgent(rocket, fuel, hold);
        if (urgent.goal != Goal.None)
        {
            Head(urgent.goal, urgent.pad, rocket);
            return;
        }
        var at = rocket.Transform.Position2;
        RocketLandAssistHelper? best = null;
        float bestValue = 0;
        int free = hold.maximumCargoNumber - hold.CargoCount();
        if (free > 0)
        {
            foreach (var zone in Zones(Goal.Pickup))
            {
                var spawner = SpawnerOf(zone);
                if (spawner == null || spawner.IsClosed || spawner.IsEmpty()) continue;
                if (zone == _target && _goal == Goal.Pickup) continue;
                float distance = Vector2.Distance(zone.Transform.Position2, at);
                int waiting = Math.Min(free, spawner.Cargo!.Count);
                float value = waiting * spawner.pickupReward / (distance / TypicalSpeed + ClimbAndSinkSeconds + 6f);
                if (value > bestValue && HasFuelFor(rocket, fuel, zone)) { bestValue = value; best = zone; }
            }
        }
        if (hold.IsLoaded())
        {
            var delivery = Nearest(Goal.Delivery, at);
            // Deliver unless a pickup close by pays more than going home first.
            if (delivery != null && (best == null || Vector2.Distance(best.Transform.Position2, at) > 0.6f * Vector2.Distance(delivery.Transform.Position2, at)))
            {
                Head(Goal.Delivery, delivery, rocket);
                return;
            }
        }
        if (best == null)
        {
            // Nobody waits: sit on the nearest pickup pad that is spawning and let its passengers come.
            float nearest = float.MaxValue;
            foreach (var zone in Zones(Goal.Pickup))
            {
                var spawner = SpawnerOf(zone);
                if (spawner == null || !spawner.platformCanSpawn) continue;
                float distance = Vector2.Distance(zone.Transform.Position2, at);
                if (distance < nearest && HasFuelFor(rocket, fuel, zone)) { nearest = distance; best = zone; }
            }
        }
        if (best != null) Head(Goal.Pickup, best, rocket);
        else if (Nearest(Goal.Fuel, at) is { } pump) Head(Goal.Fuel, pump, rocket);
    }

    private (Goal goal, RocketLandAssistHelper? pad) Urgent(PlayerController rocket, FuelController fuel, PlayerCargoController hold)
    {
        var at = rocket.Transform.Position2;
        if (fuel.BurnRate > 0 && Nearest(Goal.Repair, at) is { } repair) return (Goal.Repair, repair);
        if (_goal is Goal.Fuel or Goal.Repair && _flying) return (Goal.None, null);
        var pump = Nearest(Goal.Fuel, at);
        if (pump != null && fuel.FuelLeft < SecondsTo(at, pump.Transform.Position2) * _burnPerSecond * 1.4f + 0.12f * fuel.TankCapacity)
            return (Goal.Fuel, pump);
        if (!_flying && pump != null && fuel.FuelLeft < 0.5f * fuel.TankCapacity) return (Goal.Fuel, pump);
        return (Goal.None, null);
    }

    // Enough in the tank to get there and on from there to the nearest pump, with a margin.
    private bool HasFuelFor(PlayerController rocket, FuelController fuel, RocketLandAssistHelper zone)
    {
        var there = zone.Transform.Position2;
        var pump = Nearest(Goal.Fuel, there);
        float seconds = SecondsTo(rocket.Transform.Position2, there) + 20 + (pump == null ? 0 : SecondsTo(there, pump.Transform.Position2));
        return fuel.FuelLeft > seconds * _burnPerSecond * 1.3f + 0.3f * fuel.TankCapacity;
    }

    private static float SecondsTo(Vector2 from, Vector2 to) => Vector2.Distance(from, to) / TypicalSpeed + ClimbAndSinkSeconds;

    private void Head(Goal goal, RocketLandAssistHelper? pad, PlayerController rocket)
    {
        if (pad == null) return;
        _goal = goal;
        _target = pad;
        // A rocket that accelerates harder than the starter is flown faster, as a player would.
        float accel = rocket.verticalForce / rocket.Body.Mass;
        _pilot.CruiseSpeed = 22f * MathF.Pow(Math.Clamp(accel / StarterAcceleration, 1f, 2.5f), 0.7f);
        if (Trace) Console.Error.WriteLine(FormattableString.Invariant($"    {GameTime.Time,7:0.0} s at {rocket.Transform.Position2} fuel {rocket.GetComponent<FuelController>()?.FuelLeft:0} burn {rocket.GetComponent<FuelController>()?.BurnRate:0} hold {rocket.GetComponent<PlayerCargoController>()?.CargoCount()}: {goal} at {pad.Transform.Position2}"));
        _flying = true;
        _pilot.FlyTo(DeckTop(pad), CruiseHeight(rocket, pad));
    }

    private static float CruiseHeight(PlayerController rocket, RocketLandAssistHelper pad)
        => MathF.Max(CruiseLowest, MathF.Max(rocket.Transform.Position.Y, pad.Transform.Position.Y) + CruiseAbove * 0.5f);

    private static Vector2 DeckTop(RocketLandAssistHelper zone) => zone.Transform.Position2 - new Vector2(0, ElementTemplates.RocketRestHeight);

    private RocketLandAssistHelper? Nearest(Goal kind, Vector2 from)
    {
        RocketLandAssistHelper? best = null;
        float bestDistance = float.MaxValue;
        foreach (var zone in Zones(kind))
        {
            float d = Vector2.Distance(zone.Transform.Position2, from);
            if (d < bestDistance) { bestDistance = d; best = zone; }
        }
        return best;
    }

    private static IEnumerable<RocketLandAssistHelper> Zones(Goal kind)
    {
        foreach (var zone in SceneObject.FindObjectsOfType<RocketLandAssistHelper>())
        {
            var root = zone.Transform.Parent?.SceneObject;
            if (root == null) continue;
            bool match = kind switch
            {
                Goal.Delivery => root.GetComponent<DeliveryPlatform>() != null,
                Goal.Pickup => root.GetComponentInChildren<BunnySpawner>() != null,
                Goal.Fuel => root.GetComponentInChildren<FuelPlatform>() != null,
                Goal.Repair => root.GetComponent<RepairPlatform>() != null,
                _ => false,
            };
            if (match) yield return zone;
        }
    }

    private static BunnySpawner? SpawnerOf(RocketLandAssistHelper? zone) => zone?.Transform.Parent?.SceneObject.GetComponentInChildren<BunnySpawner>();
}
