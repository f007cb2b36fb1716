using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;
using Hoplift.UI;

namespace Hoplift.Tests.Rules;

public class MissionManagerTests
{
    /// <summary>
    /// A mission and UsePool have to be given the same record object, so the records are fields and
    /// reach UsePool through Stats. xUnit creates the class anew for each test, so they are
    /// requested afresh each time.
    /// </summary>
    private readonly ActiveStat _delivered = MissionScene.Delivered();
    private readonly ActiveStat _distance = MissionScene.Distance();
    private readonly ActiveStat _aboard = MissionScene.Aboard();

    private ActiveStat[] Stats => new[] { _delivered, _distance, _aboard };

    /// <summary>
    /// Fills a slot without finishing: the target of 1000 is out of reach in these tests. Its
    /// record comes from a separate call to MissionScene.Distance, not from _distance, so tests
    /// that check distance progress build their missions on the field instead.
    /// </summary>
    private static ActiveMission Far(string name, float metres = 1000) => MissionScene.Mission(name, MissionScene.Distance(), metres);

    /// A pool led by a one-delivery mission, with a store and a wall clock that later rounds may share.
    private (ActiveMission First, ActiveMission[] Pool, MemoryKeyValueStore Store, ManualWallClock Clock) DeliveryFirst()
    {
        // The target of 1 means that a single delivery completes it, and first place in the pool
        // gives it slot 0.
        var first = MissionScene.Mission("A_First", _delivered, 1);
        return (first, new[] { first, Far("B"), Far("C"), Far("D") }, new MemoryKeyValueStore(), new ManualWallClock(MissionScene.Start));
    }

    /// <summary>
    /// Opens a started round that the caller must dispose. The pool is set before the start because
    /// the start fills the slots from it. Passing the store and clock of an earlier round carries
    /// its saved state over; null leaves the choice to MissionScene.
    /// </summary>
    private MissionScene Round(ActiveMission[] pool, KeyValueStore? store = null, ManualWallClock? clock = null)
    {
        var scene = new MissionScene(store, clock);
        scene.UsePool(Stats, pool);
        scene.StartRound();
        return scene;
    }

    [Fact]
    public void FiveDeliveriesCompleteOnTheNextPassAndTheRewardCountsThisRoundAndTheNextThenEnds()
    {
        var deliver5 = MissionScene.Mission("A_Deliver5", _delivered, 5, boost: 0.1f, rounds: 2);
        var pool = new[] { deliver5, Far("B"), Far("C"), Far("D") };
        // All three rounds use this store, so the finished mission and the rounds left on its
        // reward can be read back later.
        var store = new MemoryKeyValueStore();
        var clock = new ManualWallClock(MissionScene.Start);
        using (var round1 = Round(pool, store, clock))
        {
            int completions = 0;
            EventPool.Subscribe(EventType.CompletedAQuest, () => completions++);
            Assert.Equal(new[] { "A_Deliver5", "B", "C" }, round1.SlotNames());
            round1.StepSeconds(2.5f);

            round1.Raise(EventType.MissionCargoBoardedOff, 1f, times: 5);
            // The deliveries have reached the record but not the mission, whose value moves at the
            // next tracking pass.
            Assert.Equal(0f, deliver5.currentValue);
            round1.StepSeconds(1f);

            Assert.Equal(1, completions);
            Assert.Equal(5f, deliver5.currentValue);
            Assert.Equal("Reward income boost: 10%", round1.DropDown.missionReward!.text);
            Assert.Equal("Reward Duration: 2 rounds", round1.DropDown.MissionRewardDuration!.text);
            Assert.Equal("Status: Passed", round1.DropDown.missionStatus!.text);
            var status = round1.Sent("Mission Status").Single().Data;
            Assert.Equal("A_Deliver5", status["Mission_Name"]);
            Assert.Equal("Mission Passed", status["CompletedOrSkipped"]);
            // The passes at 0, 1 and 2 s counted three seconds; the one at 3 s completes the
            // mission and reports the time without adding a second of its own.
            Assert.Equal(3f, status["MissionRunningTime"]);
            Assert.Equal(5, store.GetInt("A_Deliver5"));

            Assert.Equal(0.1f, round1.Manager.GetMissionMultiplierReward(), 5); // this round's summary
            // Uses up one of the reward's two rounds. The next round uses the other, so the third
            // reads 0.
            round1.Manager.ConsumeMultiplier();
        }
        using (var round2 = Round(pool, store, clock))
        {
            Assert.DoesNotContain("A_Deliver5", round2.SlotNames());
            Assert.Equal(0.1f, round2.Manager.GetMissionMultiplierReward(), 5);
            round2.Manager.ConsumeMultiplier();
        }
        using var round3 = Round(pool, store, clock);
        Assert.Equal(0f, round3.Manager.GetMissionMultiplierReward());
    }

