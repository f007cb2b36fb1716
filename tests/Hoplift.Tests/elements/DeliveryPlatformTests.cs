/*
 * Checks how a delivery base empties the rocket's hold: passengers leave, walk the base's path and
 * pay, while lamps and a rising reward label report it. Fixture builds the scene, fills the hold
 * through Board and logs bus events, so the tests can compare counts, order and time gaps in that
 * log. The usual path is to board passengers, land the rocket at x 0 and step the game until an
 * awaited event is logged. Fixture owns the scene, so each test disposes it.
 */
using System.Numerics;
using Hoplift.Audio;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Elements.Passengers;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests.Elements;

public sealed class DeliveryPlatformTests
{
    /// Two home bases from the game's template; the rocket with a four-seat hold. The bus events of a delivery are logged with their game time.
    private sealed class Fixture : IDisposable
    {

        public Fixture()
        {
            Scene = new PlatformScene();
            Hold = Scene.Rocket.GetComponent<PlayerCargoController>() ?? Scene.Rocket.SceneObject.AddComponent<PlayerCargoController>();
            Hold.maximumCargoNumber = 4;
            Home = AddHome(new Vector2(0, 0), "Home");
            Other = AddHome(new Vector2(200, 0), "Far Home");
            // BoardedOff is heard in two forms, with the reward and without. They are logged under
            // different names, so a test can count either one by itself.
            EventPool.Subscribe<int>(EventType.BoardedOff, r => Log($"BoardedOff {r}"));
            EventPool.Subscribe(EventType.BoardedOff, () => Log("BoardedOff"));
            EventPool.Subscribe(EventType.SpacebucksMultiplierIncreased, () => Log("Left the rocket"));
            EventPool.Subscribe<DeliveryPlatform>(EventType.PlayerDelivering, p => Log($"Delivering {p.PlatformName}"));
            EventPool.Subscribe<Mood, bool>(EventType.MoodChanging, (m, _) => Log($"Mood {m}"));
            EventPool.Subscribe(EventType.CargoEmpty, () => Log("CargoEmpty"));
            // The label is read at the moment the reward state is entered, so Shown gets the right
            // figure only if the text is set before the animation starts. The far base is not
            // watched here.
            Home._rewardAnimator!.OnStateEntered += s => { if (s == ServicePadParts.RewardState) Shown.Add(Home._rewardAmount!.text); };
            Scene.Game.StepFrames(1);
            EventPool.Trigger(EventType.GameStarted);
        }

        public PlatformScene Scene { get; }
        public PlayerCargoController Hold { get; }
        public DeliveryPlatform Home { get; }
        public DeliveryPlatform Other { get; }
        public List<(string Name, float Time)> Events { get; } = new();
        public List<string> Shown { get; } = new();

        public int Count(string name) => Events.Count(e => e.Name == name);
        /// <summary>
        /// Gives the earliest entry of that name and throws if there is none, so call it only for
        /// an event known to have happened.
        /// </summary>
        public float TimeOf(string name) => Events.First(e => e.Name == name).Time;

        /// A passenger that has settled on its platform and then boards.
        public Bunny Board(int reward)
        {
            var bunny = new Bunny { reward = reward };
            Scene.Game.Spawn("Bunny", bunny).Transform.Position = new Vector3(-300, 0, 0);
            Scene.Game.StepFrames(1);
            // Asserting here makes a refused passenger, such as a fifth one in the four-seat hold,
            // fail during setup and not later as a missing payment.
            Assert.True(Hold.TryBoardingOn(bunny));
            return bunny;
        }

        public void Dispose() => Scene.Dispose();

        private void Log(string name) => Events.Add((name, GameTime.Time));

        private DeliveryPlatform AddHome(Vector2 at, string name)
            => Scene.AddPlatform<DeliveryPlatform>(ElementTemplates.DeliveryPlatform, at, p => p.PlatformName = name);
    }

    [Fact]
    public void APassengerPaysOnceAfterItsWalkAndHalfASecondInside()
    {
        using var f = new Fixture();
        f.Board(50);
        f.Scene.Land(0f, () => f.Count("Delivering Home") > 0);
        f.Scene.Game.StepUntil(() => f.Count("CargoEmpty") > 0, maxSeconds: 2);
        // The walking time is summed from the base's own path points, so the expected payment time
        // follows the path if its timing changes.
        float walk = f.Home.path.Sum(p => p.timeToThePoint);
        f.Scene.Game.StepSeconds(walk + 1f);

        Assert.Equal(2, f.Home.path.Count);
        Assert.Equal(1, f.Count("BoardedOff 50"));
        Assert.Equal(1, f.Count("BoardedOff"));
        float paid = f.TimeOf("BoardedOff 50") - f.TimeOf("Left the rocket");
        // With a walk of 1.2 s, for example, payment must come between 1.68 s and 1.75 s after the
        // passenger left the rocket.
        Assert.InRange(paid, walk + 0.5f - 0.02f, walk + 0.5f + 0.05f);
        Assert.Equal(new[] { "50" }, f.Shown);
        // The far base's label carries the reward too, although the rocket never landed there.
        Assert.Equal("50", f.Other._rewardAmount!.text);
    }

