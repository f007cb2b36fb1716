using System.Numerics;
using System.Text.Json;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.World;

namespace Hoplift.Tests.Rules;

/// A recorded round on the cheese planet, written to analytics.jsonl as the game writes it: the passenger run
/// of deliver.json, then the rocket scrapes the ground, refuels, is repaired, waits until a passenger somewhere
/// suffocates, and the player restarts. Every platform counter arrives under the ids of the platforms involved.
public sealed class RoundAnalyticsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hoplift-analytics-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void ARecordedRoundSendsEveryPlatformCounterUnderItsPlatformIds()
    {
        var sink = new JsonLinesAnalytics(_dir);
        string fuelId, repairId;
        List<string> spawnerIds;
        using (var round = new ScriptedRound("World_01_Chese", "deliver.json", analytics: sink))
        {
            var script = ScriptedInput.Load(ScriptedRound.DataPath("deliver.json"));
            round.StepSeconds((float)script.LastEventTime + 10);
            var rocket = round.Find<PlayerController>();
            var stats = round.Find<MissionStatsTracker>();

            // Scrape the bare ground beside the starting platform for a moment: a few holes.
            var start = ScriptedRound.LandingSpot(PadKind.Start, rocket.Transform.Position2);
            round.DropRocket(start + new Vector2(-22, 0));
            round.Game.StepUntil(() => stats.PlayerCrashedData.Count > 0, maxSeconds: 3, frameSeconds: ScriptedRound.FrameSeconds);

            var fuelSpot = ScriptedRound.LandingSpot(PadKind.Fuel, start);
            fuelId = PadAt<FuelPlatform>(fuelSpot).itemID;
            rocket.GetComponent<FuelController>()!.fuel.CurrentCapacity *= 0.5f;
            round.DropRocket(fuelSpot + new Vector2(0, 0.5f));
            round.Game.StepUntil(() => stats.RefuelData.Count > 0, maxSeconds: 10, frameSeconds: ScriptedRound.FrameSeconds);

            var repairSpot = ScriptedRound.LandingSpot(PadKind.Repair, start);
            repairId = PadAt<RepairPlatform>(repairSpot).itemID;
            round.DropRocket(repairSpot + new Vector2(0, 0.5f));
            round.Game.StepUntil(() => stats.RepairData.Count > 0, maxSeconds: 10, frameSeconds: ScriptedRound.FrameSeconds);
            Assert.False(rocket.PlayerIsDead);

            round.Game.StepUntil(() => stats.PassengerDiedData.Count > 0, maxSeconds: 150, frameSeconds: ScriptedRound.FrameSeconds);
            spawnerIds = SceneObject.FindObjectsOfType<BunnySpawner>().Select(s => s.itemID).ToList();
            round.Find<LevelLoader>().RestartLevel();
        }

        if (Environment.GetEnvironmentVariable("HOPLIFT_ANALYTICS_OUT") is { } keep) File.Copy(sink.FilePath, keep, overwrite: true);
        var sent = File.ReadAllLines(sink.FilePath).Select(line => JsonDocument.Parse(line).RootElement)
            .GroupBy(e => e.GetProperty("event").GetString()!).ToDictionary(g => g.Key, g => g.Last().GetProperty("data"));
        Assert.True(Counter(sent, "PassengerPickupData", "R180") >= 1);
        Assert.True(Counter(sent, "PassengerDeliveryData", "Starting Platform") > 0); // the rewards delivered there
        Assert.True(Counter(sent, "RefuelData", fuelId) > 0);
        Assert.True(Counter(sent, "RepairData", repairId) >= 5); // each hole leaks at least 5
        var died = sent["PassengerDiedData"].EnumerateObject().Single();
        Assert.Contains(died.Name, spawnerIds);
        Assert.NotEmpty(sent["PlayerCrashedData"].EnumerateObject()); // under the name of the ground scraped
    }

    private static float Counter(Dictionary<string, JsonElement> sent, string eventName, string id)
        => sent[eventName].TryGetProperty(id, out var v) ? v.GetSingle() : 0f;

    private static T PadAt<T>(Vector2 spot) where T : PlatformBase
        => SceneObject.FindObjectsOfType<T>().OrderBy(p => Vector2.Distance(p.Transform.Position2, spot)).First();
}