    /// <summary>
    /// Takes the place of the visible effect as a component of the scene and keeps each request, so
    /// a test can read the amount, the position and the percent sign.
    /// </summary>
    private sealed class RewardNumbers : Component, IMissionRewardEffect
    {
        public readonly List<(float Amount, System.Numerics.Vector3 At, bool Percent)> Shown = new();
        public void SpawnMissionCompleteEffectNumber(float amount, System.Numerics.Vector3 pos, bool usePercentageSign) => Shown.Add((amount, pos, usePercentageSign));
    }

    [Theory]
    [InlineData(0.1f, 10f)]
    [InlineData(0.25f, 25f)]
    public void ACompletionShowsTheBoostAsAPercentageAtTheRocket(float boost, float shown)
    {
        var mission = MissionScene.Mission("A_Deliver1", _delivered, 1, boost: boost);
        using var scene = new MissionScene();
        scene.UsePool(Stats, new[] { mission, Far("B"), Far("C") });
        // In the scene before the round starts, so that a completion can find it.
        var numbers = SpawnEffects(scene);
        scene.StartRound(rocket: true);
        scene.StepSeconds(2.5f);

        scene.Raise(EventType.MissionCargoBoardedOff, 1f);
        scene.StepSeconds(1f);

        var (amount, at, percent) = Assert.Single(numbers.Shown);
        // The mission holds a fraction and the effect is given a percentage: 0.25 becomes 25.
        Assert.Equal(shown, amount, 3);
        Assert.True(percent);
        Assert.Equal(scene.Rocket!.Transform.Position, at);
    }

    // The scene's effects layer, with a recorder of the reward numbers it is asked to show.
    private static RewardNumbers SpawnEffects(MissionScene scene)
    {
        var numbers = new RewardNumbers();
        var layer = new SceneObject("Effects");
        layer.AddComponent(numbers);
        scene.Host.Spawn(layer);
        return numbers;
    }

    /// The number needs both the effects and the rocket; a scene short of either still pays the mission.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ACompletionInASceneWithoutTheEffectsOrTheRocketIsStillPaidAndStored(bool effects, bool rocket)
    {
        var mission = MissionScene.Mission("A_Deliver1", _delivered, 1, rounds: 3);
        using var scene = new MissionScene();
        scene.UsePool(Stats, new[] { mission, Far("B"), Far("C") });
        // When effects is false the recorder stays outside the scene and its list is bound to be
        // empty; that row rests on the stored value, the reward and the status.
        var numbers = effects ? SpawnEffects(scene) : new RewardNumbers();
        scene.StartRound(rocket: rocket);
        scene.StepSeconds(0.5f);

        scene.Raise(EventType.MissionCargoBoardedOff, 1f);
        scene.StepSeconds(1f);

        Assert.Empty(numbers.Shown);
        Assert.Equal(1, scene.Store.GetInt("A_Deliver1"));
        // No summary has consumed the reward yet, so all 3 rounds remain.
        Assert.Equal(3, PrefsControl.LoadMissionRewardStatus("A_Deliver1"));
        Assert.Equal("Mission Passed", scene.Sent("Mission Status").Single().Data["CompletedOrSkipped"]);
    }

