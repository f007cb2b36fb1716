/*
 * Checks the tutorial as a sequence: which lesson runs, what taps and skips do, and where the
 * round goes afterwards. Each test builds a TutorialScene from the lessons already marked done,
 * steps game time and acts through the manager, the HUD or EventPool. Two endings are told apart:
 * a handover, which refuels the rocket, enables input and starts the missions, and an end screen,
 * which pays a reward and leads to the main menu.
 */
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Tutorial;
using Hoplift.UI;
using static Hoplift.Tests.Tutorial.TutorialScene;

namespace Hoplift.Tests.Tutorial;

public sealed class TutorialManagerTests
{
    [Fact]
    public void WithEveryLessonDoneTheRoundIsHandedOverAfterAFifthOfASecond()
    {
        using var s = new TutorialScene(AllLessons);
        // Below the maximum on purpose, so that the refill at the handover can be seen.
        s.Tank.fuel.CurrentCapacity = 30;
        double start = s.TutorialStartedAt!.Value;
        // Stops on the frame that reaches 0.2 seconds, with a small tolerance for summed frame
        // times. Nothing may have changed by then; the single frame stepped below must do the
        // whole handover.
        s.Game.StepUntil(() => s.Host.Clock.Time >= start + 0.2 - 1e-5, maxSeconds: 1);

        Assert.True(s.Rocket.InputDisabled);
        Assert.Equal(30, s.Tank.fuel.CurrentCapacity);
        Assert.False(s.MissionsStarted);
        Assert.False(s.Manager.HandedOver);

        s.Game.StepFrames(1);
        Assert.True(s.Manager.HandedOver);
        Assert.Equal(s.Tank.fuel.MaximumCapacity, s.Tank.fuel.CurrentCapacity);
        Assert.False(s.Rocket.InputDisabled);
        Assert.True(s.PauseButtonShown);
        Assert.True(s.PlayHudShown);
        Assert.True(s.MissionsStarted);
        Assert.Equal(1, PrefsControl.GetShowMissionsTutorial());
        // No lesson was played, so there is neither a reward nor an end screen.
        Assert.Equal(0, s.Score.Coins);
        Assert.False(s.EndScreenShown);
        Assert.False(s.Manager.IsSequenceRunning);
    }

    [Fact]
    public void OnlyThePassengerLessonRunsAndTheRoundGoesOn()
    {
        using var s = new TutorialScene(AllBut(Pickup));
        var pad = s.AddPad(ElementTemplates.PickupPlatform, 70).GetComponentInChildren<BunnySpawner>()!;
        s.Game.StepSeconds(0.5f);
        var lesson = s.Lesson<TutorialSegmentPickupBunny>();
        Assert.True(lesson.isActive);
        // Home is the starting chunk's platform; the passengers come from the pad nearest to it.
        Assert.Equal(ElementTemplates.StartingPlatformId, lesson.closestDeliveryPlatform!.itemID);
        Assert.Same(pad, lesson.closestSpawner);
        Assert.True(pad.isEnabled);

        // Raises the pickup and delivery events by hand in place of flying a passenger home. Both
        // are needed, in this order, before the lesson can finish.
        EventPool.Trigger(EventType.CargoboardedOn);
        EventPool.Trigger(EventType.BoardedOff);
        s.Game.StepUntil(() => !s.Manager.IsSequenceRunning, maxSeconds: 9);

        Assert.True(IsSet(Pickup));
        Assert.True(s.Manager.HandedOver);
        Assert.True(s.MissionsStarted);
        // Finishing this lesson leads on to the missions, unlike the refuelling lesson, which ends
        // in the menu with a reward.
        Assert.False(s.EndScreenShown);
        Assert.Equal(0, s.Score.Coins);
        Assert.False(s.Rocket.InputDisabled);
        Assert.Equal(s.Tank.fuel.MaximumCapacity, s.Tank.fuel.CurrentCapacity);
    }

    [Theory]
    [InlineData(false, 400)]
    [InlineData(true, 0)]
    public void FinishingALessonThatEndsInTheMenuPaysTheRewardOnce(bool alreadyCollected, int paid)
    {
        using var s = new TutorialScene(AllBut(Refuel));
        // Set before the skip, because the flag decides both the text on the end screen and
        // whether the 400 coins are paid. Either way the flag must read 1 afterwards.
        PrefsControl.SetTutorialRewardCollected(alreadyCollected);
        s.Game.StepSeconds(0.5f);
        s.Manager.SkipActiveMission();
        s.Game.StepSeconds(1f);

        Assert.True(s.EndScreenShown);
        var endText = s.Hud._menuItems.tutorialEnd!.GetComponentsInChildren<UiText>(true).First(t => t.Name == InGameHUD.EndTextName);
        Assert.Equal(alreadyCollected ? InGameHUD.EndTextRewardCollected : string.Format(InGameHUD.EndTextWithReward, 400), endText.text);
        Assert.Equal(paid, s.Score.Coins);
        Assert.Equal(1, PrefsControl.GetTutorialRewardCollected());
        Assert.True(s.Rocket.InputDisabled);
        Assert.False(s.Manager.HandedOver);
        Assert.False(s.MissionsStarted);
        // The fill drains from full over about five seconds: near 0.8 one second after the skip,
        // and near 0.04 after 4.8 seconds. Only when it has run out does the main menu open.
        Assert.InRange(s.EndScreenFill, 0.7f, 0.85f);

        s.Game.StepSeconds(3.8f);
        Assert.False(s.InMainMenu);
        Assert.InRange(s.EndScreenFill, 0f, 0.1f);
        s.Game.StepUntil(() => s.InMainMenu, maxSeconds: 2);
        // By the time the menu is open the coins must also be in the saved total, not just in the
        // round's score.
        Assert.Equal(paid, XMLControl.GetTotalSpaceBucks());
    }

