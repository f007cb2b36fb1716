/*
 * Follows passengers from waiting and pacing on the deck, through the run to a landed rocket and
 * boarding, to delivery or death by lack of oxygen. The tests call the passenger's Player methods
 * directly or raise EventPool events, step game time, and then read the animator, the bubble, the
 * voice and the scene's log of named events. Most scenes hold one passenger, so the display, the
 * hold and the waiting list all speak of that one. The bubble scale test runs on a shipped level
 * through ScriptedRound instead of a PassengerScene.
 */
using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements.Passengers;
using Hoplift.Engine;

namespace Hoplift.Tests.Elements;

/// Passengers: oxygen, running to the landed rocket, delivery, bubbles and voices.
public sealed class BunnyTests
{
    [Fact]
    public void OxygenRunsOutAtOneHundredSecondsWithTheDyingBubbleFromSeventy()
    {
        using var scene = new PassengerScene(maxRabbits: 1);
        var bunny = scene.WaitForBunny();
        // Kept apart from the component, because death destroys the Bunny first while its scene
        // object stays about 7 s longer in the Die state.
        var body = bunny.SceneObject;
        Assert.Equal("50", scene.DisplayText);

        // Time counts from the passenger's appearance: 69.8 s here, then 70.2 s after the next
        // step, on either side of the 70 s mark.
        scene.Game.StepSeconds(69.8f);
        Assert.NotEqual("Dying", PassengerScene.BubbleOf(bunny));
        scene.Game.StepSeconds(0.4f);
        Assert.Equal("Dying", PassengerScene.BubbleOf(bunny));
        Assert.True(body.FindChild("Bubble/Cloud/Oxygen")!.ActiveSelf);

        // Brings the total to 99.8 s, with the passenger still alive. The 0.3 s allowed next ends
        // at 100.1 s, so death has to fall at 100 s.
        scene.Game.StepSeconds(29.6f);
        Assert.True(bunny.IsAlive);
        scene.Game.StepUntil(() => bunny.IsDestroyed, maxSeconds: 0.3f);
        Assert.Contains("MissionBunnyDied", scene.Named("Mission"));
        Assert.Empty(scene.Waiting);
        Assert.Equal("", scene.DisplayText);
        Assert.True(scene.ClosedSignShown);
        Assert.Equal("Die", body.FindChild("Art")!.GetComponent<Animator>()!.CurrentState);
        Assert.False(body.FindChild("Bubble")!.ActiveSelf);

        // 6.9 s and then 7.05 s after death bracket the 7 s for which the body remains.
        scene.Game.StepSeconds(6.9f);
        Assert.False(body.IsDestroyed);
        scene.Game.StepSeconds(0.15f);
        Assert.True(body.IsDestroyed);
    }

    [Fact]
    public void OneRunPerLandingThenItBoards()
    {
        using var scene = new PassengerScene(maxRabbits: 1, rocketAt: new Vector2(4, 80));
        var bunny = scene.WaitForBunny();
        scene.Game.StepFrames(2);

        bunny.PlayerLanded();
        Assert.True(bunny.IsRunningToRocket);
        // The number of active tweens stands in for the number of runs: a landing call that
        // started a second run would add to it.
        int running = scene.Host.Tweens.ActiveCount;
        for (int i = 0; i < 5; i++)
        {
            bunny.PlayerLanded();
            scene.Game.StepFrames(1);
        }
        Assert.Equal(running, scene.Host.Tweens.ActiveCount);
        Assert.Equal("Run", bunny.SceneObject.FindChild("Art")!.GetComponent<Animator>()!.CurrentState);

        scene.Game.StepUntil(() => scene.Hold.IsLoaded(), maxSeconds: 3);
        // Boarding hides the passenger and does not destroy it, since the same object has to come
        // out again at delivery.
        Assert.False(bunny.SceneObject.ActiveSelf);
        Assert.Equal(4f, bunny.Transform.Position.X, 2);
        Assert.Empty(scene.Waiting);
        // Comparing the whole list also shows that the boarding was reported just once.
        Assert.Equal(new[] { "CargoNumberChanged 1/2" }, scene.Named("Cargo"));
    }

