/*
 * Plays the jelly level through ScriptedRound and checks how bombs pass from the pad's spawner to
 * the rocket's hold and on to a delivery platform. Most tests take the same path: Parts fetches
 * the objects, FillStock sets an exact stock, LandOn puts the rocket on the pad long enough to
 * load, and a second landing unloads. Objects are found through static searches, so a round must
 * exist before the helpers are called. The last test flies the trip with an Autopilot instead of
 * placing the rocket.
 */
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Elements.Passengers;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;

namespace Hoplift.Tests.Elements;

/// The bomb platform the jelly level places beside the start, in the real round: its stock, its loading and
/// the hold's one-kind rule.
public sealed class BombPlatformTests
{
    private const string Level = "world_02_easy";

    private static ScriptedRound Round() => new(Hoplift.Content.WorldScenes.JellyWorld, level: Level);

    /// <summary>
    /// A second bomb pad in the level would fail here, as the tests speak of one. The spawner must
    /// already be assigned when this is called.
    /// </summary>
    private static (BombPlatform Pad, BombSpawner Stock, PlayerCargoController Hold) Parts(ScriptedRound round)
    {
        var pad = Assert.Single(SceneObject.FindObjectsOfType<BombPlatform>());
        return (pad, pad.spawner!, round.Find<PlayerCargoController>());
    }

    /// <summary>
    /// The level has other delivery platforms too, such as L202, so the start's one is picked by
    /// its id; First throws when none has it.
    /// </summary>
    private static DeliveryPlatform Home()
        => SceneObject.FindObjectsOfType<DeliveryPlatform>().First(d => d.itemID == ElementTemplates.StartingPlatformId);

    // Sets the rocket down just above a pad and lets it settle there, as a landing would.
    private static void LandOn(ScriptedRound round, Transform deck)
    {
        // Five units up, so the rocket comes down onto the deck by itself. Callers check the hold
        // right afterwards, so the 1.5 s must cover both the drop and the boarding of two bombs.
        round.Find<Hoplift.Tutorial.TutorialManager>().SetPlayerPosition(deck.Position + new System.Numerics.Vector3(0, 5f, 0));
        round.StepSeconds(1.5f);
    }

    // A quick stock of exactly `count` bombs, then no more.
    private static void FillStock(ScriptedRound round, BombSpawner stock, int count)
    {
        // The round's own supply is stopped first, so that it can't add a bomb beside the quick
        // one.
        stock.StopAllRoutines();
        stock.spawningInterval = new Interval(0.1f, 0.1f);
        stock.Spawn();
        round.Game.StepUntil(() => stock.StockCount >= count, maxSeconds: 10, frameSeconds: ScriptedRound.FrameSeconds);
        // At 0.1 s a bomb the quick supply would soon pass the count, so it stops at once. The
        // check below catches both a wait that ran out and a stock that already held more.
        stock.StopAllRoutines();
        Assert.Equal(count, stock.StockCount);
    }

