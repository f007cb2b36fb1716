/*
 * Checks when the save prompt appears after a landing and what accepting it does. Most tests load
 * a round, let it run past the first five seconds, offer a platform through Show and read
 * IsShowing. The prompt can be held back by the time since loading, a list of recently offered
 * platforms, the stored save point, an unfinished lesson or an empty id. Each test therefore
 * clears the other reasons out of the way before it checks its own.
 */
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Tests.Rules;
using Hoplift.World;

namespace Hoplift.Tests.World;

public sealed class SavepointTests
{
    /// <summary>
    /// The pad gets nothing but an id, which is what the prompt stores and compares in these tests.
    /// </summary>
    private static DeliveryPlatform Platform(ScoreRoundScene round, string itemID)
    {
        var platform = round.Game.Add<DeliveryPlatform>("Pad " + itemID);
        platform.itemID = itemID;
        return platform;
    }

    /// <summary>
    /// Returns a loaded round that has already run for the given time; the caller owns it and must
    /// dispose it.
    /// </summary>
    private static ScoreRoundScene RoundAt(float seconds, bool lessonsDone = true)
    {
        var round = new ScoreRoundScene(lessonsDone);
        round.Load();
        round.StepSeconds(seconds);
        return round;
    }

    [Theory]
    [InlineData(4.8f, false)]  // too soon after the scene loaded
    [InlineData(4.98f, false)] // the last frame before the fifth second
    [InlineData(5f, true)]     // the frame that reaches it
    [InlineData(5.2f, true)]
    public void NoPromptInTheFirstFiveSeconds(float after, bool shown)
    {
        using var round = new ScoreRoundScene();
        round.Load();
        // Time advances in whole frames, so this stops on the first frame at or after the given
        // time, not exactly on it.
        round.StepUntil(() => GameTime.TimeSinceSceneLoad >= after);
        var prompt = round.Find<Savepoint>();
        prompt.Show(Platform(round, "Pad A"));

        Assert.Equal(shown, prompt.IsShowing);
        if (shown) Assert.Equal(Savepoint.PromptText, prompt.text!.text);
    }

    [Fact]
    public void ThePlatformOfferedIsNotOfferedAgainUntilTheListClearsTenSecondsLater()
    {
        using var round = RoundAt(6);
        var prompt = round.Find<Savepoint>();
        var pad = Platform(round, "Pad A");
        prompt.ClearBlackList(); // the rocket's own touchdown on the starting platform started a list already
        prompt.Show(pad);
        // Closing without Yes stores nothing, so what blocks the next offer is the list and not
        // the save point.
        prompt.Close();

        round.StepSeconds(5);
        prompt.Show(pad);
        Assert.False(prompt.IsShowing);

        // 5 + 5.1 seconds is just past the ten. The refused offer halfway must not restart the
        // wait, or the prompt would still be held back here.
        round.StepSeconds(5.1f);
        prompt.Show(pad);
        Assert.True(prompt.IsShowing);
    }

    [Fact]
    public void YesStoresTheSavePointAndThatPlatformNeverPromptsAgain()
    {
        using var round = RoundAt(6);
        var prompt = round.Find<Savepoint>();
        var pad = Platform(round, "Pad A");
        // Speed and tilt are set to non-zero values so that the checks after Show prove it stops
        // the rocket and sets it upright.
        round.Rocket.Body.Velocity = new System.Numerics.Vector2(3, 4);
        round.Rocket.Transform.Rotation = 30;
        prompt.Show(pad);
        Assert.Equal(System.Numerics.Vector2.Zero, round.Rocket.Body.Velocity);
        Assert.Equal(0, round.Rocket.Transform.Rotation);

        prompt.Yes();
        Assert.False(prompt.IsShowing);
        Assert.Equal("Pad A", PrefsControl.GetSavepoint());

        // Eleven seconds outlast the ten-second list, so the refusal can only come from the stored
        // save point.
        round.StepSeconds(11);
        prompt.Show(pad);
        Assert.False(prompt.IsShowing);
    }

    [Fact]
    public void TheStoredSavePointNeverPrompts()
    {
        using var round = RoundAt(6);
        var prompt = round.Find<Savepoint>();
        // This is a new platform object with the stored id, so the match has to be made on the id
        // and not on the object.
        prompt.Show(Platform(round, PrefsControl.GetSavepoint()));
        Assert.False(prompt.IsShowing);
    }

    /// <summary>
    /// Each entry reopens a single lesson. They are actions, so the change is made inside the test
    /// and not when the data is listed.
    /// </summary>
    public static TheoryData<Action> Lessons => new()
    {
        () => PrefsControl.SetShowGameIntro(false),
        () => PrefsControl.SetShowBasicControlsTutorial(false),
        () => PrefsControl.SetTutorialPickUpBunnyies(false),
        () => PrefsControl.SetTutorialRefuel(false),
        () => PrefsControl.SetTutorialRepair(false),
    };

    /// Any one lesson not done is enough to keep the prompt away.
    [Theory]
    [MemberData(nameof(Lessons))]
    public void WithALessonNotDoneLandingNeverPrompts(Action undoLesson)
    {
        using var round = new ScoreRoundScene();
        // The lesson is reopened after the constructor has prepared the round and before Load, so
        // the scene starts with it open.
        undoLesson();
        round.Load();
        // Six seconds rule out the opening delay as the reason for the missing prompt.
        round.StepSeconds(6);
        var prompt = round.Find<Savepoint>();
        prompt.Show(Platform(round, "Pad A"));
        Assert.False(prompt.IsShowing);
    }

    [Fact]
    public void LandingOnADeliveryPlatformReachesThePrompt()
    {
        using var round = RoundAt(6);
        // The event is raised instead of calling Show, which proves that the prompt is subscribed
        // to landings.
        EventPool.Trigger(EventType.PlayerDelivering, Platform(round, "Pad B"));
        Assert.True(round.Find<Savepoint>().IsShowing);
    }

    /// A platform whose level entry has an empty id cannot be stored, so it is never offered (the offer would
    /// stop the rocket for a Yes that saves nothing): not on a fresh list, not after another pad's offer.
    [Fact]
    public void APlatformWithoutAnIdIsNeverOffered()
    {
        using var round = RoundAt(6);
        var prompt = round.Find<Savepoint>();
        var nameless = Platform(round, "");
        prompt.ClearBlackList();
        prompt.Show(nameless);
        Assert.False(prompt.IsShowing);

        // An offer of another pad puts an entry on the list, so the second attempt runs against a
        // list that is not empty.
        prompt.Show(Platform(round, "Pad A"));
        prompt.Close();
        // An offer sets the velocity to zero, so a rocket still moving afterwards shows that none
        // was begun.
        round.Rocket.Body.Velocity = new System.Numerics.Vector2(3, 4);
        prompt.Show(nameless);
        Assert.False(prompt.IsShowing);
        Assert.NotEqual(System.Numerics.Vector2.Zero, round.Rocket.Body.Velocity);
    }

    [Fact]
    public void ThePromptStartsHiddenWithoutTheHudsHelp()
    {
        using var game = new GameTestHost();
        // The prompt is spawned alone, without a round, so nothing but its own start-up can hide
        // it.
        var savepoint = game.Host.Spawn(WorldScenes.BuildSavepointPrompt()).GetComponent<Savepoint>()!;
        game.StepFrames(1);
        Assert.NotNull(savepoint.Prompt);
        Assert.False(savepoint.IsShowing);
    }
}
