using System.Numerics;
using Hoplift.Content;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;

namespace Hoplift.Tests.Content;

/// Every pickup pad of every shipped level, flown for real: the rocket is set down on the pad, takes on a
/// passenger, and the autopilot carries it to the nearest delivery pad, where it is delivered and paid.
public sealed class ShippedLevelFlightTests
{
    private const float Frame = 0.02f;
    private const float CruiseAbove = 18f, CruiseLowest = 44f;

    /// Every pickup pad of every shipped level file, by its itemID.
    public static TheoryData<string, string> PickupPads()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "XML"), "world_*.xml").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            var root = System.Xml.Linq.XDocument.Load(file).Root!;
            foreach (var node in root.Descendants("node").Where(n => n.Element("type")?.Value == "pickupPlatform"))
                data.Add(name, node.Element("itemID")!.Value);
        }
        return data;
    }

    // The nearest delivery pad first; where the way there is lost, the next nearest, up to three.
    [Theory]
    [MemberData(nameof(PickupPads))]
    public void FromEveryPickupPadTheAutopilotDeliversToADeliveryPad(string level, string pickup)
    {
        var tried = new List<string>();
        for (int choice = 0; choice < 3; choice++)
        {
            string? failed = FlyOnce(level, pickup, choice);
            if (failed == null) return;
            tried.Add(failed);
        }
        Assert.Fail(string.Join("\n", tried));
    }

    private static string? FlyOnce(string level, string pickup, int choice)
    {
        var pilot = new Autopilot();
        ScriptedRound? round = null;
        round = new ScriptedRound(level.StartsWith("world_02", StringComparison.Ordinal) ? WorldScenes.JellyWorld : WorldScenes.CheeseWorld, level: level,
            feed: input =>
            {
                if (round?.Game.Host is not { } host || SceneObject.FindObjectOfType<PlayerController>() is not { } rocket) return;
                pilot.Steer(rocket, input, Math.Floor(host.Clock.RealTimeSinceStartup * 1000) / 1000);
            });
        using (round)
        {
            round.Game.StepSeconds(1, Frame);
            return DeliverFrom(round, pilot, round.Find<ScoreControl>(), pickup, choice);
        }
    }

    // Sets the rocket down on the pickup pad, waits for a passenger, flies it to the nearest delivery pad.
    private static string? DeliverFrom(ScriptedRound round, Autopilot pilot, ScoreControl score, string pickupId, int choice)
    {
        var rocket = round.Find<PlayerController>();
        var hold = rocket.GetComponent<PlayerCargoController>()!;
        var fuel = rocket.GetComponent<FuelController>()!;
        var pad = Zone(pickupId);
        pilot.Stop();
        round.DropRocket(pad.Transform.Position2 + new Vector2(0, 0.5f));
        fuel.fuel.CurrentCapacity = fuel.fuel.MaximumCapacity;
        if (!round.Game.Host.StepUntil(() => hold.IsLoaded(), 90, Frame)) return "no passenger boarded in 90 s";
        round.Game.StepSeconds(2, Frame);
        int delivered = score.CargoAmount;

        var target = NearestDelivery(rocket.Transform.Position2, choice);
        float cruise = CruiseHeight(rocket.Transform.Position2, target.Transform.Position2);
        pilot.FlyTo(DeckTop(target), cruise);
        double lastRetarget = 0;
        bool done = round.Game.Host.StepUntil(() =>
        {
            double now = round.Game.Host.Clock.RealTimeSinceStartup;
            // The world wraps under a long flight: follow the pad where it now stands.
            if (pilot.Current == Autopilot.Phase.Cruise && now - lastRetarget > 0.5)
            {
                lastRetarget = now;
                pilot.FlyTo(DeckTop(target), cruise);
            }
            return rocket.PlayerIsDead || score.CargoAmount > delivered && !hold.IsLoaded();
        }, 150, Frame);
        if (rocket.PlayerIsDead) return $"the rocket was lost on the way to {Describe(target)} at {rocket.Transform.Position2}, cruising at {cruise:0}, fuel {fuel.fuel.CurrentCapacity:0}, holes {rocket.GetComponent<PlayerDamageControl>()?.Holes.Count}";
        return done ? null : $"nothing delivered within 150 s flying to {Describe(target)} (phase {pilot.Current}, rocket at {rocket.Transform.Position2})";
    }

    private static RocketLandAssistHelper Zone(string pickupId)
    {
        foreach (var spawner in SceneObject.FindObjectsOfType<BunnySpawner>())
            if (spawner.itemID == pickupId)
                return spawner.SceneObject.GetComponentInParent<Hoplift.World.Configurators.SpawnerConfigurable>()!.SceneObject.GetComponentInChildren<RocketLandAssistHelper>()!;
        throw new InvalidOperationException("no pickup pad " + pickupId);
    }

    // The delivery pads by distance from the rocket (the world has wrapped round it): the choice-th nearest.
    private static RocketLandAssistHelper NearestDelivery(Vector2 from, int choice)
    {
        var pads = SceneObject.FindObjectsOfType<RocketLandAssistHelper>()
            .Where(zone => zone.Transform.Parent!.SceneObject.GetComponent<DeliveryPlatform>() != null)
            .OrderBy(zone => MathF.Abs(zone.Transform.Position.X - from.X)).ToList();
        return pads[Math.Min(choice, pads.Count - 1)];
    }

    private static string Describe(RocketLandAssistHelper zone) => zone.Transform.Parent!.SceneObject.GetComponent<DeliveryPlatform>()!.itemID;

    private static Vector2 DeckTop(RocketLandAssistHelper zone) => zone.Transform.Position2 - new Vector2(0, ElementTemplates.RocketRestHeight);

    // Clear of the ground and the doors between the two pads, and of both pads.
    private static float CruiseHeight(Vector2 from, Vector2 to)
    {
        var ground = new Hoplift.Designer.GroundLine(SceneObject.FindObjectsOfType<Hoplift.World.LevelElement>());
        float lowX = MathF.Min(from.X, to.X), highX = MathF.Max(from.X, to.X), highest = MathF.Max(from.Y, to.Y);
        for (float x = lowX; x <= highX; x += 1f) highest = MathF.Max(highest, ground.HeightAt(x));
        foreach (var doors in SceneObject.FindObjectsOfType<SlidingDoors>())
            if (doors.Transform.Position.X >= lowX - 5 && doors.Transform.Position.X <= highX + 5)
                highest = MathF.Max(highest, doors.Transform.Position.Y + Hoplift.Designer.LevelVerifier.DoorHeight);
        return MathF.Max(CruiseLowest, highest + CruiseAbove);
    }
}
