/*
 * Checks the mission tier rules at two levels. The theories feed plain numbers and texts to the
 * MissionTiers functions, while the two facts play whole rounds through MissionScene and read the
 * outcome from slots, spacebucks and PrefsControl. Within a fact, every round gets the same store,
 * clock and mission objects but a new scene and manager, so progress passes from round to round
 * only if it is saved before the scene is disposed.
 */
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.Tests.Rules;

/// Done missions come back harder and better paid, every mission is offered before any returns, and one held
/// unfinished for three rounds is swapped for nothing.
public sealed class MissionTiersTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so these records are shared by
    /// the rounds of one test but not between tests.
    /// </summary>
    private readonly ActiveStat _delivered = MissionScene.Delivered();
    private readonly ActiveStat _distance = MissionScene.Distance();

    /// <summary>
    /// Each tier adds half of the first target, not of the previous one: 5 at tier 2 gives 5 + 2 ×
    /// 2.5 = 10, and 5 at tier 1 gives 7.5, rounded up to 8. Tier 0 keeps a fraction (2.5), and a
    /// negative tier counts as tier 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0, 5f)]
    [InlineData(2.5f, 0, 2.5f)]
    [InlineData(5f, 1, 8f)]
    [InlineData(5f, 2, 10f)]
    [InlineData(1f, 1, 2f)]
    [InlineData(480f, 1, 720f)]
    [InlineData(60f, 3, 150f)]
    [InlineData(7f, -1, 7f)]
    public void EachTierAsksHalfTheFirstTargetMoreRoundedUp(float first, int tier, float target)
        => Assert.Equal(target, MissionTiers.Target(first, tier));

    /// <summary>
    /// The floor of 50 applies to a skip price of 10, where doubling gives only 20. At tier 1 a
    /// price of 25 gives 50 × 1.5 = 75, which is paid as 80.
    /// </summary>
    [Theory]
    [InlineData(25, 0, 50)]
    [InlineData(10, 0, 50)]
    [InlineData(50, 0, 100)]
    [InlineData(200, 0, 400)]
    [InlineData(25, 1, 80)]
    [InlineData(50, 2, 200)]
    public void ACompletionPaysTwiceTheSkipPriceAtLeastFiftyGrowingByHalfATier(int skip, int tier, int pay)
        => Assert.Equal(pay, MissionTiers.Pay(skip, tier));

    [Theory]
    [InlineData(50, 0, 50)]
    [InlineData(50, 2, 50)]
    [InlineData(50, 3, 0)]
    [InlineData(50, 9, 0)]
    public void ASwapIsFreeOnceTheMissionWasHeldThreeRounds(int skip, int held, int price)
        => Assert.Equal(price, MissionTiers.SwapPrice(skip, held));

    /// <summary>
    /// Only the whole number is replaced, so the 5 inside 15 stays. Where the first target isn't in
    /// the text (480 against "8 minutes"), the goal is appended instead, and an unchanged target
    /// leaves the text as it is.
    /// </summary>
    [Theory]
    [InlineData("Take 60 fuel from fuel platforms in one round.", 60f, 90f, "Take 90 fuel from fuel platforms in one round.")]
    [InlineData("Deliver 5 bunnies, 15 in all.", 5f, 8f, "Deliver 8 bunnies, 15 in all.")]
    [InlineData("Keep one round going for 8 minutes.", 480f, 720f, "Keep one round going for 8 minutes. Goal: 720.")]
    [InlineData("Deliver 5 bunnies.", 5f, 5f, "Deliver 5 bunnies.")]
    public void TheDescriptionNamesTheTiersTarget(string text, float first, float target, string shown)
        => Assert.Equal(shown, MissionTiers.Describe(text, first, target));

    /// A one-delivery mission done in round one pays its spacebucks at once; once its boost has run out it
    /// comes back, after every mission still at the first tier, with a higher target and a larger boost.
    [Fact]
    public void ADoneMissionPaysAndComesBackOneTierUpAfterTheMissionsNotYetDone()
    {
        var first = MissionScene.Mission("A_First", _delivered, 1, boost: 0.1f, rounds: 1, price: 50);
        var pool = new[] { first, Far("B"), Far("C") };
        var store = new MemoryKeyValueStore();
        var clock = new ManualWallClock(MissionScene.Start);
        using (var round1 = Round(pool, store, clock))
        {
            // Set once only: the total carries into round two, where the last sum expects 100 +
            // 150.
            XMLControl.SetTotalSpaceBucks(0);
            round1.StepSeconds(2.5f);
            round1.Raise(EventType.MissionCargoBoardedOff, 1f);
            round1.StepSeconds(1f);

            Assert.Equal(MissionTiers.Pay(50, 0), XMLControl.GetTotalSpaceBucks());
            Assert.Equal("Reward spacebucks: $100", round1.DropDown.missionPay!.text); // the banner names what was banked
            Assert.Equal(0.1f, round1.Manager.GetMissionMultiplierReward(), 5);
            // The boost lasts one round, so this uses it up; saving afterwards lets the next
            // round's manager see it as spent.
            round1.Manager.ConsumeMultiplier();
            round1.Manager.SaveMissionsProgress();
        }
        clock.Advance(TimeSpan.FromMinutes(2)); // past the emptied slot's delay
        using var round2 = Round(pool, store, clock);

        Assert.Equal(new[] { "B", "C", "A_First" }, round2.SlotNames());
        Assert.Equal(1, PrefsControl.LoadMissionTier("A_First"));
        // The manager writes the tier's values into the shared mission object: 1 × 1.5 rounds up
        // to 2, hence the two deliveries below.
        Assert.Equal(MissionTiers.Target(1, 1), first.requiredValue);
        Assert.Equal(0f, first.currentValue);
        Assert.Equal(MissionTiers.Boost(0.1f, 1), first.missionReward.incomeBoostPercent, 5);

        round2.StepSeconds(2.5f);
        round2.Raise(EventType.MissionCargoBoardedOff, 1f, times: 2);
        round2.StepSeconds(1f);
        Assert.Equal(MissionTiers.Pay(50, 0) + MissionTiers.Pay(50, 1), XMLControl.GetTotalSpaceBucks());
        Assert.Equal("Reward spacebucks: $150", round2.DropDown.missionPay!.text);
        Assert.Equal(MissionTiers.Boost(0.1f, 1), round2.Manager.GetMissionMultiplierReward(), 5);
    }

    /// Held unfinished through three rounds, a mission's swap costs nothing; before that it costs its price.
    [Fact]
    public void AMissionHeldThreeRoundsUnfinishedIsSwappedForNothing()
    {
        // Four missions for three slots leave D waiting to fill the gap when A is swapped out.
        var pool = new[] { Far("A", 100_000), Far("B"), Far("C"), Far("D") };
        var store = new MemoryKeyValueStore();
        var clock = new ManualWallClock(MissionScene.Start);
        for (int round = 0; round < MissionTiers.FreeSwapRounds; round++)
        {
            using var scene = Round(pool, store, clock);
            // Read before the round is saved, with 0, 1 and 2 rounds held, so the full price still
            // applies.
            Assert.Equal(50, scene.Manager.SkipPrice(0));
            scene.Manager.SaveMissionsProgress();
        }
        using var fourth = Round(pool, store, clock);
        // With an empty balance, the swap can succeed only if it is really free.
        XMLControl.SetTotalSpaceBucks(0);
        Assert.Equal(0, fourth.Manager.SkipPrice(0));

        fourth.Manager.SkipMission(0);

        Assert.Equal(0, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(new[] { "B", "C", "D" }, fourth.SlotNames());
        Assert.Equal(0, PrefsControl.LoadMissionRoundsHeld("A"));
    }

    /// <summary>
    /// No test raises the distance event, so these missions stay unfinished.
    /// </summary>
    private ActiveMission Far(string name, float metres = 1000) => MissionScene.Mission(name, _distance, metres);

    private MissionScene Round(ActiveMission[] pool, KeyValueStore store, ManualWallClock clock)
    {
        var scene = new MissionScene(store, clock);
        // Must come after the constructor, which installs an empty pool, and before StartRound,
        // which initialises the records and spawns the manager.
        scene.UsePool(new[] { _delivered, _distance }, pool);
        scene.StartRound();
        return scene;
    }
}