    /// The quest menu opens at a round's start only when a slot gets a fresh mission; while every slot still
    /// counts down to its next mission there is nothing new to show.
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void TheQuestMenuIsWantedAtTheStartOnlyWhenASlotHasANewMission(int slotsCountingDown, bool wanted)
    {
        var clock = new ManualWallClock(MissionScene.Start);
        using var scene = new MissionScene(clock: clock);
        // A saved start time makes a slot count down. The clock stands still at that same time, so
        // the whole delay is left when StartRound looks at the slots; with 2, slots 0 and 1 wait
        // and slot 2 is free.
        for (int i = 0; i < slotsCountingDown; i++) PrefsControl.SaveNextMissionTimerDelay(i, (ulong)MissionScene.Start.Ticks);
        scene.UsePool(Stats, new[] { Far("A"), Far("B"), Far("C"), Far("D") });
        scene.StartRound();
        scene.StepSeconds(0.5f);

        Assert.Equal(wanted, scene.Manager.QuestMenuShouldBeShown);
    }

    [Fact]
    public void AFreeFirstSlotWithNothingToOfferLeavesTheMenuClosedAndLogsTheShortage()
    {
        using var scene = new MissionScene();
        // Slots 1 and 2 are made to wait, which leaves slot 0 as the free one, and the pool's
        // single mission is hidden and cannot be offered.
        PrefsControl.SaveNextMissionTimerDelay(1, (ulong)MissionScene.Start.Ticks);
        PrefsControl.SaveNextMissionTimerDelay(2, (ulong)MissionScene.Start.Ticks);
        scene.UsePool(Stats, new[] { MissionScene.Mission("A_Hidden", _distance, 10, hidden: true) });
        scene.StartRound();
        scene.StepSeconds(0.5f);

        // A dash is an empty slot; the dummy name marks a slot that is counting down.
        Assert.Equal(new[] { "-", ActiveMission.DummyName, ActiveMission.DummyName }, scene.SlotNames());
        Assert.Equal(1, scene.LogCount("Not enough missions remain to set 3 active"));
        Assert.False(scene.Manager.QuestMenuShouldBeShown);
    }

    [Fact]
    public void GrowthWhileARestrictionFailsDoesNotCount()
    {
        // Fewer than 1 aboard means that distance counts only while the rocket is empty.
        var empty = MissionScene.Mission("A_FlyEmpty", _distance, 100,
            restrictions: new MissionRestriction { restrictionStat = _aboard, valueLimiter = MissionValueLimiter.LessThan, value = 1 });
        using var scene = Round(new[] { empty, Far("B"), Far("C") });

        scene.Raise(EventType.MissionSetCargoCount, 1f);
        scene.Raise(EventType.MissionDistanceTravelled, 30f);
        // A pass has to run while the passenger is still aboard, since growth is credited or
        // dropped at the pass and not at the event.
        scene.StepSeconds(1f);
        Assert.Equal(0f, empty.currentValue);

        scene.Raise(EventType.MissionSetCargoCount, 0f);
        scene.Raise(EventType.MissionDistanceTravelled, 20f);
        scene.StepSeconds(1f);
        // The 30 m flown with a passenger are lost for good: the result is 20, not 50.
        Assert.Equal(20f, empty.currentValue);
    }