    /// A passenger running to the rocket when it is lost stops where it is and stands.
    [Fact]
    public void TheCrashStopsAPassengerRunningToTheRocket()
    {
        using var scene = new PassengerScene(maxRabbits: 1, rocketAt: new Vector2(6, 80));
        var bunny = scene.WaitForBunny();
        scene.Game.StepFrames(2);
        bunny.PlayerLanded();
        // After 0.3 s the passenger is still on its way to a rocket at X 6, so the crash catches
        // it in mid-run.
        scene.Game.StepSeconds(0.3f);
        Assert.True(bunny.IsRunningToRocket);

        EventPool.Trigger(EventType.PlayerCrashed);
        // The stopping place is read one frame after the event, so the test allows the halt to
        // take effect on that frame. Two further seconds then show that no leftover tween carries
        // the passenger on.
        scene.Game.StepFrames(1);
        float stoppedAt = bunny.Transform.Position.X;
        scene.Game.StepSeconds(2f);

        Assert.Equal(stoppedAt, bunny.Transform.Position.X, 3);
        Assert.False(scene.Hold.IsLoaded());
        var art = bunny.SceneObject.FindChild("Art")!.GetComponent<Animator>()!;
        // The animator's parameters are checked here, not its state: Run or Jump left set, or a
        // Speed above zero, would keep the legs moving on the spot.
        Assert.False(art.GetBool("Run"));
        Assert.False(art.GetBool("Jump"));
        Assert.Equal(0f, art.GetFloat("Speed"));
    }

    [Fact]
    public void LiftOffStopsTheRunAndTheNextLandingStartsANewOne()
    {
        using var scene = new PassengerScene(maxRabbits: 1, rocketAt: new Vector2(6, 80));
        var bunny = scene.WaitForBunny();
        scene.Game.StepFrames(2);
        bunny.PlayerLanded();
        scene.Game.StepSeconds(0.3f);
        bunny.PlayerLiftOff();
        // Read without stepping a frame, so lift-off has to end the run inside the call itself.
        Assert.False(bunny.IsRunningToRocket);
        float stoppedAt = bunny.Transform.Position.X;
        scene.Game.StepSeconds(0.5f);
        Assert.Equal(stoppedAt, bunny.Transform.Position.X, 3);
        Assert.Equal("Cheer", bunny.SceneObject.FindChild("Art")!.GetComponent<Animator>()!.CurrentState);

        // Lift-off is what makes a new run possible; further PlayerLanded calls during the same
        // landing are ignored.
        bunny.PlayerLanded();
        Assert.True(bunny.IsRunningToRocket);
    }

