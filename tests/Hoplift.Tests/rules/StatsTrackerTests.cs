/*
 * Plays short scripted rounds and checks what MissionStatsTracker reports, in two ways. The
 * sampling tests attach listeners to the shared EventPool, step simulated time and compare the
 * values heard sample by sample. The sending and saving tests fill the tracker's dictionaries or
 * raise mission events, then call SendAnalytics or SaveStatsToPrefs and read the scene's recorded
 * analytics, log or store. In each of them the set-up comes first: listeners, mission pool and
 * stored values must be in place before the round starts.
 */
using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;

namespace Hoplift.Tests.Rules;

public class StatsTrackerTests
{
    /// <summary>
    /// The least cargo that can board, so the passenger count can change without a real passenger's
    /// behaviour getting in the way.
    /// </summary>
    private sealed class Crate : Cargo
    {
        public override void BoardOffTheShip(DeliveryPlatform deliveryPlatform) { }
    }

    /// <summary>
    /// Attaches the listeners before StartRound, so a value raised while the round starts is
    /// recorded too. The caller owns the returned scene and has to dispose it.
    /// </summary>
    private static (MissionScene Scene, Dictionary<EventType, List<float>> Heard) Round(params EventType[] listen)
    {
        var scene = new MissionScene();
        var heard = new Dictionary<EventType, List<float>>();
        foreach (var type in listen)
        {
            // The list kept in the dictionary is the very one the event adds to, so a test that
            // looks it up later sees each value in the order it was raised.
            var list = heard[type] = new List<float>();
            EventPool.Subscribe<float>(type, list.Add);
        }
        scene.StartRound(tracker: true, rocket: true);
        return (scene, heard);
    }

    [Fact]
    public void AHoveringRocketPlaysOneSecondPerSampleAndTravelsNextToNothing()
    {
        var (scene, heard) = Round(EventType.MissionTimePlayed, EventType.MissionDistanceTravelled);
        using var _ = scene;
        // The extra half second keeps the tenth sample clear of the end of the run, so a small
        // timing error cannot change the count.
        scene.StepSeconds(10.5f);

        Assert.Equal(Enumerable.Repeat(1f, 10), heard[EventType.MissionTimePlayed]);
        Assert.Equal(10, heard[EventType.MissionDistanceTravelled].Count);
        Assert.All(heard[EventType.MissionDistanceTravelled], d => Assert.InRange(d, 0f, 0.05f));
    }

    [Fact]
    public void ASampleReportsDistanceRoundedUpSpeedHeightAndPassengersAboard()
    {
        var (scene, heard) = Round(EventType.MissionDistanceTravelled, EventType.MissionSetRocketSpeed,
            EventType.MissionSetRocketHeight, EventType.MissionSetCargoCount);
        using var _ = scene;
        var rocket = scene.Rocket!;
        var speedAtSample = new List<float>();
        // Reads the body's speed at the moment the event arrives. Gravity changes it from step to
        // step, so a value read after stepping would not match the sample.
        EventPool.Subscribe<float>(EventType.MissionSetRocketSpeed, _ => speedAtSample.Add(rocket.Body.Velocity.Length()));
        scene.StepSeconds(1.1f); // first sample: the starting point

        var crate = new SceneObject("Crate");
        crate.AddComponent<Crate>();
        scene.Host.Spawn(crate);
        Assert.True(rocket.GetComponent<PlayerCargoController>()!.TryBoardingOn(crate.GetComponent<Crate>()!));
        // The move is √(3² + 4.001²) ≈ 5.0008 long. Rounding to the nearest hundredth would give
        // 5.00, so the expected 5.01 shows that the distance is rounded up.
        rocket.Transform.Position += new Vector3(3, 4.001f, 0);
        scene.StepSeconds(1f);
        rocket.Body.Velocity = new Vector2(3, 4);
        scene.StepSeconds(1f);

        Assert.Equal(5.01f, heard[EventType.MissionDistanceTravelled][1], 3);
        Assert.Equal(24.001f, heard[EventType.MissionSetRocketHeight][1], 2);
        // Three samples fall in the 3.1 seconds: the first before the crate boards, the other two
        // with it aboard.
        Assert.Equal(new[] { 0f, 1f, 1f }, heard[EventType.MissionSetCargoCount]);
        Assert.Equal(speedAtSample, heard[EventType.MissionSetRocketSpeed]);
        // Without this the comparison above could pass on speeds near zero; the velocity of length
        // 5 was set just before the third sample.
        Assert.True(heard[EventType.MissionSetRocketSpeed][2] > 1f);
    }