    [Fact]
    public void AnUnacknowledgedCompletionKeepsItsSlotAllRoundAndTheNextRoundWaitsAFullDelayFromWhenItWasLastSeen()
    {
        var (first, pool, store, clock) = DeliveryFirst();
        using (var round1 = Round(pool, store, clock))
        {
            round1.Raise(EventType.MissionCargoBoardedOff, 1f);
            round1.StepSeconds(1f);
            // The completion has not been acknowledged, so ten minutes of wall clock do not free
            // the slot. The start of its delay keeps moving up to the present, and the full 60 s
            // still remain.
            round1.WallClockPasses(TimeSpan.FromMinutes(10), thenSeconds: 1f);

            Assert.Same(first, round1.Slot(0));
            Assert.True(round1.Manager.GetMissionShowTimerBool(0));
            Assert.Equal(60f, round1.Manager.GetSecondsRemainingOnMission(0));
            // Saves before the round is disposed, so the next round measures its delay from this
            // moment.
            EventPool.Trigger(EventType.MissionSaveMissionProgression);
        }
        clock.Advance(TimeSpan.FromSeconds(30));
        using var round2 = Round(pool, store, clock);

        Assert.Equal(new[] { ActiveMission.DummyName, "B", "C" }, round2.SlotNames());
        Assert.Equal(30f, round2.Manager.GetSecondsRemainingOnMission(0), 2);
        // 29 of the remaining 30 s leave the slot waiting, and the 2 s after that pass the end.
        // Each advance is followed by 1.1 s of game time because the slot is checked at a tracking
        // pass.
        round2.WallClockPasses(TimeSpan.FromSeconds(29), thenSeconds: 1.1f);
        Assert.Equal(ActiveMission.DummyName, round2.Slot(0)!.Name);
        round2.WallClockPasses(TimeSpan.FromSeconds(2), thenSeconds: 1.1f);
        Assert.Equal(new[] { "B", "C", "D" }, round2.SlotNames());
        Assert.Equal(1, round2.LogCount("Dummy Entered"));
    }

    [Fact]
    public void AnAcknowledgedSlotCountsDownOneMinuteOfWallClockThenGetsTheFirstOfferableMission()
    {
        var first = MissionScene.Mission("A_First", _delivered, 1);
        using var scene = Round(new[] { first, Far("B"), Far("C"), Far("D"), Far("E") });
        scene.Raise(EventType.MissionCargoBoardedOff, 1f);
        scene.StepSeconds(1f);
        Assert.Equal("Title A_First", scene.Manager.GetMissionSummaryName(0));

        // Acknowledging the completion starts the countdown; until then the summary shows the
        // mission's own title.
        scene.Manager.SetMissionShowTimerBool(0);
        scene.StepSeconds(0.3f);
        Assert.Equal("New Mission In: 1:00", scene.Manager.GetMissionSummaryName(0));
        scene.WallClockPasses(TimeSpan.FromSeconds(30));
        Assert.Equal("New Mission In: 0:30", scene.Manager.GetMissionSummaryName(0));
        scene.StepSeconds(5f); // game time alone does not move a wall-clock delay
        Assert.Equal("New Mission In: 0:30", scene.Manager.GetMissionSummaryName(0));

        scene.WallClockPasses(TimeSpan.FromSeconds(30), thenSeconds: 1.1f); // the minute is up to the tick
        // Slots are refilled from the front of the pool without the finished mission: B and C move
        // up, D takes the last slot and E is left over.
        Assert.Equal(new[] { "B", "C", "D" }, scene.SlotNames());
        Assert.Equal("Title D", scene.Manager.GetMissionSummaryName(2));
    }

    /// The delay ends to the tick: the pass that sees 0 s left refills the slots, the reload's own pass counts
    /// one second of every mission (the rest of the interrupted pass does not count it again), and
    /// the presentation starts with the refilled slot.
    [Fact]
    public void ASlotWhoseDelayEndsToTheTickIsTrackedAndPresentedAtOnce()
    {
        var (_, pool, _, _) = DeliveryFirst();
        var (b, c, d) = (pool[1], pool[2], pool[3]);
        using var scene = Round(pool);
        scene.Raise(EventType.MissionCargoBoardedOff, 1f);
        scene.StepSeconds(1f);
        scene.Manager.SetMissionShowTimerBool(0);
        // Moves the wall clock without stepping a frame. The loop then goes frame by frame and
        // stops at the pass that refills the slots, so the run times are read before another pass
        // adds to them; the limit of 100 ends it if no refill comes.
        scene.Clock.Advance(TimeSpan.FromMinutes(1));
        for (int i = 0; i < 100 && scene.Slot(0)!.IsPlaceholder; i++) scene.StepFrames(1);

        Assert.Equal(new[] { "B", "C", "D" }, scene.SlotNames());
        Assert.Equal(0f, scene.Manager.GetSecondsRemainingOnMission(0));
        // B and C keep the two seconds they had run; D gets its first from the reload's pass.
        Assert.Equal(new[] { 3f, 3f, 1f }, new[] { b.missionRunTime, c.missionRunTime, d.missionRunTime });
        // Time for one more pass, so each run time grows by exactly 1. A tracking routine left
        // over from before the reload would add more.
        scene.StepSeconds(1.1f);
        Assert.Equal(new[] { 4f, 4f, 2f }, new[] { b.missionRunTime, c.missionRunTime, d.missionRunTime });
        Assert.Equal("Mission: Title B", scene.DropDown.missionName!.text);
    }

