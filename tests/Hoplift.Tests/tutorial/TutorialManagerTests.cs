using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Elements;
using Hoplift.Tutorial;
using static Hoplift.Tests.Tutorial.TutorialScene;

namespace Hoplift.Tests.Tutorial;

public sealed class TutorialManagerTests
{
    [Fact]
    public void WithEveryLessonDoneTheRoundIsHandedOverAfterAFifthOfASecond()
    {
        using var s = new TutorialScene(AllLessons);
        s.Tank.fuel.CurrentCapacity = 30;
        double start = s.Host.Clock.Time;
        s.StartRound();
        s.Game.StepUntil(() => s.Host.Clock.Time >= start + 0.2 - 1e-5, maxSeconds: 1);

        Assert.True(s.Rocket.InputDisabled);
        Assert.Equal(30, s.Tank.fuel.CurrentCapacity);
        Assert.Equal(0, s.Missions.started);

        s.Game.StepFrames(1);
        Assert.Equal(s.Tank.fuel.MaximumCapacity, s.Tank.fuel.CurrentCapacity);
        Assert.False(s.Rocket.InputDisabled);
        Assert.True(s.Hud.pauseButtonShown);
        Assert.Equal(1, s.Missions.started);
        Assert.True(s.Hud.resumed >= 1);
        Assert.Equal(1, PrefsControl.GetShowMissionsTutorial());
        Assert.Equal(0, s.Score.coins);
        Assert.Equal(0, s.Hud.endShown);
        Assert.False(s.Manager.IsSequenceRunning);
    }

    [Fact]
    public void OnlyThePassengerLessonRunsAndTheRoundGoesOn()
    {
        using var s = new TutorialScene(AllBut(Pickup));
        s.AddPad<DeliveryPlatform>("Home", new(40, 0, 0));
        s.AddPad<BunnySpawner>("Pad", new(70, 0, 0));
        s.StartRound();
        s.Game.StepSeconds(0.5f);
        var lesson = s.Lesson<TutorialSegmentPickupBunny>();
        Assert.True(lesson.isActive);

        EventPool.Trigger(EventType.CargoboardedOn);
        EventPool.Trigger(EventType.BoardedOff);
        s.Game.StepUntil(() => !s.Manager.IsSequenceRunning, maxSeconds: 9);

        Assert.True(IsSet(Pickup));
        Assert.Equal(1, s.Missions.started);
        Assert.Equal(0, s.Hud.endShown);
        Assert.Equal(0, s.Score.coins);
        Assert.False(s.Rocket.InputDisabled);
        Assert.Equal(s.Tank.fuel.MaximumCapacity, s.Tank.fuel.CurrentCapacity);
    }

    [Theory]
    [InlineData(false, 400)]
    [InlineData(true, 0)]
    public void FinishingALessonThatEndsInTheMenuPaysTheRewardOnce(bool alreadyCollected, int paid)
    {
        using var s = new TutorialScene(AllBut(Refuel));
        PrefsControl.SetTutorialRewardCollected(alreadyCollected);
        s.StartRound();
        s.Game.StepSeconds(0.5f);
        s.Manager.SkipActiveMission();
        s.Game.StepSeconds(1f);

        Assert.Equal(1, s.Hud.endShown);
        Assert.Equal(paid, s.Score.coins);
        Assert.Equal(1, PrefsControl.GetTutorialRewardCollected());
        Assert.True(s.Rocket.InputDisabled);
        Assert.Equal(0, s.Missions.started);
        Assert.InRange(s.Hud.loadImage, 0.7f, 0.85f);

        s.Game.StepSeconds(4.5f);
        Assert.Equal(1, s.Hud.quitToMenu);
        Assert.InRange(s.Hud.loadImage, -0.01f, 0.01f);
    }

    [Fact]
    public void ATapWhileTheLessonKeepsItsTextOnlyStopsTheVoice()
    {
        using var s = new TutorialScene(AllBut(Controls));
        s.StartRound();
        s.Game.StepSeconds(0.5f);
        var speech = s.Root.GetComponent<TutorialSpeechBasicControls>()!;
        Assert.True(s.Voice.IsPlaying);
        Assert.Equal(1, speech.currentIndex);

        s.Tap();
        Assert.False(s.Voice.IsPlaying);
        Assert.Equal(1, speech.currentIndex);
        Assert.True(speech.IsTyping);
    }

    [Fact]
    public void SkippingWithNoLessonRunningOnlyResumes()
    {
        using var s = new TutorialScene(AllLessons);
        s.StartRound();
        s.Game.StepSeconds(0.5f);
        int resumed = 0;
        EventPool.Subscribe(EventType.GameResumed, () => resumed++);

        s.Manager.SkipActiveMission();
        Assert.Equal(1, resumed);
        Assert.Empty(s.Stats._tutorialData);
    }

    [Theory]
    [InlineData(Intro, "Skipped Tutorial Intro")]
    [InlineData(Controls, "Skipped Tutorial Controls")]
    [InlineData(Pickup, "Skipped Tutorial Bunny Pickup")]
    [InlineData(Refuel, "Skipped Tutorial Refueling")]
    [InlineData(Repair, "Skipped Tutorial Repair")]
    public void SkippingCompletesTheRunningLessonAndCountsIt(string lesson, string label)
    {
        using var s = new TutorialScene(AllBut(lesson));
        s.StartRound();
        s.Game.StepSeconds(0.5f);
        s.Manager.SkipActiveMission();

        Assert.True(IsSet(lesson));
        Assert.Equal(1f, s.Stats._tutorialData[label]);
        Assert.Single(s.Stats._tutorialData);
    }

    [Fact]
    public void StartingAgainWhileTheSequenceRunsLeavesOneSequence()
    {
        using var s = new TutorialScene(AllBut(Intro));
        s.StartRound();
        s.Game.StepSeconds(0.1f);
        EventPool.Trigger(EventType.StartGameTutorial);
        s.Game.StepSeconds(1f);
        Assert.Equal(1, s.Root.GetComponent<TutorialSpeechIntro>()!.currentIndex);

        s.Manager.SkipActiveMission();
        s.Game.StepSeconds(1f);
        Assert.Equal(1, s.Missions.started);
    }

    [Fact]
    public void TheIntroIsTappedThroughAndEndsOnTheTapAfterItsLastParagraph()
    {
        using var s = new TutorialScene(AllBut(Intro));
        s.StartRound();
        s.Game.StepSeconds(0.5f);
        var intro = s.Lesson<TutorialSegmentIntro>();
        var speech = s.Root.GetComponent<TutorialSpeechIntro>()!;
        Assert.True(s.Manager._tapToContinue!.ActiveSelf);

        for (int i = 0; i < 2 * speech.speechTexts.Length && !speech.doneShowingFinalText; i++) s.Tap();
        Assert.True(speech.doneShowingFinalText);
        Assert.False(intro.isComplete);

        s.Tap();
        Assert.True(intro.isComplete);
        Assert.True(IsSet(Intro));
        Assert.False(s.Manager._tapToContinue!.ActiveSelf);
        s.Game.StepSeconds(1f);
        Assert.Equal(1, s.Missions.started);
    }
}
