/*
 * Checks the effects and floating numbers that SpecialEffectsControl puts into the world, and the
 * game parts that ask for them. SpecialEffectsControlTests works on a bare test host: it sends
 * events or calls the spawn methods, finds the result among the host's root objects or in the
 * control's spawn field, then steps time to just before and just after a limit.
 * EffectsInFlightTests uses a scene with the real rocket, which is set down on a pickup or a mood
 * area to set it off. Effect templates must be registered before anything is instantiated from
 * them.
 */
using System.Numerics;
using Hoplift.Audio;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Rules;
using Hoplift.Tests.Player;

namespace Hoplift.Tests.Audio;

/// The world's point effects and floating numbers: where they appear, what they say, and when they go.
public sealed class SpecialEffectsControlTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly SpecialEffectsControl _effects;

    public SpecialEffectsControlTests()
    {
        EffectTemplates.Register(_game.Host.Templates);
        _effects = _game.Host.Instantiate(EffectTemplates.SpecialEffects).GetComponent<SpecialEffectsControl>()!;
        // One frame passes before a test begins, so the control has been through its first step
        // when requests arrive.
        _game.StepFrames(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Destroyed objects are left out, but the list is a copy: objects found earlier stay in it,
    /// and their IsLive can still be read after they are gone.
    /// </summary>
    private static List<SceneObject> Roots(string name) => Host.Current.RootObjects.Where(o => o.Name == name && !o.IsDestroyed).ToList();

    [Theory]
    [InlineData(VFXEffectType.NearMissEffect, EffectTemplates.NearMiss)]
    [InlineData(VFXEffectType.DamageEffect, EffectTemplates.Damage)]
    [InlineData(VFXEffectType.CargoFull, EffectTemplates.CargoFull)]
    public void AnEffectAppearsWhereAskedAndIsGoneThreeSecondsLater(VFXEffectType type, string template)
    {
        var at = new Vector3(12, 34, 0);
        EventPool.Trigger(EventType.PlayVFXEffect, type, at);
        var effect = Assert.Single(Roots(template));
        // The spawn field holds the object made last; later tests read it straight after a call,
        // before another call replaces it.
        Assert.Same(effect, _effects.spawn);
        Assert.Equal(at, effect.Transform.Position);
        Assert.NotEmpty(effect.GetComponentsInChildren<Renderer>());

        // Checks at 2.9 s and 3.1 s close in on the three seconds from both sides.
        _game.StepSeconds(2.9f);
        Assert.True(effect.IsLive);
        _game.StepSeconds(0.2f);
        Assert.False(effect.IsLive);
    }

    [Fact]
    public void TwoRequestsInOneFrameMakeTwoIndependentEffects()
    {
        // No frame runs between the two requests, so the second must not replace or move the
        // first.
        EventPool.Trigger(EventType.PlayVFXEffect, VFXEffectType.DamageEffect, new Vector3(0, 0, 0));
        EventPool.Trigger(EventType.PlayVFXEffect, VFXEffectType.DamageEffect, new Vector3(5, 0, 0));
        var both = Roots(EffectTemplates.Damage);
        Assert.Equal(2, both.Count);
        Assert.NotSame(both[0], both[1]);
        _game.StepSeconds(3.1f);
        Assert.All(both, e => Assert.False(e.IsLive));
    }

    /// <summary>
    /// For a percentage the plus goes in front whatever the amount's own sign, so -5 reads "+-5%";
    /// a plain amount gets neither sign nor thousands separators.
    /// </summary>
    [Theory]
    [InlineData(3, true, "+3%")]
    [InlineData(120, false, "120")]
    [InlineData(-5, true, "+-5%")]
    [InlineData(1000000, false, "1000000")]
    public void TheNumberReadsTheAmountWithASignOnlyForPercentages(int amount, bool percent, string text)
    {
        Assert.Equal(text, SpecialEffectsControl.NumberText(amount, percent));
    }

    /// <summary>
    /// Pairs each spawn method with the template its number must come from. The names are looked up
    /// by reflection, and nameof makes a renamed method a compile error here instead of a failed
    /// lookup.
    /// </summary>
    public static TheoryData<string, string> Numbers() => new()
    {
        { nameof(SpecialEffectsControl.SpawnMissionCompleteEffectNumber), EffectTemplates.MissionCompleteNumber },
        { nameof(SpecialEffectsControl.SpawnBunnyDeliveredEffectNumber), EffectTemplates.BunnyDeliveredNumber },
        { nameof(SpecialEffectsControl.SpawnInstantPickupEffectNumber), EffectTemplates.InstantPickupNumber },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void AFloatingNumberRisesFromAboveThePointSwellsAndGoesAfterThreeAndAHalfSeconds(string operation, string template)
    {
        // The parameter types pick the overload with a whole amount; a changed signature would
        // give null and fail at the Invoke below.
        var spawnNumber = typeof(SpecialEffectsControl).GetMethod(operation, new[] { typeof(int), typeof(Vector3), typeof(bool) })!;
        spawnNumber.Invoke(_effects, new object[] { 25, new Vector3(4, 10, 0), true });
        var number = Assert.Single(Roots(template));
        // The number starts 2.5 above the point asked for: 10 becomes 12.5.
        Assert.Equal(new Vector3(4, 12.5f, 0), number.Transform.Position);
        Assert.Equal("+25%", number.GetComponentInChildren<TextLabel>()!.text);

        _game.StepSeconds(2f);
        Assert.Equal(SpecialEffectsControl.NumberScale, number.Transform.LocalScale.X, 3);
        Assert.True(number.Transform.Position.Y > 12.5f, "the number drifts upwards");
        // 2 + 1.45 = 3.45 s is still within the life of 3.5 s; the next 0.1 s makes 3.55 and ends
        // it.
        _game.StepSeconds(1.45f);
        Assert.True(number.IsLive);
        _game.StepSeconds(0.1f);
        Assert.False(number.IsLive);
    }

    /// A mission's reward and a delivery's boost over the rocket at once stand one above the other; a number
    /// somewhere else, or a moment later, starts from its own spot again.
    [Fact]
    public void NumbersThatComeUpTogetherOverOneSpotStackInsteadOfOverlapping()
    {
        _effects.SpawnMissionCompleteEffectNumber(5, new Vector3(4, 10, 0), true);
        var first = _effects.spawn!;
        // Half a unit to the side still counts as the same spot, and a different kind of number
        // joins the same stack.
        _effects.SpawnBunnyDeliveredEffectNumber(10, new Vector3(4.5f, 10, 0), true);
        var second = _effects.spawn!;
        Assert.Equal(12.5f, first.Transform.Position.Y, 3);
        Assert.Equal(12.5f + SpecialEffectsControl.StackStep, second.Transform.Position.Y, 3);

        _effects.SpawnBunnyDeliveredEffectNumber(10, new Vector3(60, 10, 0), true);
        Assert.Equal(12.5f, _effects.spawn!.Transform.Position.Y, 3);
        // The number at 60 lives 3.5 s and is still there after this second, so a spot becomes
        // free again without its last number having gone.
        _game.StepSeconds(1f);
        _effects.SpawnBunnyDeliveredEffectNumber(10, new Vector3(60, 10, 0), true);
        Assert.Equal(12.5f, _effects.spawn!.Transform.Position.Y, 3);
    }

    [Fact]
    public void OnlyThePickupNumberFadesItsTextAndPicture()
    {
        _effects.SpawnInstantPickupEffectNumber(120, Vector3.Zero, false);
        var pickup = _effects.spawn!;
        _effects.SpawnBunnyDeliveredEffectNumber(2, Vector3.Zero, true);
        var delivered = _effects.spawn!;
        // Three seconds into a life of 3.5 s the fade must be under way but not finished, hence
        // ranges that shut out both full and almost no opacity. The delivery number, of the same
        // age, must still be fully opaque.
        _game.StepSeconds(3f);

        var text = pickup.GetComponentInChildren<TextLabel>()!;
        var picture = pickup.GetComponentInChildren<SpriteRenderer>()!;
        Assert.InRange(text.Opacity, 0.11f, 0.9f);
        Assert.InRange(picture.Opacity, 0.11f, 0.9f);
        Assert.Equal(1f, delivered.GetComponentInChildren<TextLabel>()!.Opacity);
    }

    [Fact]
    public void TheMissionManagersFloatPercentageShowsAsAWholeNumber()
    {
        IMissionRewardEffect reward = _effects;
        // In float arithmetic 0.15f * 100f comes to about 15.000001, so the text must drop the
        // fraction. The call goes through the interface because that is how a float amount is
        // handed over.
        reward.SpawnMissionCompleteEffectNumber(0.15f * 100f, Vector3.Zero, true);
        Assert.Equal("+15%", _effects.spawn!.GetComponentInChildren<TextLabel>()!.text);
    }

    [Fact]
    public void MissionControlSendsItsDeliveryStepsHere()
    {
        var control = _game.Add<MissionControl>("Game Controller");
        _game.HandOutRound();
        EventPool.Trigger(EventType.GameStarted);
        // Two steps in one frame must be gathered into a single number, not shown as two; the
        // pending count back at zero shows that both were used up.
        EventPool.Trigger(EventType.SpacebucksMultiplierIncreased);
        EventPool.Trigger(EventType.SpacebucksMultiplierIncreased);
        _game.StepSeconds(1f);
        var number = Assert.Single(Roots(EffectTemplates.BunnyDeliveredNumber));
        Assert.Equal("+4%", number.GetComponentInChildren<TextLabel>()!.text); // two steps of the fallback world's 0.02
        Assert.Equal(0, control.PendingMultiplierSteps);
    }

    [Fact]
    public void AnUnknownEffectLogsAndShowsNothing()
    {
        // The object count covers the whole host, so an effect spawned under any name would be
        // noticed.
        int before = Host.Current.ObjectCount;
        EventPool.Trigger(EventType.PlayVFXEffect, (VFXEffectType)99, Vector3.Zero);
        Assert.Equal(before, Host.Current.ObjectCount);
        Assert.Contains(_game.Log.Entries, e => e.Message.Contains("has no template"));
    }
}

/// Pickups and mood trigger areas talking to the audio and effects owners in a scene with the real rocket.
public sealed class EffectsInFlightTests
{
    [Theory]
    [InlineData(SpawnType.Multiplier, 3, "+3%")]
    [InlineData(SpawnType.Fuel, 120, "120")]
    [InlineData(SpawnType.SpaceBucks, 40, "40")]
    public void AFlownThroughPickupShowsItsNumberAboveItself(SpawnType kind, int amount, string text)
    {
        // The rocket starts far from the pickup at the origin and without gravity, so nothing
        // touches before the test moves it.
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0f), stick: false, rocketAt: new Vector3(100, 100, 0));
        EffectTemplates.Register(scene.Host.Templates);
        scene.Host.Instantiate(EffectTemplates.SpecialEffects);
        var item = new SceneObject("Instant Pickup");
        item.Transform.Position = new Vector3(0, 0, 0);
        var pickup = item.AddComponent<InstantPickup>();
        HazardTemplates.EquipInstantPickup(item, pickup);
        // With all weights at zero and one then set to 1, the draw can only give the wanted kind;
        // equal minimum and maximum fix the amount. This is done before the pickup is spawned.
        pickup.spawnNothing = pickup.spawnRepair = pickup.spawnFuel = pickup.spawnSpaceBucks = pickup.spawnMultiplier = 0;
        switch (kind)
        {
            case SpawnType.Fuel: (pickup.spawnFuel, pickup.spawnFuelMin, pickup.spawnFuelMax) = (1, amount, amount); break;
            case SpawnType.SpaceBucks: (pickup.spawnSpaceBucks, pickup.spawnSpaceBucksMin, pickup.spawnSpaceBucksMax) = (1, amount, amount); break;
            default: (pickup.spawnMultiplier, pickup.spawnMultiplierMin, pickup.spawnMultiplierMax) = (1, amount, amount); break;
        }
        scene.Host.Spawn(item);
        scene.Game.HandOutRound();
        scene.Game.StepFrames(1);

        scene.Rocket.Transform.Position = Vector3.Zero;
        scene.Game.StepFrames(2);
        var number = Host.Current.RootObjects.Single(o => o.Name == EffectTemplates.InstantPickupNumber);
        Assert.Equal(text, number.GetComponentInChildren<TextLabel>()!.text);
        // The pickup lies at height 0, so the number starts at 2.5; the room up to 3 allows for
        // its drift during the frames stepped.
        Assert.InRange(number.Transform.Position.Y, 2.5f, 3f);
    }

    [Theory]
    [InlineData(true, false, Mood.danger, "Mood danger False")]
    [InlineData(true, true, Mood.enemiesclose, "Mood enemiesclose True")]
    [InlineData(false, false, Mood.danger, null)]
    public void AMoodTriggerAsksForItsMoodOnlyWhenTheRocketCarriesPassengers(bool loaded, bool force, Mood mood, string? expected)
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0f), stick: false, rocketAt: new Vector3(100, 100, 0));
        if (loaded)
        {
            var passenger = new SceneObject("Passenger").AddComponent<Hoplift.Player.Cargo>(new TestCargo());
            scene.Host.Spawn(passenger.SceneObject);
            // Boarding is asserted, since a refused passenger would leave the rocket empty and
            // make the loaded cases fail for the wrong reason.
            Assert.True(scene.Rocket.GetComponent<Hoplift.Player.PlayerCargoController>()!.TryBoardingOn(passenger));
        }
        var area = new SceneObject("Danger Zone");
        area.AddComponent(new BoxCollider { Size = new Vector2(10, 10), IsTrigger = true });
        area.AddComponent(new TriggerMoodChange { moodToChangeTo = mood, forceMoodChange = force });
        scene.Host.Spawn(area);
        scene.Game.StepFrames(1);
        // Forgets what was recorded during the set-up and boarding, so only moods asked for on
        // entering the area are counted.
        scene.Events.Clear();

        scene.Rocket.Transform.Position = Vector3.Zero;
        scene.Game.StepFrames(3);
        var moods = scene.Events.Where(e => e.Name.StartsWith("Mood ")).Select(e => e.Name).ToList();
        // The whole list is compared, so a trigger that asked again in each of the three frames
        // inside the area would fail.
        if (expected == null) Assert.Empty(moods);
        else Assert.Equal(new[] { expected }, moods);
    }

    private sealed class TestCargo : Hoplift.Player.Cargo
    {
        /// <summary>
        /// Empty because the passenger only has to be aboard; no delivery takes place in these
        /// cases.
        /// </summary>
        public override void BoardOffTheShip(DeliveryPlatform deliveryPlatform) { }
    }
}