    /// The delay's start is stored with the completion itself, so leaving the scene at once still makes the
    /// slot wait a full delay in the next round.
    [Fact]
    public void AMissionCompletedJustBeforeTheSceneChangesStillMakesItsSlotWaitInTheNextRound()
    {
        var (_, pool, store, clock) = DeliveryFirst();
        using (var round1 = Round(pool, store, clock))
        {
            round1.Raise(EventType.MissionCargoBoardedOff, 1f);
            // Called directly to run a pass without stepping time, so that the completion and the
            // end of the round fall at the same moment.
            round1.Manager.TrackMissions();
            Assert.True(round1.Manager.GetMissionShowTimerBool(0));
            EventPool.Trigger(EventType.MissionSaveMissionProgression);
        }
        using var round2 = Round(pool, store, clock);

        Assert.Equal(new[] { ActiveMission.DummyName, "B", "C" }, round2.SlotNames());
        // The clock was not advanced between the rounds, so the whole minute is left.
        Assert.Equal(60f, round2.Manager.GetSecondsRemainingOnMission(0));
    }

    /// A slot number outside the three (a stored index, a menu row of another layout) gets the empty answers,
    /// never an index error.
    [Theory]
    [InlineData(-1)]
    [InlineData(MissionManager.SlotCount)]
    public void ASlotNumberOutsideTheThreeIsAnEmptySlot(int index)
    {
        var (_, pool, store, clock) = DeliveryFirst();
        using var scene = Round(pool, store, clock);
        var manager = scene.Manager;
        Assert.Equal(-1f, manager.GetSecondsRemainingOnMission(index));
        Assert.False(manager.GetMissionShowTimerBool(index));
        Assert.Equal("", manager.GetMissionSummaryName(index));
        Assert.Equal(0, manager.SkipPrice(index));
        manager.SetMissionShowTimerBool(index);
        manager.SkipMission(index);
        Assert.Equal(new[] { "A_First", "B", "C" }, scene.SlotNames());
    }

    [Fact]
    public void SkippingCostsThePriceOncePaysNoRewardAndTheMissionNeverReturns()
    {
        var skipped = MissionScene.Mission("A_Skip", _distance, 500, price: 50);
        var pool = new[] { skipped, Far("B"), Far("C"), Far("D") };
        var store = new MemoryKeyValueStore();
        using (var scene = Round(pool, store))
        {
            XMLControl.SetTotalSpaceBucks(200);
            // Collects each announced total: a single 150, from 200 - 50, shows that the price was
            // taken and announced once.
            var totals = new List<int>();
            EventPool.Subscribe<int>(EventType.SpaceBucksUpdated, totals.Add);

            scene.Manager.SkipMission(0);

            Assert.Equal(150, XMLControl.GetTotalSpaceBucks());
            Assert.Equal(new[] { 150 }, totals);
            Assert.Equal(new[] { "B", "C", "D" }, scene.SlotNames()); // all slots are rebuilt in pool order
            Assert.Equal(0f, scene.Manager.GetMissionMultiplierReward());
            // A skip stores the full target, 500, just as a completion stores its final value; the
            // next round then leaves the mission out.
            Assert.Equal(500, store.GetInt("A_Skip"));
            Assert.Equal("Mission Skipped", scene.Sent("Mission Status").Single().Data["CompletedOrSkipped"]);
            // Several more passes run here, and none of them may charge again.
            scene.StepSeconds(3f);
            Assert.Equal(150, XMLControl.GetTotalSpaceBucks());
        }
        using var next = Round(pool, store);
        Assert.Equal(new[] { "B", "C", "D" }, next.SlotNames());
    }