    [Fact]
    public void ADeliveredPassengerWalksInAndPaysItsRewardOnce()
    {
        using var scene = new PassengerScene(maxRabbits: 1, reward: 50);
        var delivery = scene.AddDeliveryPlatform(new Vector2(200, 0), walk: 3, seconds: 1);
        var bunny = scene.WaitForBunny();
        int multiplier = 0;
        EventPool.Subscribe(EventType.SpacebucksMultiplierIncreased, () => multiplier++);
        // Boards the passenger directly, without the run, then moves the rocket beside the
        // delivery platform before anyone gets off.
        scene.Hold.TryBoardingOn(bunny);
        scene.Rocket.Transform.Position = new Vector3(200, 1, 0);

        scene.Hold.BoardOff(delivery);
        scene.Game.StepUntil(() => bunny.SceneObject.ActiveSelf, maxSeconds: 2);
        // The walk is timed from the moment the passenger becomes visible again, not from
        // BoardOff, which may take up to 2 s to let it out.
        float out_ = GameTime.Time;
        // The multiplier event has already come by the time the passenger steps out, well before
        // the reward is paid.
        Assert.Equal(1, multiplier);
        scene.Game.StepUntil(() => scene.Named("BoardedOff").Count > 0, maxSeconds: 3);
        float paid = scene.Events.First(e => e.Name == "BoardedOff 50").Time;
        Assert.InRange(paid - out_, 1.5f - 0.05f, 1.5f + 0.05f);
        // One more second gives a second payment the chance to show up; the list must still hold a
        // single entry.
        scene.Game.StepSeconds(1f);
        Assert.Equal(new[] { "BoardedOff 50" }, scene.Named("BoardedOff"));
        Assert.True(bunny.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(-40f, "Short")]
    [InlineData(40f, "Long")]
    [InlineData(30f, "Short")]
    public void TheTailIsLongOnlyForPassengersFarToTheRightOfTheRocket(float rocketLeftBy, string tail)
    {
        // The sign is turned round: 40 puts the rocket at X -40, so a passenger at X 0 stands 40
        // to its right. With 30 giving Short and 40 giving Long, the change lies between the two,
        // and -40 shows that distance on the other side does not count.
        using var scene = new PassengerScene(maxRabbits: 1, rocketAt: new Vector2(-rocketLeftBy, 8));
        var bunny = scene.WaitForBunny();
        bunny.Transform.Position = bunny.Transform.Position with { X = 0 };
        // Ends the pacing tween, which would otherwise carry the passenger away from X 0 before
        // the tail is read.
        Tween.KillAll(bunny.Transform);
        scene.Game.StepSeconds(0.6f);
        Assert.Equal(tail, PassengerScene.TailOf(bunny));
        // TailFor, given the same two X positions, has to agree with what the bubble shows.
        Assert.Equal(tail, PassengerSpeechController.TailFor(0, -rocketLeftBy));
    }

    [Fact]
    public void AfterTheCrashEveryBubbleShowsDyingAndTheVoiceNoLongerChanges()
    {
        using var scene = new PassengerScene(maxRabbits: 2);
        scene.Game.StepUntil(() => scene.Waiting.Count == 2, maxSeconds: 5);
        scene.Game.StepFrames(2);
        var voice = scene.FirstBunny.GetComponent<BunnySoundController>()!;
        Assert.Same(voice.help, voice.CurrentSound);

        EventPool.Trigger(EventType.PlayerCrashed);
        scene.Game.StepFrames(2);
        // Asks for another clip by hand after the crash. The request must be ignored, so the voice
        // stays on the help clip it had before.
        voice.SetAudioClip(voice.cheering);

        Assert.Same(voice.help, voice.CurrentSound);
        Assert.All(scene.Waiting, c => Assert.Equal("Dying", PassengerScene.BubbleOf((Bunny)c)));
    }

    [Fact]
    public void TheRocketInOrbitMakesPassengersCheerAndLeavingMakesThemAngry()
    {
        using var scene = new PassengerScene(maxRabbits: 1, rocketAt: new Vector2(3, 20));
        var bunny = scene.WaitForBunny();
        var voice = bunny.GetComponent<BunnySoundController>()!;
        bunny.PlayerEnteredOrbit();
        scene.Game.StepSeconds(1f);
        Assert.Equal("Happy", PassengerScene.BubbleOf(bunny));
        Assert.Equal("Cheer", bunny.SceneObject.FindChild("Art")!.GetComponent<Animator>()!.CurrentState);
        Assert.Same(voice.cheering, voice.CurrentSound);
        // A negative X scale mirrors the passenger so that it faces right, where the rocket hangs
        // at X 3.
        Assert.True(bunny.Transform.LocalScale.X < 0, "faces the rocket on its right");

        bunny.PlayerLeftOrbit();
        scene.Game.StepFrames(2);
        Assert.Equal("Angry", PassengerScene.BubbleOf(bunny));
        Assert.Same(voice.help, voice.CurrentSound);
        // The anger is temporary: within these 5.1 s the bubble goes back to Sad.
        scene.Game.StepSeconds(5.1f);
        Assert.Equal("Sad", PassengerScene.BubbleOf(bunny));
    }

    [Fact]
    public void PassengersPaceBetweenTheEndsOfTheDeck()
    {
        using var scene = new PassengerScene(maxRabbits: 1);
        var bunny = scene.WaitForBunny();
        // Starting from the opposite extremes lets the first frame set both values.
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < 400; i++)
        {
            scene.Game.StepFrames(1);
            minX = MathF.Min(minX, bunny.Transform.Position.X);
            maxX = MathF.Max(maxX, bunny.Transform.Position.X);
        }
        // The two ranges ask for both things at once: the passenger gets at least 4 units out on
        // each side and never passes 8, where the deck would end.
        Assert.InRange(minX, -8f, -4f);
        Assert.InRange(maxX, 4f, 8f);
        Assert.DoesNotContain(scene.Host.LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// On the shipped level the passengers' bubbles take the round's bubble scale, and keep it unmirrored as
    /// the passengers turn while pacing.
    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void BubblesTakeTheRoundsBubbleScaleThroughEveryTurn(float multiplier)
    {
        using var round = new ScriptedRound("World_01_Chese");
        var icons = round.Find<Hoplift.UI.OnScreenIconsControl>();
        // The settings are copied with one value changed and have to be assigned back to take
        // effect. This comes before the spawn, so the passenger meets the new scale from its first
        // frame.
        icons.iconSettings = icons.iconSettings with { speechBubbleScaleMultiplier = multiplier };
        var spawner = SceneObject.FindObjectsOfType<Hoplift.Elements.BunnySpawner>()[0];
        // Spawns at once, without waiting for a timed check; the newest passenger is then the last
        // in Cargo.
        spawner.SpawnObject();
        var bunny = (Bunny)spawner.Cargo![^1];
        float facing = bunny.Transform.LocalScale.X;
        bool turned = false;
        for (int frame = 0; frame < 600; frame++)
        {
            round.StepSeconds(ScriptedRound.FrameSeconds);
            // The first two frames are left out of the comparison, so the scale may settle after
            // the spawn.
            if (frame < 2) continue;
            turned |= MathF.Sign(bunny.Transform.LocalScale.X) != MathF.Sign(facing);
            // The world scale includes the passenger's own mirroring. When its X scale turns
            // negative the holder has to turn too, or the product would be -2 instead of 2.
            var scale = bunny.BubbleHolder!.LossyScale;
            Assert.Equal(multiplier, scale.X, 3);
            Assert.Equal(multiplier, scale.Y, 3);
        }
        // Without a turn the scale checks would pass and prove nothing about mirroring.
        Assert.True(turned, "the passenger never turned while pacing");
    }
    /// The wrap moves the whole pad under a waiting passenger: it goes on pacing on the deck where it now is.
    [Fact]
    public void AWaitingPassengerPacesOnTheDeckWhereTheWrapPutItsPad()
    {
        using var scene = new PassengerScene(maxRabbits: 1);
        var bunny = scene.WaitForBunny();
        scene.Game.StepSeconds(1f);   // half way along a walk
        scene.Platform.Transform.Position += new Vector3(1200, 0, 0);
        // Raised after the platform has moved, so whoever listens reads the pad's new position.
        EventPool.Trigger(EventType.WorldMoved);

        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < 400; i++)
        {
            scene.Game.StepFrames(1);
            // Measured from the pad, which now stands 1200 units further on; a passenger still
            // walking to its old goal would leave the range of 8 at once.
            float x = bunny.Transform.Position.X - scene.Platform.Transform.Position.X;
            Assert.InRange(x, -8f, 8f);
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
        }
        // Standing still would also satisfy the range above, so the passenger has to cover more
        // than 6 units as well.
        Assert.True(maxX - minX > 6f, $"paced over {maxX - minX} units after the wrap");
    }

    /// Passengers already walking to the house when the rocket is lost still arrive and pay.
    [Fact]
    public void ACrashDoesNotStopPassengersAlreadyWalkingIn()
    {
        using var scene = new PassengerScene(maxRabbits: 1, reward: 50);
        var delivery = scene.AddDeliveryPlatform(new Vector2(200, 0), walk: 3, seconds: 1);
        var bunny = scene.WaitForBunny();
        scene.Hold.TryBoardingOn(bunny);
        scene.Rocket.Transform.Position = new Vector3(200, 1, 0);
        scene.Hold.BoardOff(delivery);
        // Waits until the passenger has left the hold, because the crash is meant to find it
        // already walking.
        scene.Game.StepUntil(() => bunny.SceneObject.ActiveSelf, maxSeconds: 2);

        scene.Rocket.PlayerDied();
        // The walk to payment takes about 1.5 s, so 3 s leaves time to arrive and also for any
        // second payment to appear.
        scene.Game.StepSeconds(3f);

        Assert.Equal(new[] { "BoardedOff 50" }, scene.Named("BoardedOff"));
    }
}
