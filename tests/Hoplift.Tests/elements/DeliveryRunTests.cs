using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;

namespace Hoplift.Tests.Elements;

/// A whole passenger run on the shipped cheese level: take off from the starting platform, land on the nearest
/// pickup pad ("R180"), let the bunnies board, fly back and land on the starting platform to deliver them.
public class DeliveryRunTests
{
    private const string Replay = "deliver.json";
    private const string PickupPad = "R180", HomePad = "Starting Platform";
    private const float CruiseHeight = 44f;

    [Fact]
    public void AnAutopilotFliesAPassengerRunAndItsTouchesReplayToTheSameEnd()
    {
        var pilot = FlyARun(model: 0, out _);
        var record = Environment.GetEnvironmentVariable("HOPLIFT_RECORD_DIR");
        if (record != null) File.WriteAllText(Path.Combine(record, Replay), pilot.ToJson());
    }

    /// The hauler and the dart, bought in the hangar, fly the same run and deliver.
    [Theory]
    [InlineData(1, "Rocket_02")]
    [InlineData(2, "Rocket_03")]
    public void EveryRocketFliesAPassengerRun(int rocket, string name)
    {
        FlyARun(rocket, out var flown);
        Assert.Equal(name, flown);
    }

    private static Autopilot FlyARun(int model, out string flown)
    {
        var pilot = new Autopilot();
        ScriptedRound? round = null;
        var stage = 0;
        double stageSince = 0;
        round = new ScriptedRound("World_01_Chese", lessonsDone: true, feed: input =>
        {
            if (round == null) return;
            var host = round.Game.Host;
            double now = host.Clock.RealTimeSinceStartup;
            var rocket = SceneObject.FindObjectOfType<PlayerController>();
            var hold = rocket?.GetComponent<PlayerCargoController>();
            if (rocket == null || hold == null) return;
            switch (stage)
            {
                case 0 when now > 1.0:
                    pilot.FlyTo(PadTop(PickupPad), CruiseHeight);
                    stage = 1;
                    break;
                case 1 when pilot.Current == Autopilot.Phase.Landed:
                    stage = 2;
                    stageSince = now;
                    break;
                case 2 when hold.IsFull() || hold.IsLoaded() && now - stageSince > 25:
                    pilot.FlyTo(PadTop(HomePad), CruiseHeight);
                    stage = 3;
                    break;
                case 3 when pilot.Current == Autopilot.Phase.Landed:
                    stage = 4;
                    break;
            }
            pilot.Steer(rocket, input, Math.Floor(now * 1000) / 1000);
        }, beforeLoad: () => Own(model));
        using (round)
        {
            var score = round.Find<ScoreControl>();
            round.Game.StepUntil(() => stage == 4 && score.CargoAmount > 0, maxSeconds: 150, frameSeconds: ScriptedRound.FrameSeconds);
            round.StepSeconds(2);
            AssertDelivered(round);
            flown = round.Find<PlayerController>().GetRocketName();
        }
        return pilot;
    }

    /// Owns the rocket at level 1 and chooses it, as the hangar does.
    private static void Own(int model)
    {
        string name = Hoplift.Content.RocketTemplates.Models[model].Hull.Name;
        Hoplift.Core.XMLControl.GetRocketInfo(name).SetElementValue("level", "1");
        Hoplift.Core.XMLControl.SaveGameData();
        Hoplift.Core.PrefsControl.SetSelectedRocket(model);
    }

    [Fact]
    public void TheRecordedPassengerRunBoardsDeliversAndRaisesTheMultiplier()
    {
        using var round = new ScriptedRound("World_01_Chese", Replay, lessonsDone: true);
        var script = ScriptedInput.Load(ScriptedRound.DataPath(Replay));
        round.StepSeconds((float)script.LastEventTime + 10); // the last passengers walk into the building and pay
        AssertDelivered(round);
    }

    /// The recorded run again, but the world wraps (the real wrap step, one chunk from end to end) the moment
    /// each passenger leaves the hold: every one of them still walks in and pays.
    [Fact]
    public void APassengerWalkingInWhenTheWorldWrapsStillPays()
    {
        using var round = new ScriptedRound("World_01_Chese", Replay, lessonsDone: true);
        var wrap = round.Find<Hoplift.World.BoundariesManager>();
        int left = 0, paid = 0, paidCoins = 0;
        EventPool.Subscribe(EventType.SpacebucksMultiplierIncreased, () => wrap.Move(left++ % 2 == 0));
        EventPool.Subscribe<int>(EventType.BoardedOff, reward => { paid++; paidCoins += reward; });
        var script = ScriptedInput.Load(ScriptedRound.DataPath(Replay));
        round.StepSeconds((float)script.LastEventTime + 10);

        Assert.True(left > 0, "nobody left the hold");
        Assert.Equal(left, paid);
        var score = round.Find<ScoreControl>();
        Assert.Equal(left, score.CargoAmount);
        Assert.Equal(paidCoins, score.Coins);
    }

    private static void AssertDelivered(ScriptedRound round)
    {
        var rocket = round.Find<PlayerController>();
        Assert.False(rocket.PlayerIsDead);
        var score = round.Find<ScoreControl>();
        Assert.True(score.CargoAmount > 0, "no passenger was delivered");
        Assert.True(score.Coins > 0, "the delivery paid nothing");
        Assert.True(round.Find<MissionControl>().IncomeMultiplier > 0, "the income multiplier did not rise");
        Assert.False(rocket.GetComponent<PlayerCargoController>()!.IsLoaded());
    }

    /// The deck top under a pad's landing spot, where the landing assist sets the rocket down.
    private static Vector2 PadTop(string itemID)
    {
        SceneObject? root = null;
        foreach (var pad in SceneObject.FindObjectsOfType<DeliveryPlatform>())
            if (pad.itemID == itemID) root = pad.SceneObject;
        foreach (var spawner in SceneObject.FindObjectsOfType<BunnySpawner>())
            if (spawner.itemID == itemID) root = spawner.SceneObject.GetComponentInParent<Hoplift.World.Configurators.SpawnerConfigurable>()?.SceneObject;
        var spot = root?.GetComponentInChildren<RocketLandAssistHelper>() ?? throw new InvalidOperationException($"No pad \"{itemID}\" in the level.");
        return spot.Transform.Position2 - new Vector2(0, ElementTemplates.RocketRestHeight);
    }
}