    /// A skip reloads the slots: the tracking and the drop-down's presentation start over, and the ones of the
    /// earlier load stop (a second tracking routine would count every second twice).
    [Fact]
    public void ASkipStartsTheTrackingAndThePresentationOverInsteadOfAddingASecondSet()
    {
        // Fourth in the pool, so D enters a slot only through the skip and its run time begins
        // with that reload.
        var d = Far("D");
        using var scene = Round(new[] { Far("A"), Far("B"), Far("C"), d });
        // Set before any time is stepped, so that the first presentation already uses it.
        scene.Manager._showNextActiveMissionDelay = 2f;
        scene.StepSeconds(1.5f);
        Assert.Equal("Mission: Title A", scene.DropDown.missionName!.text);

        scene.Manager.SkipMission(0);
        Assert.Equal(1f, d.missionRunTime); // the reload's own first pass
        scene.StepSeconds(2.7f);

        // The passes at 0, 1 and 2 s after the skip make three.
        Assert.Equal(3f, d.missionRunTime);
        Assert.Equal("Mission: Title B", scene.DropDown.missionName.text); // shown 1 s after the skip, for 2 s
    }

    /// A mission that takes over a slot in the middle of a round counts what is done from then on, not the
    /// record's growth before it arrived; the missions already active keep what they did this round.
    [Fact]
    public void AMissionTakingASlotMidRoundCountsOnlyWhatFollows()
    {
        // C counts deliveries; the others distance flown.
        var pool = new[] { "A", "B", "C", "D" }.Select(n => MissionScene.Mission(n, n == "C" ? _delivered : _distance, n == "C" ? 5 : 1000)).ToArray();
        using var scene = Round(pool);
        scene.StepSeconds(1.5f);
        // A, B and D share one distance record, so this is growth for the active A and B alike,
        // while D has no slot yet.
        scene.Raise(EventType.MissionDistanceTravelled, 300f);
        scene.StepSeconds(1f);
        Assert.Equal(300f, pool[1].currentValue);

        scene.Manager.SkipMission(0);
        Assert.Equal(new[] { "B", "C", "D" }, scene.SlotNames());
        scene.StepSeconds(1f);
        // The record already stands at 300 when D arrives; D starts from there, so a pass without
        // new flying gives 0.
        Assert.Equal(0f, pool[3].currentValue);

        scene.Raise(EventType.MissionDistanceTravelled, 100f);
        scene.StepSeconds(1f);
        Assert.Equal(100f, pool[3].currentValue);
        // B moved up a slot and keeps the 300 m it had flown this round, and the three seconds it had run.
        Assert.Equal(400f, pool[1].currentValue);
        // B had run through the passes at 0, 1 and 2 s when the skip came at 2.5 s, and since then
        // both have counted the same passes.
        Assert.Equal(pool[3].missionRunTime + 3f, pool[1].missionRunTime);

        // Skipping the last slot leaves B where it is, and it keeps counting; the pool is spent, the slot stays empty.
        scene.Manager.SkipMission(2);
        scene.StepSeconds(1f);
        Assert.Equal(new[] { "B", "C", "-" }, scene.SlotNames());
        scene.Raise(EventType.MissionDistanceTravelled, 50f);
        scene.StepSeconds(1f);
        // 400 + 50: the second reload neither cleared B's progress nor counted its earlier
        // distance again.
        Assert.Equal(450f, pool[1].currentValue);
    }