    /// Only the rocket itself unloads at a house: a homing rocket or a bomb landing on the deck does not.
    [Fact]
    public void AHomingRocketStrikingTheDeckUnloadsNobody()
    {
        using var f = new Fixture();
        f.Board(50);
        HazardTemplates.Register(f.Scene.Host.Templates);
        var missile = f.Scene.Host.Instantiate(HazardTemplates.HomingRocket, new Vector3(0, 6, 0));
        missile.GetComponent<Rocket>()!.ConfigureProjectile(6f, 20f, 0f, 10f);
        missile.Transform.Rotation = 180f;
        f.Scene.Game.StepUntil(() => !missile.IsLive, maxSeconds: 3);
        // A further second after the missile is gone gives a late delivery time to show up in the
        // log.
        f.Scene.Game.StepSeconds(1f);

        Assert.Equal(0, f.Count("Delivering Home"));
        Assert.True(f.Hold.IsLoaded());
    }

    [Fact]
    public void ThreePassengersShowThreeRewardsInTheirOrder()
    {
        using var f = new Fixture();
        // Two equal rewards in a row prove that each passenger is shown separately and equal
        // amounts are not merged.
        f.Board(50);
        f.Board(50);
        f.Board(120);
        f.Scene.Land(0f, () => f.Count("Delivering Home") > 0);
        f.Scene.Game.StepUntil(() => f.Count("BoardedOff") == 3, maxSeconds: 8);
        f.Scene.Game.StepFrames(2);

        Assert.Equal(new[] { "50", "50", "120" }, f.Shown);
        // The trailing space in the filter keeps the entries that carry a reward and drops the
        // plain "BoardedOff" ones.
        Assert.Equal(new[] { "BoardedOff 50", "BoardedOff 50", "BoardedOff 120" },
            f.Events.Where(e => e.Name.StartsWith("BoardedOff ")).Select(e => e.Name));
    }

    [Fact]
    public void TouchingDownEmptyOnlyAnnouncesTheDelivery()
    {
        using var f = new Fixture();
        f.Scene.Land(0f, () => f.Count("Delivering Home") > 0);
        f.Scene.Game.StepSeconds(2f);

        // Comparing the whole log also rules out a payment, a multiplier step or a CargoEmpty for
        // a hold that was empty from the start.
        Assert.Equal(new[] { "Delivering Home" }, f.Events.Select(e => e.Name));
        Assert.Empty(f.Shown);
    }

    [Fact]
    public void LightsTurnGreenWithTheFirstPassengerAndRedWhenTheLastLeaves()
    {
        using var f = new Fixture();
        f.Scene.Game.StepFrames(1);
        Assert.All(f.Home.Lights.Concat(f.Other.Lights), l => Assert.Equal(DeliveryPlatform.EmptyColor, l.color));
        // Assert.All passes on an empty list, so this count proves that the colour checks really
        // look at lamps.
        Assert.Equal(2, f.Home.Lights.Count);

        f.Board(50);
        f.Board(70);
        f.Scene.Game.StepFrames(1);
        Assert.All(f.Home.Lights.Concat(f.Other.Lights), l => Assert.Equal(DeliveryPlatform.LoadedColor, l.color));

        f.Scene.Land(0f, () => f.Count("Delivering Home") > 0);
        // One of the two passengers is still aboard at this point, so the lamps must keep the
        // loaded colour.
        f.Scene.Game.StepUntil(() => f.Count("Left the rocket") == 1, maxSeconds: 2);
        f.Scene.Game.StepFrames(1);
        Assert.Equal(DeliveryPlatform.LoadedColor, f.Home.Lights[0].color);

        f.Scene.Game.StepUntil(() => f.Count("CargoEmpty") == 1, maxSeconds: 2);
        f.Scene.Game.StepFrames(2);
        Assert.All(f.Home.Lights.Concat(f.Other.Lights), l => Assert.Equal(DeliveryPlatform.EmptyColor, l.color));
        Assert.Equal(DeliveryPlatform.EmptyColor, f.Home.Lights[0].baseLight!.Color);
    }

    [Fact]
    public void TheRewardAnimationRisesAndFadesOut()
    {
        using var f = new Fixture();
        var reward = f.Home._rewardAnimator!.Transform;
        // The rise is measured from the label's resting height, which has to be read before the
        // animation moves it.
        float restY = reward.LocalPosition.Y;
        f.Home.PlayRewardAnimation(18);
        f.Scene.Game.StepFrames(2);
        var amount = f.Home._rewardAmount!;
        Assert.Equal("18", amount.text);
        Assert.Equal(1f, amount.Opacity, 3);

        f.Scene.Game.StepSeconds(ServicePadParts.RewardSeconds + 0.1f);
        // The label stays at the top, fully transparent, once the animator is idle again; it has
        // not dropped back to its resting height.
        Assert.Equal(restY + ServicePadParts.RewardRise, reward.LocalPosition.Y, 2);
        Assert.Equal(0f, amount.Opacity, 3);
        Assert.Equal(ServicePadParts.IdleState, f.Home._rewardAnimator.CurrentState);
    }
}