    [Fact]
    public void ATapWhileTheLessonKeepsItsTextOnlyStopsTheVoice()
    {
        using var s = new TutorialScene(AllBut(Controls));
        s.Game.StepSeconds(0.5f);
        var speech = s.Root.GetComponent<TutorialSpeechBasicControls>()!;
        Assert.True(s.Voice.IsPlaying);
        Assert.Equal(1, speech.currentIndex);

        // The first paragraph is still being typed. In this lesson the tap neither completes the
        // text nor advances it, so the index stays 1 and typing goes on.
        s.Tap();
        Assert.False(s.Voice.IsPlaying);
        Assert.Equal(1, speech.currentIndex);
        Assert.True(speech.IsTyping);
    }

    [Fact]
    public void SkippingWithNoLessonRunningOnlyResumes()
    {
        using var s = new TutorialScene(AllLessons);
        s.Game.StepSeconds(0.5f);
        int resumed = 0;
        EventPool.Subscribe(EventType.GameResumed, () => resumed++);

        s.Manager.SkipActiveMission();
        Assert.Equal(1, resumed);
        // With no lesson to skip, nothing may be counted, but the game must still resume exactly
        // once.
        Assert.Empty(s.Stats.TutorialData);
    }

    /// <summary>
    /// Pairs each lesson with the label its skip is counted under. The single entry in TutorialData
    /// shows that no other lesson was counted along with it.
    /// </summary>
    [Theory]
    [InlineData(Intro, "Skipped Tutorial Intro")]
    [InlineData(Controls, "Skipped Tutorial Controls")]
    [InlineData(Pickup, "Skipped Tutorial Bunny Pickup")]
    [InlineData(Refuel, "Skipped Tutorial Refueling")]
    [InlineData(Repair, "Skipped Tutorial Repair")]
    public void SkippingCompletesTheRunningLessonAndCountsIt(string lesson, string label)
    {
        using var s = new TutorialScene(AllBut(lesson));
        s.Game.StepSeconds(0.5f);
        s.Manager.SkipActiveMission();

        Assert.True(IsSet(lesson));
        Assert.Equal(1f, s.Stats.TutorialData[label]);
        Assert.Single(s.Stats.TutorialData);
    }

    [Fact]
    public void ThePauseMenusSkipButtonSkipsTheRunningLessonAndResumes()
    {
        using var s = new TutorialScene(AllBut(Refuel));
        s.Game.StepSeconds(0.5f);
        s.Hud.PauseGame();
        Assert.Equal(0f, GameTime.TimeScale);

        // Called while the time scale is 0 and checked without stepping a frame, so the skip, its
        // count and the resume all have to happen within the call.
        s.Hud.SkipToNextTutorial();
        Assert.True(IsSet(Refuel));
        Assert.Equal(1f, s.Stats.TutorialData["Skipped Tutorial Refueling"]);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(s.Hud.IsPaused);
    }

    [Fact]
    public void StartingAgainWhileTheSequenceRunsLeavesOneSequence()
    {
        using var s = new TutorialScene(AllBut(Intro));
        s.Game.StepSeconds(0.1f);
        // Asks for a second start while the intro is running. An index of 1 afterwards shows that
        // the first paragraph was requested only once, and a single skip is then enough to reach
        // the handover.
        EventPool.Trigger(EventType.StartGameTutorial);
        s.Game.StepSeconds(1f);
        Assert.Equal(1, s.Root.GetComponent<TutorialSpeechIntro>()!.currentIndex);

        s.Manager.SkipActiveMission();
        s.Game.StepSeconds(1f);
        Assert.True(s.Manager.HandedOver);
        Assert.True(s.MissionsStarted);
    }

    [Fact]
    public void TheIntroIsTappedThroughAndEndsOnTheTapAfterItsLastParagraph()
    {
        using var s = new TutorialScene(AllBut(Intro));
        s.Game.StepSeconds(0.5f);
        var intro = s.Lesson<TutorialSegmentIntro>();
        var speech = s.Root.GetComponent<TutorialSpeechIntro>()!;
        Assert.True(s.Manager._tapToContinue!.ActiveSelf);

        // Allows two taps per paragraph, one to finish its typing and one to move on, and stops as
        // soon as the last text is complete.
        for (int i = 0; i < 2 * speech.speechTexts.Length && !speech.doneShowingFinalText; i++) s.Tap();
        Assert.True(speech.doneShowingFinalText);
        Assert.False(intro.isComplete);

        // Seeing the last paragraph whole is not the end: one more tap is needed, which completes
        // the lesson, stores it and hides the tap hint. The handover follows within a second.
        s.Tap();
        Assert.True(intro.isComplete);
        Assert.True(IsSet(Intro));
        Assert.False(s.Manager._tapToContinue!.ActiveSelf);
        s.Game.StepSeconds(1f);
        Assert.True(s.Manager.HandedOver);
        Assert.True(s.MissionsStarted);
    }
}
