/*
 * Checks the floating pickup that draws an offer from a weighted table, hands it to a rocket
 * flying through and draws again after a reset time. AddPickup places one in a gravity-free flight
 * scene, Only narrows its table to a single kind, and the tests either call SpawnItem for many
 * draws or move the rocket onto the item and step a few frames. Amounts, kinds and timers are read
 * from the pickup's own fields, their effects from the tank, the score and the rules. The last two
 * tests run in shipped levels.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Tests.Player;

namespace Hoplift.Tests.Elements;

public sealed class InstantPickupTests
{
    /// <summary>
    /// The order matters: the template equips the item first, then configure overrides its values,
    /// and only then is the item spawned, so the first draw already uses the test's settings.
    /// </summary>
    private static InstantPickup AddPickup(FlightScene scene, Vector3 at, Action<InstantPickup> configure)
    {
        // The scene's host is made current before the item is created, so the new object is built
        // against this scene.
        scene.Host.MakeCurrent();
        var item = new SceneObject("Instant Pickup");
        item.Transform.Position = at;
        var pickup = item.AddComponent<InstantPickup>();
        HazardTemplates.EquipInstantPickup(item, pickup);
        configure(pickup);
        scene.Host.Spawn(item);
        return pickup;
    }

    /// <summary>
    /// With a single weight of 1 the draw has one possible kind. Nothing has no case of its own:
    /// all weights stay 0, and an empty table yields Nothing. Repair has no amount, so min and max
    /// are ignored for it.
    /// </summary>
    private static void Only(InstantPickup p, SpawnType kind, int min = 0, int max = 0)
    {
        p.spawnNothing = p.spawnFuel = p.spawnRepair = p.spawnSpaceBucks = p.spawnMultiplier = 0;
        switch (kind)
        {
            case SpawnType.Fuel: p.spawnFuel = 1; p.spawnFuelMin = min; p.spawnFuelMax = max; break;
            case SpawnType.Repair: p.spawnRepair = 1; break;
            case SpawnType.SpaceBucks: p.spawnSpaceBucks = 1; p.spawnSpaceBucksMin = min; p.spawnSpaceBucksMax = max; break;
            case SpawnType.Multiplier: p.spawnMultiplier = 1; p.spawnMultiplierMin = min; p.spawnMultiplierMax = max; break;
        }
    }

    /// <summary>
    /// Without gravity the rocket stays where a test puts it, so it touches a pickup only when it
    /// is moved there.
    /// </summary>
    private static FlightScene Hovering(Vector3 at) => new(FlightScene.Settings(gravity: 0f), stick: false, rocketAt: at);

    /// <summary>
    /// In the last row SpaceBucks leads with 40, then Fuel and Multiplier share 30 and Nothing and
    /// Repair share 5. Each pair keeps the order of the table with equal weights, so the sort has
    /// to be stable.
    /// </summary>
    [Theory]
    [InlineData(new[] { 20, 20, 20, 20, 20 }, new[] { SpawnType.Nothing, SpawnType.Fuel, SpawnType.Repair, SpawnType.SpaceBucks, SpawnType.Multiplier })]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, new[] { SpawnType.Nothing, SpawnType.Fuel, SpawnType.Repair, SpawnType.SpaceBucks, SpawnType.Multiplier })]
    [InlineData(new[] { 5, 30, 5, 40, 30 }, new[] { SpawnType.SpaceBucks, SpawnType.Fuel, SpawnType.Multiplier, SpawnType.Nothing, SpawnType.Repair })]
    public void TheTableIsSortedHeaviestFirstKeepingTiesInOrder(int[] weights, SpawnType[] order)
    {
        using var scene = Hovering(new Vector3(100, 100, 0));
        var pickup = AddPickup(scene, Vector3.Zero, p =>
        {
            (p.spawnNothing, p.spawnFuel, p.spawnRepair, p.spawnSpaceBucks, p.spawnMultiplier) = (weights[0], weights[1], weights[2], weights[3], weights[4]);
        });
        scene.Game.StepFrames(1);
        Assert.Equal(order, pickup.table.Select(r => r.spawnType));
        Assert.Equal(weights.Sum(), pickup._tableTotal);
        // With a total of 0 there is nothing to roll for, and the pickup falls back to offering
        // nothing.
        if (weights.Sum() == 0) Assert.Equal(SpawnType.Nothing, pickup._selectedSpawnType);
    }

    [Fact]
    public void EqualWeightsLetNothingWinOneExtraRollInAHundredAndOne()
    {
        using var scene = Hovering(new Vector3(100, 100, 0));
        // The weights are left as the template sets them, which is the equal split this test is
        // about.
        var pickup = AddPickup(scene, Vector3.Zero, _ => { });
        scene.Game.StepFrames(1);
        var counts = new Dictionary<SpawnType, int>();
        const int draws = 20200;
        for (int i = 0; i < draws; i++)
        {
            pickup.SpawnItem();
            counts[pickup._selectedSpawnType] = counts.GetValueOrDefault(pickup._selectedSpawnType) + 1;
        }
        // The expected shares fit a roll from 0 to 100 with both ends included: 101 values, of
        // which the first entry gets 0 to 20, so 21, and the others 20 each. In 20200 draws that
        // is about 4200 against 4000.
        Assert.InRange(counts[SpawnType.Nothing] / (float)draws, 21f / 101 - 0.015f, 21f / 101 + 0.015f);
        Assert.InRange(counts[SpawnType.Multiplier] / (float)draws, 20f / 101 - 0.015f, 20f / 101 + 0.015f);
    }

    /// <summary>
    /// The upper end of the range decides about rounding. With 10 to 300 even the small draws must
    /// be multiples of ten, while a top of exactly 100 leaves the amounts as drawn.
    /// </summary>
    [Theory]
    [InlineData(10, 300, true)]
    [InlineData(10, 100, false)]
    public void AmountsAboveAHundredAreRoundedToTens(int min, int max, bool rounded)
    {
        using var scene = Hovering(new Vector3(100, 100, 0));
        var pickup = AddPickup(scene, Vector3.Zero, p => Only(p, SpawnType.SpaceBucks, min, max));
        scene.Game.StepFrames(1);
        var amounts = new List<int>();
        for (int i = 0; i < 400; i++)
        {
            pickup.SpawnItem();
            amounts.Add(pickup._selectedAmount);
        }
        // Rounding must not push an amount outside its range either.
        Assert.All(amounts, a => Assert.InRange(a, min, max));
        Assert.Equal(rounded, amounts.All(a => a % 10 == 0));
    }

    // Both ends of an amount range are offered, the top one too.
    [Theory]
    [InlineData(SpawnType.SpaceBucks)]
    [InlineData(SpawnType.Fuel)]
    [InlineData(SpawnType.Multiplier)]
    public void ARangeOfTwoAmountsOffersBoth(SpawnType kind)
    {
        using var scene = Hovering(new Vector3(100, 100, 0));
        var pickup = AddPickup(scene, Vector3.Zero, p => Only(p, kind, 7, 8));
        scene.Game.StepFrames(1);
        var amounts = new HashSet<int>();
        // With two equally likely amounts, a hundred draws practically cannot miss one of them by
        // chance.
        for (int i = 0; i < 100; i++)
        {
            pickup.SpawnItem();
            amounts.Add(pickup._selectedAmount);
        }
        Assert.Equal([7, 8], amounts.Order());
    }

    /// <summary>
    /// The second row overfills: 110 + 30 would be 140, so the tank stops at its capacity of 120
    /// and the item is still used up.
    /// </summary>
    [Theory]
    [InlineData(50f, 30, 80f)]
    [InlineData(110f, 30, 120f)]
    public void FlyingThroughFuelFillsTheTankHidesTheItemAndRedrawsAfterTheResetTime(float inTank, int amount, float after)
    {
        using var scene = Hovering(new Vector3(0, 30, 0));
        scene.Tank.SetTankCapacity(120f); // the rows' tank
        scene.Tank.fuel.CurrentCapacity = inTank;
        // The period is drawn in whole seconds below the maximum, so 10 and 11 always give 10
        // seconds.
        var pickup = AddPickup(scene, Vector3.Zero, p => { Only(p, SpawnType.Fuel, amount, amount); p.minResetTime = 10; p.maxResetTime = 11; });
        scene.Game.StepFrames(1);
        Assert.True(pickup.IsOffered);
        Assert.True(pickup._backgroundParticle!.ActiveSelf);

        scene.Rocket.Transform.Position = Vector3.Zero;
        scene.Game.StepFrames(2);
        float taken = GameTime.Time;
        // The tank may read up to half a unit less than the exact sum, but never more.
        Assert.InRange(scene.Tank.fuel.CurrentCapacity, after - 0.5f, after);
        Assert.False(pickup.IsOffered);
        Assert.False(pickup._backgroundParticle.ActiveSelf);

        // The rocket is moved off before the redraw, otherwise it would take the new offer as soon
        // as it appears.
        scene.Rocket.Transform.Position = new Vector3(0, 30, 0);
        scene.Game.StepUntil(() => pickup.IsOffered, maxSeconds: 12);
        Assert.InRange(GameTime.Time - taken, 9.95f, 10.05f);
    }

    // The item shows the picture of what it offers; an offer of nothing shows no item and cannot be flown through.
    [Theory]
    [InlineData(SpawnType.Fuel)]
    [InlineData(SpawnType.Repair)]
    [InlineData(SpawnType.SpaceBucks)]
    [InlineData(SpawnType.Multiplier)]
    [InlineData(SpawnType.Nothing)]
    public void TheItemShowsThePictureOfItsOffer(SpawnType kind)
    {
        using var scene = Hovering(new Vector3(100, 100, 0));
        var pickup = AddPickup(scene, Vector3.Zero, p => Only(p, kind, 20, 20));
        scene.Game.StepFrames(1);
        // Nothing has no picture, so its expected sprite is null and the comparison at the end is
        // skipped for that row.
        var expected = kind switch
        {
            SpawnType.Fuel => pickup._fuelSprite,
            SpawnType.Repair => pickup._repairSprite,
            SpawnType.SpaceBucks => pickup._spaceBucksSprite,
            SpawnType.Multiplier => pickup._multiplierSprite,
            _ => null,
        };

        Assert.Equal(kind, pickup._selectedSpawnType);
        Assert.Equal(kind != SpawnType.Nothing, pickup.IsOffered);
        if (expected != null) Assert.Same(expected, pickup.GetComponent<SpriteRenderer>()!.Sprite);
    }

    // Taken late in its showing, the item stays away for a whole reset period: the showing's own timer is stopped.
    [Fact]
    public void AnItemTakenLateInItsShowingStaysAwayForAWholePeriod()
    {
        using var scene = Hovering(new Vector3(0, 30, 0));
        var pickup = AddPickup(scene, Vector3.Zero, p => { Only(p, SpawnType.Fuel, 30, 30); p.minResetTime = 10; p.maxResetTime = 11; });
        // Eight of the showing's ten seconds pass first. If the old timer kept running, the item
        // would be back about two seconds after it was taken, far short of the 9.95 checked below.
        scene.Game.StepSeconds(8f);
        Assert.True(pickup.IsOffered);

        scene.Rocket.Transform.Position = Vector3.Zero;
        scene.Game.StepFrames(2);
        Assert.False(pickup.IsOffered);
        scene.Rocket.Transform.Position = new Vector3(0, 30, 0);
        float taken = GameTime.Time;

        scene.Game.StepUntil(() => pickup.IsOffered, maxSeconds: 12);
        Assert.InRange(GameTime.Time - taken, 9.95f, 10.05f);
    }

    // Only the rocket takes an offer: a loose body drifting through (a bomb, a wreck) leaves it where it is.
    [Fact]
    public void ABodyThatIsNotTheRocketLeavesTheOfferOnTheItem()
    {
        using var scene = Hovering(new Vector3(0, 30, 0));
        scene.Tank.fuel.CurrentCapacity = 50f;
        // The rocket waits at (0, 30), far from this pickup, and the 30-second period rules out a
        // redraw during the test.
        var pickup = AddPickup(scene, new Vector3(60, 0, 0), p => { Only(p, SpawnType.Fuel, 30, 30); p.minResetTime = 30; p.maxResetTime = 31; });
        var ball = new SceneObject("Loose Ball");
        ball.Transform.Position = new Vector3(60, 0, 0);
        ball.AddComponent<RigidBody>().GravityScale = 0;
        ball.AddComponent<CircleCollider>().Radius = 0.5f;
        // The offer must be up before the ball appears on top of it, so that a real offer is there
        // to be taken.
        scene.Game.StepFrames(1);
        scene.Host.Spawn(ball);
        scene.Game.StepFrames(3);

        Assert.True(pickup.IsOffered);
        // Had the ball triggered the fuel, the tank would have jumped from 50 to 80.
        Assert.InRange(scene.Tank.fuel.CurrentCapacity, 49f, 50f);
    }

    [Fact]
    public void AnUndamagedRocketLeavesTheRepairOnOfferAndADamagedOneIsMended()
    {
        using var scene = Hovering(new Vector3(0, 30, 0));
        var pickup = AddPickup(scene, new Vector3(0, 0, 0), p => { Only(p, SpawnType.Repair); p.minResetTime = 30; p.maxResetTime = 30; });
        scene.Game.StepFrames(1);
        scene.Rocket.Transform.Position = Vector3.Zero;
        scene.Game.StepFrames(3);
        // The rocket is on the item but has nothing to mend, so the offer is kept and not wasted.
        Assert.True(pickup.IsOffered);

        // The rocket leaves before it is damaged, so that the repair happens on a fresh entry,
        // after the burn rate has been checked.
        scene.Rocket.Transform.Position = new Vector3(0, 30, 0);
        scene.Rocket.DamagePlayer(8, null, true);
        scene.Rocket.DamagePlayer(6, null, true);
        scene.Game.StepFrames(3);
        // The burn rate adds up over the hits: 8 + 6 = 14. One repair then clears the whole sum
        // and every hole, not just the latest hit.
        Assert.Equal(14f, scene.Tank.BurnRate);

        scene.Rocket.Transform.Position = Vector3.Zero;
        scene.Game.StepFrames(3);
        Assert.Equal(0f, scene.Tank.BurnRate);
        Assert.All(scene.Damage.Holes, h => Assert.False(h.SceneObject.IsLive));
        Assert.False(pickup.IsOffered);
        Assert.False(pickup._backgroundParticle!.ActiveSelf);          // no glow left where the wrench was
    }

    [Fact]
    public void AnItemNobodyTakesIsRedrawnAfterTheResetTime()
    {
        using var scene = Hovering(new Vector3(100, 100, 0));
        // The wide range makes it very unlikely that five readings agree by chance. Equal minimum
        // and maximum give a fixed period of 3 seconds, which the loop below steps by.
        var pickup = AddPickup(scene, Vector3.Zero, p => { Only(p, SpawnType.Fuel, 100, 500); p.minResetTime = 3; p.maxResetTime = 3; });
        scene.Game.StepFrames(1);
        var draws = new List<int> { pickup._selectedAmount };
        for (int i = 0; i < 4; i++)
        {
            scene.Game.StepSeconds(3f);
            draws.Add(pickup._selectedAmount);
        }
        Assert.True(draws.Distinct().Count() > 1, "a fresh amount is drawn every period");
        Assert.True(pickup.IsOffered);
    }

    // Each period is drawn afresh in whole seconds from min up to, not including, max.
    [Fact]
    public void TheResetPeriodsAreDrawnAcrossTheirRange()
    {
        using var scene = Hovering(new Vector3(100, 100, 0));
        var pickup = AddPickup(scene, Vector3.Zero, p => { Only(p, SpawnType.Fuel, 30, 30); p.minResetTime = 2; p.maxResetTime = 6; });
        scene.Game.StepFrames(1);
        // A redraw always sets the amount again, so -1 marks "not redrawn since".
        pickup._selectedAmount = -1;
        var redraws = new List<float> { GameTime.Time };
        // Periods average about 3.5 seconds, so 80 seconds hold more than twenty of them, enough
        // to meet all four lengths.
        while (GameTime.Time < 80f)
        {
            scene.Game.StepFrames(1);
            if (pickup._selectedAmount == -1) continue;
            redraws.Add(GameTime.Time);
            pickup._selectedAmount = -1;
        }
        // Each redraw time is paired with the one before it, so times of 0, 3 and 5 give periods
        // of 3 and 2. Rounding removes the small error from sampling once a frame.
        var periods = redraws.Skip(1).Zip(redraws, (later, earlier) => (int)MathF.Round(later - earlier)).ToList();

        Assert.All(periods, s => Assert.InRange(s, 2, 5));
        Assert.Equal([2, 3, 4, 5], periods.Distinct().Order());
    }

    [Fact]
    public void SpacebucksAreBankedAndAMultiplierRaisesTheRoundsIncome()
    {
        using var scene = Hovering(new Vector3(0, 30, 0));
        var score = scene.Game.Add<Hoplift.Rules.ScoreControl>("Score");
        var rules = scene.Game.Add<Hoplift.Rules.MissionControl>("Rules");
        var bucks = AddPickup(scene, Vector3.Zero, p => Only(p, SpawnType.SpaceBucks, 30, 30));
        // The two items are 40 apart, so the rocket takes one at a time and each effect can be
        // checked alone.
        var boost = AddPickup(scene, new Vector3(40, 0, 0), p => Only(p, SpawnType.Multiplier, 2, 2));
        // The round is handed out after the score, the rules and both pickups have been added, and
        // before the first frame is stepped.
        scene.Game.HandOutRound();
        scene.Game.StepFrames(1);
        Assert.True(bucks.IsOffered && boost.IsOffered);

        scene.Rocket.Transform.Position = Vector3.Zero;
        scene.Game.StepFrames(2);
        Assert.Equal(30, score.Coins);

        float before = rules.IncomeMultiplier;
        // Both the multiplier and its pending steps are read before the pickup is taken, so the
        // checks measure what this pickup adds and not the round's starting values.
        int stepsBefore = rules.PendingMultiplierSteps;
        scene.Rocket.Transform.Position = new Vector3(40, 0, 0);
        scene.Game.StepFrames(2);
        Assert.True(rules.IncomeMultiplier > before, "the multiplier pickup raised nothing");
        Assert.Equal(2, rules.PendingMultiplierSteps - stepsBefore);       // one step per unit of the offer
        Assert.False(boost.IsOffered);
    }

    /// On the shipped cheese level: a lesson switches the pickups off and back on; each one then goes on
    /// cycling between offers (quick timers here, so several draws fit into ten seconds).
    [Fact]
    public void PickupsSwitchedBackOnAfterALessonResumeTheirCycle()
    {
        using var round = new ScriptedRound("World_01_Chese");
        round.StepSeconds(1);
        var pickups = SceneObject.FindObjectsOfType<InstantPickup>();
        Assert.NotEmpty(pickups);
        // With whole seconds below the maximum, 1 and 3 give periods of one or two seconds.
        foreach (var p in pickups) (p.minResetTime, p.maxResetTime) = (1, 3);
        var tutorial = round.Find<Hoplift.Tutorial.TutorialManager>();

        tutorial.EnablePickups(false);
        round.StepSeconds(1);
        // The pickups must really be inactive first, otherwise the cycling seen later would not
        // show that they recovered from being switched off.
        Assert.All(pickups, p => Assert.False(p.SceneObject.ActiveInHierarchy));
        tutorial.EnablePickups(true);

        var states = pickups.ToDictionary(p => p, _ => new HashSet<(bool, SpawnType, int)>());
        for (int frame = 0; frame < 1000; frame++)
        {
            // Offer state, kind and amount are stored together in a set, so a change in any of
            // them adds an entry. A pickup that is stuck ends with just one.
            foreach (var p in pickups) states[p].Add((p.IsOffered, p._selectedSpawnType, p._selectedAmount));
            round.StepSeconds(ScriptedRound.FrameSeconds);
        }
        Assert.All(pickups, p =>
        {
            Assert.True(states[p].Count > 1, $"pickup {p.itemID} kept one offer for ten seconds");
            // The glow follows the draw: none over an empty draw.
            Assert.Equal(p._selectedSpawnType != SpawnType.Nothing, p._backgroundParticle!.ActiveSelf);
        });
    }

    // A multiplier pickup offers steps; its number is the percent they add in that world, not their count.
    [Theory]
    [InlineData(0, "+6%", 0.06f)]
    [InlineData(1, "+9%", 0.09f)]
    public void AMultiplierPickupShowsThePercentItAdds(int world, string shown, float added)
    {
        // The world is selected before the level loads, because the value of one multiplier step
        // depends on it.
        using var round = new ScriptedRound(Hoplift.World.WorldConfiguration.SceneNames[world],
            beforeLoad: () => Hoplift.Core.PrefsControl.SetSelectedWorld(world, "easy"));
        round.StepSeconds(1);
        var pickup = SceneObject.FindObjectsOfType<InstantPickup>().First();
        var rules = round.Find<Hoplift.Rules.MissionControl>();
        float before = rules.IncomeMultiplier;
        // The amount is set by hand and the reward called directly, so neither the draw nor a
        // flight affects the result. Three steps add 6% in the first world, 2% each, and 9% in the
        // second, 3% each.
        pickup._selectedAmount = 3;
        pickup.RewardMultiplier();
        round.StepSeconds(0.1f);
        Assert.Equal(added, rules.IncomeMultiplier - before, 4);
        // Single also fails if the reward shows no number or more than one; numbers already
        // destroyed are left out.
        var number = Host.Current.RootObjects.Single(o => o.Name == EffectTemplates.InstantPickupNumber && !o.IsDestroyed);
        Assert.Equal(shown, number.GetComponentInChildren<TextLabel>()!.text);
    }
}