    /// <summary>
    /// Samples at 1 to 5 seconds find the engines on and count 1 to 5. The engines stop at 5.5, so
    /// the sample at 6 seconds reports 0.
    /// </summary>
    [Fact]
    public void TheHandsOnCounterCountsSamplesWithTheEnginesOnAndDropsToZeroWhenTheyStop()
    {
        var (scene, heard) = Round(EventType.MissionHandsTakenOffControls);
        using var _ = scene;
        scene.Rocket!.isEnginesOn = true;
        scene.StepSeconds(5.5f);
        scene.Rocket.isEnginesOn = false;
        scene.StepSeconds(1f);

        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 5f, 0f }, heard[EventType.MissionHandsTakenOffControls]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void AnIntervalOfZeroOrLessSamplesEverySecond(float interval)
    {
        // Set up by hand instead of through Round, because the interval has to be on the tracker
        // before it is spawned.
        using var scene = new MissionScene();
        var times = new List<float>();
        EventPool.Subscribe<float>(EventType.MissionTimePlayed, times.Add);
        scene.AddRocket();
        var tracker = new SceneObject("Tracker").AddComponent(new MissionStatsTracker { _statMonitorInterval = interval });
        scene.Host.Spawn(tracker.SceneObject);
        GameTestHost.HandOutRound(scene.Host);
        scene.StepFrames(1);
        EventPool.Trigger(EventType.GameStarted);
        scene.StepSeconds(3.5f);

        Assert.Equal(new[] { 1f, 1f, 1f }, times);
        // The tracker corrects the field itself, so later readers see the interval that is really
        // in use.
        Assert.Equal(1f, tracker._statMonitorInterval);
    }

    [Fact]
    public void PlatformCountersAddPerKeyAndLeaveAsOneEventEachInAFixedOrder()
    {
        using var scene = new MissionScene();
        scene.StartRound(tracker: true);
        var tracker = scene.Host.RootObjects.Select(o => o.GetComponent<MissionStatsTracker>()).First(t => t != null)!;
        tracker.AddAnalyticsData(tracker.PassengerData, "P3", 1);
        tracker.AddAnalyticsData(tracker.PassengerData, "P3", 1);
        tracker.AddAnalyticsData(tracker.PassengerDiedData, "P3", 1);
        tracker.AddAnalyticsData(tracker.RefuelData, "F1", 0.25f);
        tracker.AddAnalyticsData(tracker.TutorialData, MissionStatsTracker.SkippedRefueling, 1);

        tracker.SendAnalytics();

        // Categories with no entries are sent as well: nothing was added for repairs, deliveries
        // or crashes, yet their events are in the list with the rest.
        Assert.Equal(new[] { "RepairData", "RefuelData", "PassengerPickupData", "PassengerDeliveryData", "PassengerDiedData", "PlayerCrashedData", "TutorialData" },
            scene.Analytics.Events.Select(e => e.Name));
        var events = scene.Analytics.Events.ToDictionary(e => e.Name, e => e.Data);
        Assert.Equal(2f, events["PassengerPickupData"]["P3"]);
        Assert.Equal(1f, events["PassengerDiedData"]["P3"]);
        // P3 is a key in both passenger dictionaries; a single entry of 1 here shows that the two
        // pickups did not spill over into the deaths.
        Assert.Single(events["PassengerDiedData"]);
        Assert.Equal(0.25f, events["RefuelData"]["F1"]);
        Assert.Equal(1f, events["TutorialData"]["Skipped Tutorial Refueling"]);
        Assert.Empty(events["RepairData"]);
        Assert.Equal(1, scene.LogCount("Analytics sent"));
    }

    [Fact]
    public void EachRecordSendsItsRoundValueWithTheRocketAndTheSavePoint()
    {
        using var scene = new MissionScene();
        var distance = MissionScene.Distance();
        scene.UsePool(new[] { distance, MissionScene.Delivered() }, Array.Empty<ActiveMission>());
        scene.StartRound(tracker: true);
        PrefsControl.SetSavepoint("Pad 7");
        scene.Raise(EventType.MissionDistanceTravelled, 12.6f);
        var tracker = SceneObject.FindObjectOfType<MissionStatsTracker>()!;
        // Has the amounts written to the log, which the last assertion reads: 6.6 is logged as 7.
        tracker._debugAnalyticsValues = true;
        tracker.AddAnalyticsData(tracker.RepairData, "R2", 6.6f);

        tracker.SendAnalytics();

        var sent = scene.Sent("Distance").Single().Data;
        // The distance of 12.6 is sent as the whole number 13. The save point's name travels as
        // PlatformName, so it has to be set before sending.
        Assert.Equal(new object[] { 13, "Rocket_01", "Pad 7", 1 }, new[] { sent["Amount"], sent["RocketName"], sent["PlatformName"], sent["RocketLevel"] });
        Assert.Equal(new[] { "Amount", "RocketName", "PlatformName", "RocketLevel" }, sent.Keys);
        Assert.Equal(0, scene.Sent("PassengersDelivered").Single().Data["Amount"]);
        Assert.Equal(1, scene.LogCount("R2 Amount: 7"));
    }

    [Fact]
    public void SavingStoresEveryRecordTotalUnderItsName()
    {
        using var scene = new MissionScene();
        // Seeded before the round starts, so the record has an earlier total to build on: 100 +
        // 20.4 is stored as 120.
        scene.Store.SetInt("stats_Distance", 100);
        scene.UsePool(new[] { MissionScene.Distance() }, Array.Empty<ActiveMission>());
        scene.StartRound(tracker: true);
        scene.Raise(EventType.MissionDistanceTravelled, 20.4f);

        SceneObject.FindObjectOfType<MissionStatsTracker>()!.SaveStatsToPrefs();

        Assert.Equal(120, scene.Store.GetInt("stats_Distance"));
    }
}