    /// Missions held off for the tutorial start when it hands over, and the flying done in it counts.
    [Fact]
    public void MissionsStartedAfterTheTutorialCountTheFlyingDoneInIt()
    {
        using var scene = new MissionScene(missionsOn: false);
        var pool = new[] { MissionScene.Mission("A", _distance, 1000), Far("B"), Far("C") };
        scene.UsePool(Stats, pool);
        scene.StartRound();
        scene.StepSeconds(1f);
        Assert.Equal(new[] { "-", "-", "-" }, scene.SlotNames());
        scene.Raise(EventType.MissionDistanceTravelled, 300f);
        scene.StepSeconds(1f);

        // The flag is set before the second start, which is the one that fills the slots;
        // StartRound left them empty while missions were off.
        PrefsControl.SetShowMissionsTutorial(true);
        scene.Manager.GameStarted();
        scene.StepSeconds(1.5f);

        // Unlike a mission that takes over a slot in the middle of a round, A belongs to the
        // round's first filling and is credited with the 300 m flown before it.
        Assert.Equal(300f, pool[0].currentValue);
    }

    /// Two starts in one frame with too few missions: both loads wait for the end of the frame, and only the
    /// later one may start the routines.
    [Fact]
    public void TwoStartsInOneFrameWithTooFewMissionsTrackOnceASecond()
    {
        var a = Far("A");
        // Two missions for three slots, which is the shortage this case depends on.
        using var scene = Round(new[] { a, Far("B") });
        scene.Manager.GameStarted();
        scene.StepSeconds(3.5f);

        Assert.Equal(new[] { "A", "B", "-" }, scene.SlotNames());
        // The passes at 0, 1, 2 and 3 s make four; a second routine would push the count higher.
        Assert.Equal(4f, a.missionRunTime);
    }

    [Fact]
    public void APoolOfTwoOfferableMissionsFillsTwoSlotsAndLogsTheShortageOnce()
    {
        var hidden = MissionScene.Mission("C_Hidden", _distance, 10, hidden: true);
        using var scene = Round(new[] { Far("A"), Far("B"), hidden });
        scene.StepSeconds(3f);

        Assert.Equal(new[] { "A", "B", "-" }, scene.SlotNames());
        // The round has been through several passes by now, so a count of 1 shows that the load
        // logs the shortage and the passes do not repeat it.
        Assert.Equal(1, scene.LogCount("Not enough missions remain to set 3 active"));
        Assert.False(scene.Manager.GetMissionScreenShouldBeShown());
    }

    [Fact]
    public void OnlyPersistentProgressSurvivesTheSceneChange()
    {
        var kept = MissionScene.Mission("A_Kept", _distance, 100, persistent: true);
        var lost = MissionScene.Mission("B_Lost", _distance, 100);
        var pool = new[] { kept, lost, Far("C") };
        var store = new MemoryKeyValueStore();
        using (var round1 = Round(pool, store))
        {
            // Both missions use the _distance record and gain the same amount; the 30.2 m appear
            // as a whole 30 in the mission and in the store.
            round1.Raise(EventType.MissionDistanceTravelled, 30.2f);
            round1.StepSeconds(2.5f);
            Assert.Equal(30f, lost.currentValue);
            Assert.Equal(3f, kept.missionRunTime);
            EventPool.Trigger(EventType.MissionSaveMissionProgression);
        }
        Assert.Equal(30, store.GetInt("A_Kept"));
        // This mission stood at 30 as well, so the persistent flag alone decides whether its key
        // is written.
        Assert.False(store.HasKey("B_Lost"));
        Assert.Equal(3, store.GetInt("mission_running_time_A_Kept"));

        using var round2 = Round(pool, store);
        Assert.Equal(30f, kept.currentValue);
        // The same mission object still held 30 when round 1 ended, so the new round has to reset
        // it.
        Assert.Equal(0f, lost.currentValue);
        Assert.Equal(4f, kept.missionRunTime); // the stored 3 s and this round's first pass
        Assert.True(round2.Manager.GetMissionScreenShouldBeShown());
    }