    [Fact]
    public void TheStockStartsWithTheRoundAndFillsToOneMoreThanItsLimit()
    {
        using var round = Round();
        var (pad, stock, _) = Parts(round);
        Assert.Equal("L59", pad.itemID);
        Assert.Equal(4, stock.MaximumObjects);
        round.StepSeconds(0.5f);
        Assert.Equal(1, stock.StockCount); // the first bomb comes when the round starts
        Assert.Equal("1", pad.stockText!.text);
        Assert.Equal(1, pad.stockPictures.Count(p => p.Enabled));

        // Enough at the slowest pace: four more bombs at 12 s take 48 s. The stock then stands at
        // its limit plus one, 4 + 1 = 5, and the time left over shows that no sixth bomb comes.
        round.StepSeconds(90); // 6 to 12 seconds apart
        Assert.Equal(5, stock.StockCount);
        // Bombs in stock are inactive objects; the pad's number and pictures show them instead.
        Assert.All(stock.Cargo!, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.Equal("5", pad.stockText!.text);
        Assert.Equal(5, pad.stockPictures.Count(p => p.Enabled));
    }

    [Fact]
    public void ASecondRoundStartDoesNotStartASecondSupplyOfBombs()
    {
        using var round = Round();
        var (pad, stock, _) = Parts(round);
        round.StepSeconds(0.5f);
        Assert.Equal(1, stock.StockCount);
        // The tutorial's end starts the round's rules again; the stock goes on at its own pace.
        pad.GameStarted();
        // Half a second is far less than the 6 s gap, so a second bomb now could only come from a
        // supply started anew, whose first bomb comes at once.
        round.StepSeconds(0.5f);
        Assert.Equal(1, stock.StockCount);
    }

    [Fact]
    public void LandingOnAnEmptyStockLoadsNothing()
    {
        using var round = Round();
        var (pad, stock, hold) = Parts(round);
        stock.StopAllRoutines(); // no bomb has come yet
        round.StepSeconds(0.1f);
        // Takes out whatever is in stock as a boarding would, but with no hold involved. ToList
        // walks a copy, because BoardedOn shrinks the stock.
        foreach (var bomb in stock.Cargo!.ToList()) stock.BoardedOn(bomb);

        LandOn(round, pad.Transform);
        Assert.False(stock.IsLoading);
        Assert.Equal(0, hold.CargoCount());
        Assert.Equal("0", pad.stockText!.text);
    }

    [Fact]
    public void ThreeBombsIntoAHoldOfTwoBoardTwoAndTheThirdWaitsForRoomOnThePad()
    {
        using var round = Round();
        var (pad, stock, hold) = Parts(round);
        Assert.Equal(2, hold.maximumCargoNumber);
        FillStock(round, stock, 3);
        int fullEvents = 0;
        // Kept in a variable so that Unsubscribe is given the same delegate.
        Action onFull = () => fullEvents++;
        EventPool.Subscribe(EventType.CargoFull, onFull);

        LandOn(round, pad.Transform);
        Assert.Equal(2, hold.CargoCount());
        Assert.Equal(1, stock.StockCount);
        Assert.True(stock.IsLoading, "the third bomb is still offered");
        Assert.Equal(1, fullEvents); // announced once, not every frame
        // The other foot touching down goes on with the same loading, which the lift-off then stops.
        stock.PlayerLanded(hold);
        round.StepSeconds(0.5f);
        Assert.Equal(1, fullEvents);

        // Room is made at the start's delivery platform; the third bomb stays on its pad meanwhile.
        LandOn(round, Home().Transform);
        round.StepSeconds(2.5f);
        Assert.Equal(0, hold.CargoCount());
        Assert.Equal(1, stock.StockCount);
        Assert.False(stock.IsLoading);

        // The hold is empty again and one bomb is left, so this landing must start the loading
        // anew and end with 1 aboard and 0 in stock.
        LandOn(round, pad.Transform);
        Assert.Equal(1, hold.CargoCount());
        Assert.Equal(0, stock.StockCount);
        EventPool.Unsubscribe(EventType.CargoFull, onFull);
    }

    [Fact]
    public void BombsTakeSeatsButAreNeitherPickupsNorPassengersAboard()
    {
        using var round = Round();
        var (pad, stock, hold) = Parts(round);
        FillStock(round, stock, 2);
        var aboard = new List<float>();
        EventPool.Subscribe<float>(EventType.MissionSetCargoCount, aboard.Add);
        var boardedAt = new List<double>();
        // A count of zero is an emptied hold, not a boarding, so only counts above it are timed.
        Action<int, int> onBoarded = (count, _) => { if (count > 0) boardedAt.Add(round.Game.Host.Clock.Time); };
        EventPool.Subscribe(EventType.CargoNumberChanged, onBoarded);

        LandOn(round, pad.Transform);
        EventPool.Unsubscribe(EventType.CargoNumberChanged, onBoarded);
        Assert.True(hold.IsFull());
        // One after the other, each seen and heard.
        Assert.Equal(2, boardedAt.Count);
        // Boardings fall on frame steps, so the gap meets the interval only to within a few
        // hundredths of a second.
        Assert.InRange(boardedAt[1] - boardedAt[0], BombSpawner.LoadIntervalSeconds - 0.02, BombSpawner.LoadIntervalSeconds + 0.05);
        round.StepSeconds(3); // the tracker samples once a second
        EventPool.Unsubscribe<float>(EventType.MissionSetCargoCount, aboard.Add);

        // The counter shows seats taken, which is what tells a pilot no bunny fits.
        Assert.Equal("2/2", round.Find<Hoplift.UI.PassengersUi>().passengers!.text);
        Assert.Equal(2, hold.CargoCount());
        // Assert.All passes on an empty list, so this first proves that the tracker sampled at
        // all.
        Assert.NotEmpty(aboard);
        Assert.All(aboard, n => Assert.Equal(0f, n));
        Assert.Empty(round.Find<MissionStatsTracker>().PassengerData);
    }

    [Fact]
    public void PassengersAboardKeepEveryBombOut()
    {
        using var round = Round();
        var (pad, stock, hold) = Parts(round);
        FillStock(round, stock, 2);
        // One bunny leaves one of the two seats free, so it is the one-kind rule, not a lack of
        // room, that keeps both bombs on the pad.
        var bunny = SceneObject.Instantiate(PassengerTemplates.Bunny).GetComponent<Bunny>()!;
        Assert.True(hold.TryBoardingOn(bunny));

        LandOn(round, pad.Transform);
        Assert.Equal(1, hold.CargoCount());
        Assert.Equal(2, stock.StockCount);
    }

    [Fact]
    public void BombsUnloadedAtADeliveryPlatformPayNothingAndAreClearedAway()
    {
        using var round = Round();
        var (pad, stock, hold) = Parts(round);
        FillStock(round, stock, 2);
        LandOn(round, pad.Transform);
        var aboard = new List<Bomb>();
        SceneObject.FindObjectsOfType(aboard, includeInactive: true);
        // Bombs in the hold are inactive like those in stock, hence the search through inactive
        // objects. Dropping the active ones and those still in the spawner's list leaves the two
        // aboard.
        aboard.RemoveAll(b => b.SceneObject.ActiveSelf || stock.Cargo!.Contains(b));
        Assert.Equal(2, aboard.Count);

        var home = Home();
        LandOn(round, home.Transform);
        round.StepSeconds(2.5f);
        Assert.Equal(0, hold.CargoCount());
        Assert.All(aboard, b => Assert.True(b.IsUnloaded));
        Assert.All(aboard, b => Assert.Equal(home.Transform.Position.Y, b.Transform.Position.Y, 2));
        Assert.Equal(0, round.Find<ScoreControl>().Coins);

        // The references in the list outlive the bombs, so they can still be asked whether they
        // were destroyed.
        round.StepSeconds(Bomb.LingerSeconds + 0.5f);
        Assert.All(aboard, b => Assert.True(b.IsDestroyed));
    }

    [Fact]
    public void BombsUnloadedOnAnotherChunksPadRideOnItsDeckWhenTheWorldWrapMovesThatChunk()
    {
        using var round = Round();
        var (pad, stock, hold) = Parts(round);
        round.StepSeconds(0.5f);
        FillStock(round, stock, 1);
        LandOn(round, pad.Transform);
        Assert.Equal(1, hold.CargoCount());
        var shelf = SceneObject.FindObjectsOfType<DeliveryPlatform>().First(d => d.itemID == "L202");
        var chunk = shelf.GetComponentInParent<Hoplift.World.LevelElement>()!.Transform;
        // If both pads hung under one chunk, the move below couldn't tell a bomb tied to the shelf
        // from one still tied to the pad it came from.
        Assert.NotSame(chunk, pad.GetComponentInParent<Hoplift.World.LevelElement>()!.Transform);

        LandOn(round, shelf.Transform);
        round.StepSeconds(2.5f);
        Assert.Equal(0, hold.CargoCount());
        var bomb = SceneObject.FindObjectsOfType<Bomb>().Single(b => b.IsUnloaded);
        float offset = bomb.Transform.Position.X - shelf.Transform.Position.X;
        // Stands in for the wrap: a bomb left behind would now be 300 units off, while one riding
        // on the deck keeps its offset.
        chunk.Position += new System.Numerics.Vector3(300f, 0, 0);
        Assert.Equal(offset, bomb.Transform.Position.X - shelf.Transform.Position.X, 2);
        Assert.Equal(shelf.Transform.Position.Y, bomb.Transform.Position.Y, 2);
    }

    [Fact]
    public void TheHoldsCounterShowsABombWhileBombsRideAndABunnyAgainOnceTheyAreDropped()
    {
        using var round = Round();
        var (pad, stock, hold) = Parts(round);
        var counter = round.Find<Hoplift.UI.PassengersUi>();
        Assert.True(counter.passengerIcon!.ActiveSelf);
        Assert.False(counter.bombIcon!.ActiveSelf);

        FillStock(round, stock, 2);
        LandOn(round, pad.Transform);
        Assert.Equal(2, hold.CargoCount());
        Assert.Equal($"2/{hold.maximumCargoNumber}", counter.passengers!.text);
        Assert.True(counter.bombIcon.ActiveSelf);
        Assert.False(counter.passengerIcon.ActiveSelf);

        LandOn(round, Home().Transform);
        round.StepSeconds(2.5f);
        Assert.Equal(0, hold.CargoCount());
        Assert.True(counter.passengerIcon.ActiveSelf);
        Assert.False(counter.bombIcon.ActiveSelf);
    }

    [Fact]
    public void ACarelessPilotWhoLandsOnTheBombPadFliesBombsHomeInsteadOfPassengers()
    {
        var pilot = new Autopilot();
        ScriptedRound? round = null;
        int stage = 0;
        double since = 0;
        round = new ScriptedRound(Hoplift.Content.WorldScenes.JellyWorld, level: Level, feed: input =>
        {
            // The feed captures the variable before the constructor has returned, so a call made
            // during construction finds null and gives no input.
            if (round == null) return;
            double now = round.Game.Host.Clock.RealTimeSinceStartup;
            var rocket = SceneObject.FindObjectOfType<PlayerController>();
            var pad = SceneObject.FindObjectOfType<BombPlatform>();
            if (rocket == null || pad == null) return;
            var hold = rocket.GetComponent<PlayerCargoController>()!;
            // Stages only go forward, at most one per call: wait for stock, fly to the pad and
            // load, pause 1.5 s, fly home, landed.
            switch (stage)
            {
                case 0 when now > 14: // by then the stock holds two bombs or more
                    pilot.FlyTo(pad.Transform.Position2, 30);
                    stage = 1;
                    break;
                // Landing alone is not enough: the pilot stays on the pad until both seats are
                // taken.
                case 1 when pilot.Current == Autopilot.Phase.Landed && hold.IsFull():
                    since = now;
                    stage = 2;
                    break;
                case 2 when now - since > 1.5:
                    pilot.FlyTo(Home().Transform.Position2, 30);
                    stage = 3;
                    break;
                case 3 when pilot.Current == Autopilot.Phase.Landed:
                    stage = 4;
                    break;
            }
            // The time is cut down to whole milliseconds: 14.0167 becomes 14.016.
            pilot.Steer(rocket, input, Math.Floor(now * 1000) / 1000);
        });
        using (round)
        {
            var hold = round.Find<PlayerCargoController>();
            // A flight that takes longer than 60 s shows up as a wrong count in the next check,
            // since the result of the wait is not read.
            round.Game.StepUntil(() => stage >= 2, maxSeconds: 60, frameSeconds: ScriptedRound.FrameSeconds);
            Assert.Equal(2, hold.CargoCount());
            var stock = SceneObject.FindObjectOfType<BombSpawner>()!;
            // Taken before the flight home, while being absent from the stock's list still marks
            // the bombs in the hold.
            var aboard = SceneObject.FindObjectsOfType<Bomb>(includeInactive: true).Where(b => !stock.Cargo!.Contains(b)).ToList();
            Assert.Equal(2, aboard.Count);
            round.Game.StepUntil(() => stage == 4, maxSeconds: 60, frameSeconds: ScriptedRound.FrameSeconds);
            round.StepSeconds(3);
            Assert.False(hold.IsLoaded());
            Assert.False(round.Find<PlayerController>().PlayerIsDead);
            Assert.Equal(0, round.Find<ScoreControl>().Coins);
            Assert.All(aboard, b => Assert.True(b.IsUnloaded));
        }
        // Written only when the variable is set, and after the checks, so a failed flight leaves
        // no recording. The folder must already exist, as WriteAllText does not create it.
        var record = Environment.GetEnvironmentVariable("HOPLIFT_RECORD_DIR");
        if (record != null) File.WriteAllText(Path.Combine(record, "bombs.json"), pilot.ToJson());
    }
}