    [Fact]
    public void AMissionWithoutARecordIsReportedAtEveryPassAndNeverProgresses()
    {
        // The null stands for the missing record. Such a mission still takes its slot and is
        // reported by each pass.
        var broken = MissionScene.Mission("A_Broken", null, 1);
        using var scene = Round(new[] { broken, Far("B"), Far("C") });
        scene.Raise(EventType.MissionCargoBoardedOff, 1f);
        scene.StepSeconds(2.5f);

        // One report from the pass at the start of the round and one each from those at 1 s and 2
        // s.
        Assert.Equal(3, scene.LogCount("<color=#0000FFFF>Mission: A_Broken is not configured correctly</color>"));
        Assert.Equal(0f, broken.currentValue);
    }

    [Fact]
    public void NothingProgressesOnceTheRocketIsDead()
    {
        var deliver = MissionScene.Mission("A_Deliver", _delivered, 3);
        using var scene = new MissionScene();
        scene.UsePool(Stats, new[] { deliver, Far("B"), Far("C") });
        scene.StartRound(rocket: true);
        // The rocket dies before the deliveries, and three of them would meet the target, so the 0
        // below is due to its death and not to missing growth.
        scene.Rocket!.GameOver();
        scene.Raise(EventType.MissionCargoBoardedOff, 1f, times: 3);
        scene.StepSeconds(2f);

        Assert.Equal(0f, deliver.currentValue);
        Assert.Empty(scene.Sent("Mission Status"));
    }

    [Fact]
    public void WithMissionsSwitchedOffNoSlotIsFilled()
    {
        using var scene = new MissionScene(missionsOn: false);
        scene.UsePool(Stats, new[] { Far("A"), Far("B"), Far("C") });
        scene.StartRound();
        // Long enough for several passes, so a slot filled late would be noticed too.
        scene.StepSeconds(2f);

        Assert.Equal(new[] { "-", "-", "-" }, scene.SlotNames());
        Assert.Equal("", scene.Manager.GetMissionSummaryName(0));
    }

    [Fact]
    public void TheDropDownPresentsEachActiveMissionInTurnWhenMissionsStart()
    {
        using var scene = new MissionScene();
        scene.UsePool(Stats, new[] { Far("A"), Far("B"), Far("C") });
        scene.StartRound();
        scene.Manager._showNextActiveMissionDelay = 2f;
        var banner = scene.DropDown.animator!;
        // With 2 s on show and a second away, A is up from 1 to 3 s, B from 4 to 6 s and C from 7
        // to 9 s. The checks fall at 0.5, 1.1, 3.5, 4.1 and 9.5 s.
        scene.StepSeconds(0.5f);
        Assert.Equal(MissionDropDownLayout.HiddenState, banner.CurrentState); // a second's pause first
        scene.StepSeconds(0.6f);
        Assert.Equal("Mission: Title A", scene.DropDown.missionName!.text);
        Assert.Equal("0%", scene.DropDown.missionStatus!.text);
        Assert.Equal(MissionDropDownLayout.ShownState, banner.CurrentState);
        scene.StepSeconds(2.4f); // shown 2 s, then a second away before the next
        Assert.Equal(MissionDropDownLayout.HiddenState, banner.CurrentState);
        // Hiding the banner leaves its text alone; the text changes when the next mission is
        // shown.
        Assert.Equal("Mission: Title A", scene.DropDown.missionName.text);
        scene.StepSeconds(0.6f);
        Assert.Equal("Mission: Title B", scene.DropDown.missionName.text);
        Assert.Equal(MissionDropDownLayout.ShownState, banner.CurrentState);
        scene.StepSeconds(5.4f);
        Assert.Equal("Mission: Title C", scene.DropDown.missionName.text);
        Assert.Equal(MissionDropDownLayout.HiddenState, banner.CurrentState); // and away after the last
    }
}
