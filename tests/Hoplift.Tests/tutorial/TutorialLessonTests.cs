/*
 * Plays the tutorial's lessons on simulated time and checks their targets, speech, warnings,
 * completion and clean-up. Most tests use a small TutorialScene, which is given the lessons that
 * count as done: AllBut(X) leaves X to start by itself, and AllLessons leaves the speech
 * components free to be driven by hand. Tests that need the real world, its cannons, spawners or
 * menus use a ScriptedRound with the done flags set before loading. The usual path is to step
 * until the lesson runs, move the rocket or call the speech, step again, and read the state. Many
 * step lengths sit just before or just after a lesson's own time limit.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Tutorial;
using Hoplift.UI;
using Hoplift.World;
using static Hoplift.Tests.Tutorial.TutorialScene;

namespace Hoplift.Tests.Tutorial;

public sealed class TutorialLessonTests
{
    /// <summary>
    /// The leash allows five seconds out of reach. The rocket leaves, returns, and leaves again for
    /// long enough to tell a fresh count from one that was merely paused.
    /// </summary>
    [Fact]
    public void OutOfReachCountsDownAndComingBackStartsTheCountAfresh()
    {
        using var s = new TutorialScene(AllBut(Controls));
        s.Game.StepSeconds(1f);
        var lesson = s.Lesson<TutorialSegmentBasicControls>();
        var warningText = s.Warning.GetComponentInChildren<UiText>(includeInactive: true)!;
        Assert.True(s.Guide.ActiveSelf);

        var far = new Vector3(150, 40, 0);
        s.MoveRocket(far);
        s.Game.StepSeconds(2f);
        Assert.True(s.Warning.ActiveSelf);
        Assert.False(s.Guide.ActiveSelf);
        // Two of the five seconds have gone, so the warning reads 3.
        Assert.Equal(TutorialSegment.WarningPrefix + "3", warningText.text);

        s.MoveRocket(lesson.TetherPosition);
        s.Game.StepSeconds(0.1f);
        Assert.False(s.Warning.ActiveSelf);
        Assert.True(s.Guide.ActiveSelf);

        s.MoveRocket(far);
        s.Game.StepSeconds(4.2f);
        // Had the count gone on from the first trip, 2 + 4.2 seconds would have passed the limit
        // and the rocket would already be back. It is still where it was put, so the count began
        // again at five.
        Assert.True(s.Warning.ActiveSelf);
        Assert.Equal(far, s.Rocket.Transform.Position);

        // Makes 5.4 seconds on this trip, past the limit.
        s.Game.StepSeconds(1.2f);
        Assert.False(s.Warning.ActiveSelf);
        // Put back at the start, over the starting platform, whose landing assist then draws it towards the spot.
        Assert.InRange(s.Rocket.Transform.Position.X, TutorialScene.StartAt.X - 0.5f, TutorialScene.StartAt.X + 0.1f);
        // Being put back restarts the lesson at its first target; it neither ends nor completes
        // it.
        Assert.True(lesson.isActive);
        Assert.Equal(0, lesson.currentIndex);
    }

    /// Far from the goal an arrow leaves the rocket every two seconds, turned towards the goal, glides that way
    /// and is gone after three seconds; near the goal no more come.
    [Fact]
    public void HelperArrowsPointTheWayWhileTheGoalIsFarAndStopNearIt()
    {
        using var s = new TutorialScene(AllBut(Controls));
        s.Game.StepSeconds(1f);
        var lesson = s.Lesson<TutorialSegmentBasicControls>();
        var goal = lesson.Targets[0];
        var from = goal + new Vector3(-30f, -25f, 0);
        s.MoveRocket(from);
        static List<SceneObject> Arrows() => SceneObject.FindObjectsOfType<SpriteRenderer>().Select(r => r.SceneObject)
            .Where(o => o.Name.StartsWith(TutorialTemplates.HelperArrow, StringComparison.Ordinal)).ToList();
        s.Game.StepUntil(() => Arrows().Count > 0, maxSeconds: 4);
        // Single also checks that just one arrow has left so far, which makes it the one whose
        // flight is followed below.
        var arrow = Arrows().Single();
        var way = Vector2.Normalize(new Vector2(goal.X - from.X, goal.Y - from.Y));
        // Both vectors have length 1, so their dot product is the cosine of the angle between
        // them; above 0.99 means within about 8 degrees.
        Assert.True(Vector2.Dot(arrow.Transform.Up, way) > 0.99f, $"the arrow points {arrow.Transform.Up}, the goal lies {way}");
        float startGap = Vector2.Distance(arrow.Transform.Position2, new Vector2(goal.X, goal.Y));
        s.Game.StepSeconds(1.5f);
        Assert.True(Vector2.Distance(arrow.Transform.Position2, new Vector2(goal.X, goal.Y)) < startGap - 5f, "the arrow does not glide to the goal");
        // With the 1.5 seconds before, 3.2 seconds have passed since the arrow was seen, just over
        // its life of three.
        s.Game.StepSeconds(1.7f);
        Assert.True(arrow.IsDestroyed);

        s.MoveRocket(goal + new Vector3(-12f, 0, 0)); // inside the arrows' stop distance, outside the circle
        // Longer than an arrow lives, so those sent before the move are gone. If arrows still came
        // every two seconds, at least one would be in flight now.
        s.Game.StepSeconds(3.5f);
        Assert.Empty(Arrows());
    }

    /// Each lesson starts in the calm its settings ask for: the first ones with a free tank, none but the last
    /// with a hull that can be holed, no cannon firing and no pickup on show.
    [Theory]
    [InlineData(Controls, true, true, true)]
    [InlineData(Pickup, true, true, false)]
    [InlineData(Refuel, false, true, true)]
    [InlineData(Repair, false, false, true)]
    public void EachLessonStartsInTheCalmItsSettingsAsk(string name, bool freeTank, bool invulnerable, bool noSpawning)
    {
        // Takes the lessons that come before the named one in AllLessons, so that it is the next
        // to run. For Pickup these are the greeting and the flying lesson.
        var before = AllLessons.TakeWhile(l => l != name).ToArray();
        using var round = new ScriptedRound(WorldScenes.CheeseWorld, lessonsDone: false, beforeLoad: () =>
        {
            // Set before the world loads, so the tutorial finds these lessons done from the start.
            foreach (var flag in before) SetFlag(flag);
        });
        var lesson = SceneObject.FindObjectsOfType<TutorialSegment>().Single(l => l.Lesson.Name == name);
        round.Game.StepUntil(() => lesson.isActive, maxSeconds: 5, frameSeconds: ScriptedRound.FrameSeconds);
        round.StepSeconds(0.1f);
        var rocket = round.Find<PlayerController>();
        Assert.Equal(freeTank, rocket.GetComponent<FuelController>()!.NoFuelUse);
        Assert.Equal(invulnerable, rocket.Invulnerable);
        var cannons = SceneObject.FindObjectsOfType<Cannon>(includeInactive: true);
        // Assert.All passes on an empty list, so the world must first be shown to have cannons;
        // the pickups below are checked in the same way.
        Assert.NotEmpty(cannons);
        Assert.All(cannons, c => Assert.False(c.isEnabled));
        var pickups = SceneObject.FindObjectsOfType<InstantPickup>(includeInactive: true);
        Assert.NotEmpty(pickups);
        Assert.All(pickups, p => Assert.False(p.SceneObject.ActiveSelf));
        // Not asked of the passenger lesson, which needs a working spawner to have somebody to
        // pick up.
        if (noSpawning) Assert.All(SceneObject.FindObjectsOfType<BunnySpawner>(includeInactive: true), b => Assert.False(b.isEnabled));
    }

    /// <summary>
    /// No time is stepped between an event and its checks, so the guide and the voice have to react
    /// within the Trigger call itself.
    /// </summary>
    [Fact]
    public void PausingHidesTheGuideAndResumingBringsItBack()
    {
        using var s = new TutorialScene(AllBut(Controls));
        s.Game.StepSeconds(1f);
        EventPool.Trigger(EventType.GamePaused);
        Assert.False(s.Guide.ActiveSelf);
        Assert.True(s.Voice.IsPaused);
        EventPool.Trigger(EventType.GameResumed);
        Assert.True(s.Guide.ActiveSelf);
        Assert.False(s.Voice.IsPaused);
    }

    /// <summary>
    /// Forty letters at 20 a second take two seconds, and the test looks just before and just after
    /// that moment.
    /// </summary>
    [Fact]
    public void TwentyLettersASecondTypeFortyLettersInTwoSeconds()
    {
        // With each lesson done, none of them starts a paragraph while the test drives the speech
        // itself.
        using var s = new TutorialScene(AllLessons);
        var speech = s.Root.GetComponent<TutorialSpeechIntro>()!;
        var text = new string('a', 40);
        speech.speechTexts = new[] { text };
        speech.textSpeed = 20;
        speech.ShowNextText();
        // 1.96 × 20 is about 39 letters; the range leaves room for how the frames fall.
        s.Game.StepSeconds(1.96f);
        Assert.True(speech.IsTyping);
        Assert.InRange(speech.speechText!.text.Length, 38, 40);

        s.Game.StepSeconds(0.06f);
        Assert.False(speech.IsTyping);
        Assert.Equal(text, speech.speechText.text);
        // The one paragraph is also the last, so finishing it finishes the speech.
        Assert.True(speech.doneShowingFinalText);
    }

    [Fact]
    public void TheFlyingLessonNamesThePlayersOwnKeys()
    {
        using var s = new TutorialScene(AllBut(Controls));
        s.Game.StepSeconds(0.5f);
        KeyBindings.Set(InputAction.Thrust, 0, Key.I);
        // An action has two key slots. With the second one emptied the text must say just "Hold
        // I", with no "or" left behind.
        KeyBindings.Set(InputAction.Thrust, 1, Key.None);
        // Only the second slot changes for leaning, so the arrow keys stay in the first and the
        // text reads "Left/Right or J/L".
        KeyBindings.Set(InputAction.LeanLeft, 1, Key.J);
        KeyBindings.Set(InputAction.LeanRight, 1, Key.L);
        var speech = s.Root.GetComponent<TutorialSpeechBasicControls>()!;
        string Typed()
        {
            speech.ShowNextText();
            speech.InstantShowText();
            s.Game.StepFrames(2);
            return speech.speechText!.text;
        }

        // The lesson has already begun its first paragraph by itself, so the speech is taken back
        // to the start.
        speech.currentIndex = 0;
        Assert.StartsWith("Let's fly! Hold I, drag the mouse upwards", Typed());
        Assert.StartsWith("Lovely! Lean with Left/Right or J/L, or drag sideways", Typed());
        // The stored paragraphs must not spell out the default keys, since the names are filled in
        // when a paragraph is shown.
        Assert.DoesNotContain(speech.speechTexts, t => t.Contains("Up or W") || t.Contains("A/D"));
    }

    // Each paragraph speaks of the controls chosen in Options, with the default keys; none speaks of another's.
    [Theory]
    [InlineData(ControlInputMethod.Stick, ThrustMode.Hold, "Let's fly! Hold Up or W, drag the mouse upwards", "Lovely! Lean with Left/Right or A/D", "Space|engine button")]
    [InlineData(ControlInputMethod.Stick, ThrustMode.Toggle, "Let's fly! Press Space to keep the engines burning, then tap Up or W for more, Down or S for less.", "Lovely! Tap Left/Right or A/D to lean a little more each time", "Hold|hold|engine button")]
    [InlineData(ControlInputMethod.Buttons, ThrustMode.Hold, "Let's fly! Hold both engine buttons (or Up or W) to lift straight up.", "Lovely! One engine alone turns the rocket: the left one (Left or A) tips it right, the right one (Right or D) tips it left.", "drag|stick|Space|Ease off")]
    [InlineData(ControlInputMethod.Buttons, ThrustMode.Toggle, "Let's fly! Hold both engine buttons (or Up or W) to lift straight up.", "Lovely! One engine alone turns the rocket", "drag|stick|Space|Ease off")]
    public void TheFlyingLessonSpeaksOfTheControlsChosen(ControlInputMethod method, ThrustMode mode, string first, string second, string neverSaid)
    {
        using var s = new TutorialScene(AllBut(Controls));
        // The controls are chosen before any time is stepped, so the lesson starts with them in
        // force.
        PrefsControl.SetControlInputMethod((int)method);
        PrefsControl.SetThrustMode(mode);
        s.Game.StepSeconds(0.5f);
        var speech = s.Root.GetComponent<TutorialSpeechBasicControls>()!;
        speech.currentIndex = 0;
        var said = new List<string>();
        // Goes through the whole speech, because the forbidden words are looked for in each
        // paragraph and not only in the two compared below.
        for (int i = 0; i < speech.speechTexts.Length; i++)
        {
            speech.ShowNextText();
            speech.InstantShowText();
            s.Game.StepFrames(2);
            said.Add(speech.speechText!.text);
        }
        Assert.StartsWith(first, said[0]);
        Assert.StartsWith(second, said[1]);
        // The words are separated by bars and matched by case, which is why one row lists both
        // "Hold" and "hold".
        foreach (var word in neverSaid.Split('|'))
            Assert.DoesNotContain(said, paragraph => paragraph.Contains(word));
        // A brace left in the text would be a placeholder that was not filled in.
        Assert.DoesNotContain(said, paragraph => paragraph.Contains('{'));
    }

    /// The lesson names the gamepad's buttons as bound once the rocket is flown by pad, the keys once it is flown
    /// by keys again; the paragraph already on screen changes with the device.
    [Theory]
    [InlineData(ControlInputMethod.Stick, ThrustMode.Hold, "pad", null, "Let's fly! Hold A, drag the mouse upwards", "Lovely! Lean with LB/RB, or drag", "Up or W|Left/Right|Down or S")]
    [InlineData(ControlInputMethod.Stick, ThrustMode.Hold, "stick", null, "Let's fly! Hold A, drag the mouse upwards", "Lovely! Lean with LB/RB, or drag", "Up or W|Left/Right|Down or S")]
    [InlineData(ControlInputMethod.Stick, ThrustMode.Hold, "pad", GamepadButton.Y, "Let's fly! Hold Y, drag the mouse upwards", "Lovely! Lean with LB/RB", "Up or W|Hold A")]
    [InlineData(ControlInputMethod.Stick, ThrustMode.Toggle, "pad", null, "Let's fly! Press X to keep the engines burning, then tap A for more, B for less.", "Lovely! Tap LB/RB to lean", "Space|Up or W|Down or S")]
    [InlineData(ControlInputMethod.Buttons, ThrustMode.Hold, "pad", null, "Let's fly! Hold both engine buttons (or A) to lift straight up.", "Lovely! One engine alone turns the rocket: the left one (LB) tips it right, the right one (RB) tips it left.", "Up or W|Left or A|Right or D")]
    [InlineData(ControlInputMethod.Buttons, ThrustMode.Toggle, "pad", null, "Let's fly! Hold both engine buttons (or A) to lift straight up.", "Lovely! One engine alone turns the rocket: the left one (LB)", "Up or W|Left or A|Right or D")]
    [InlineData(ControlInputMethod.Stick, ThrustMode.Hold, "pad then keys", null, "Let's fly! Hold Up or W, drag the mouse upwards", "Lovely! Lean with Left/Right or A/D", "Hold A|LB")]
    [InlineData(ControlInputMethod.Stick, ThrustMode.Toggle, "pad then keys", null, "Let's fly! Press Space to keep the engines burning, then tap Up or W", "Lovely! Tap Left/Right or A/D", "Press X|LB")]
    [InlineData(ControlInputMethod.Buttons, ThrustMode.Hold, "pad then keys", null, "Let's fly! Hold both engine buttons (or Up or W)", "Lovely! One engine alone turns the rocket: the left one (Left or A)", "(A)|(LB)|(RB)")]
    public void TheFlyingLessonNamesThePadsButtonsWhenFlownByPad(ControlInputMethod method, ThrustMode mode, string flownBy, GamepadButton? thrustButton, string first, string second, string neverSaid)
    {
        using var s = new TutorialScene(AllBut(Controls));
        PrefsControl.SetControlInputMethod((int)method);
        PrefsControl.SetThrustMode(mode);
        // Null keeps the pad's default button for thrust. A rebinding is made before the lesson
        // speaks.
        if (thrustButton is { } b) KeyBindings.SetPad(InputAction.Thrust, b);
        s.Game.StepSeconds(0.5f);
        var speech = s.Root.GetComponent<TutorialSpeechBasicControls>()!;
        speech.currentIndex = 0;
        // Said before the pad is touched, as a baseline: the next two checks make sure the pad's A
        // is not named too early.
        string before = SayNext(s, speech);
        Assert.DoesNotContain("engine buttons (or A)", before);
        Assert.DoesNotContain("Hold A", before);

        var input = s.Host.Input;
        input.GamepadConnected = true;
        // Either kind of pad input must count as flying by pad. The button pressed is looked up in
        // the bindings, so the row that rebinds thrust to Y presses Y.
        if (flownBy == "stick") input.SetGamepadAxis(GamepadAxis.LeftY, 0.8f);
        else input.SetGamepadButton(KeyBindings.GetPad(InputAction.Thrust)!.Value, true);
        s.Game.StepFrames(3);
        // Both are released whichever was used, so that in the "pad then keys" rows the pad is at
        // rest when W is pressed.
        input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        input.SetGamepadButton(KeyBindings.GetPad(InputAction.Thrust)!.Value, false);
        s.Game.StepFrames(2);
        if (flownBy == "pad then keys")
        {
            input.SetKey(Key.W, true);
            s.Game.StepFrames(3);
            input.SetKey(Key.W, false);
            s.Game.StepFrames(2);
        }
        // The first entry is read off the screen without asking for a paragraph, so it passes only
        // if the text already showing was rewritten for the new device. The rest are asked for one
        // by one.
        var said = new List<string> { speech.speechText!.text };
        while (said.Count < speech.speechTexts.Length) said.Add(SayNext(s, speech));
        Assert.StartsWith(first, said[0]);
        Assert.StartsWith(second, said[1]);
        foreach (var word in neverSaid.Split('|'))
            Assert.DoesNotContain(said, paragraph => paragraph.Contains(word));
        // Catches placeholders left unfilled and actions for which the text found no pad button to
        // name.
        Assert.DoesNotContain(said, paragraph => paragraph.Contains('{') || paragraph.Contains(KeyBindings.NoButtonText));
    }

    // Begins the lesson's next paragraph, shows it whole and answers it as it stands on screen.
    private static string SayNext(TutorialScene s, TutorialSpeech speech)
    {
        speech.ShowNextText();
        speech.InstantShowText();
        // The finished text appears on the screen only once frames have run.
        s.Game.StepFrames(2);
        return speech.speechText!.text;
    }

    /// The scheme changed in a pause is spoken of from the next paragraph on.
    [Fact]
    public void TheFlyingLessonFollowsASchemeChangedMidway()
    {
        using var s = new TutorialScene(AllBut(Controls));
        s.Game.StepSeconds(0.5f);
        var speech = s.Root.GetComponent<TutorialSpeechBasicControls>()!;
        speech.currentIndex = 0;
        speech.ShowNextText();
        speech.InstantShowText();
        s.Game.StepFrames(2);
        Assert.StartsWith("Let's fly! Hold Up or W", speech.speechText!.text);
        // Changed between two paragraphs of the same running speech, so a scheme read once at the
        // start of the lesson would fail the last check.
        PrefsControl.SetControlInputMethod((int)ControlInputMethod.Buttons);
        speech.ShowNextText();
        speech.InstantShowText();
        s.Game.StepFrames(2);
        Assert.StartsWith("Lovely! One engine alone turns the rocket", speech.speechText.text);
    }

    [Fact]
    public void FinishingAtOnceShowsTheWholeParagraphWithoutMovingOn()
    {
        using var s = new TutorialScene(AllLessons);
        var speech = s.Root.GetComponent<TutorialSpeechIntro>()!;
        speech.ShowNextText();
        // Long enough for typing to begin and far too short for the paragraph to end, so there is
        // something left to finish.
        s.Game.StepSeconds(0.2f);
        Assert.True(speech.IsTyping);

        speech.InstantShowText();
        s.Game.StepFrames(1);
        Assert.Equal(speech.speechTexts[0], speech.speechText!.text);
        Assert.False(speech.IsTyping);
        // currentIndex points at the next paragraph to show. It went to 1 when the first one
        // began, and finishing the typing must not move it again.
        Assert.Equal(1, speech.currentIndex);
        Assert.False(speech.doneShowingFinalText);
    }

    /// <summary>
    /// ShowNextText returns true when the paragraph it starts is the last one. Asked again after
    /// that, it starts the last one over instead of running off the end.
    /// </summary>
    [Fact]
    public void AskingPastTheLastParagraphRetypesTheLastOne()
    {
        using var s = new TutorialScene(AllLessons);
        var speech = s.Root.GetComponent<TutorialSpeechRepairing>()!;
        speech.speechTexts = new[] { "First.", "Last one." };
        Assert.False(speech.ShowNextText());
        Assert.True(speech.ShowNextText());
        s.Game.StepSeconds(1f);
        Assert.Equal("Last one.", speech.speechText!.text);

        Assert.True(speech.ShowNextText());
        // The index stays at the number of paragraphs, here 2, however often the speech is asked
        // to go on.
        Assert.Equal(2, speech.currentIndex);
        // The first letter is there as soon as the call returns, before any frame; a single "L"
        // also shows that the old text was cleared.
        Assert.Equal("L", speech.speechText.text);
        s.Game.StepSeconds(1f);
        Assert.Equal("Last one.", speech.speechText.text);
        Assert.True(speech.doneShowingFinalText);
    }

    /// <summary>
    /// The clock starts at 5 and loses 2 for each second inside the circle, which gives the two and
    /// a half seconds. Leaving the circle makes it climb back slowly instead of resetting it.
    /// </summary>
    [Fact]
    public void HoveringInATargetForTwoAndAHalfSecondsMovesToTheNext()
    {
        using var s = new TutorialScene(AllBut(Controls));
        s.Game.StepSeconds(0.4f);
        var lesson = s.Lesson<TutorialSegmentBasicControls>();
        var first = lesson.Targets[0];

        s.MoveRocket(first);
        s.Game.StepSeconds(1f);
        // One second inside takes the clock from 5 to about 3.
        Assert.InRange(lesson.Timer, 2.9f, 3.1f);
        // The ring fills as the clock empties.
        Assert.Equal(1f - lesson.Timer / TutorialSegmentBasicControls.TargetSeconds, lesson.loadImage!.fillAmount, 2);
        float inside = lesson.Timer;
        s.MoveRocket(TutorialScene.StartAt);
        s.Game.StepSeconds(0.25f);
        // Outside, the clock climbs back by 0.01 per check: ten checks in a quarter second.
        Assert.InRange(lesson.Timer, 2.99f, 3.21f);
        Assert.InRange(lesson.Timer - inside, 0.07f, 0.11f);

        s.MoveRocket(first);
        // From about 3.1, another 1.4 seconds takes off 2.8 and leaves some 0.3, so the first
        // target still holds. The next quarter second takes off 0.5 and empties the clock.
        s.Game.StepSeconds(1.4f);
        Assert.Equal(0, lesson.currentIndex);
        s.Game.StepSeconds(0.25f);
        Assert.Equal(1, lesson.currentIndex);
        // Moving on sets the goal, the clock and the number shown together, so the new circle
        // starts with its full time.
        Assert.Equal(lesson.Targets[1], lesson.targetPosition);
        Assert.Equal(TutorialSegmentBasicControls.TargetSeconds, lesson.Timer, 2);
        Assert.Equal("5.0", lesson.text!.text);
    }

    [Fact]
    public void FlyingThroughEveryTargetCompletesTheLessonAndClearsTheMarker()
    {
        using var s = new TutorialScene(AllBut(Controls));
        s.Game.StepSeconds(0.4f);
        var lesson = s.Lesson<TutorialSegmentBasicControls>();
        // Kept from the start of the lesson, so that the marker itself can be checked for
        // destruction after the lesson has ended.
        var marker = lesson.spawn!;
        Assert.NotNull(lesson.loadImage);
        for (int i = 0; i < lesson.Targets.Count; i++)
        {
            s.MoveRocket(lesson.Targets[i]);
            // Four seconds leave room over the 2.5 a circle takes. Completion also ends the wait,
            // because the last circle has no next one to move on to.
            s.Game.StepUntil(() => lesson.currentIndex > i || lesson.isComplete, maxSeconds: 4);
        }
        s.Game.StepSeconds(0.1f);
        Assert.True(lesson.isComplete);
        Assert.True(IsSet(Controls));
        Assert.True(marker.IsDestroyed);
    }

    [Fact]
    public void AFlyingLessonStartedOverByTheLeashSpeaksFromItsFirstLineAgain()
    {
        using var s = new TutorialScene(AllBut(Controls));
        s.Game.StepSeconds(0.4f);
        var lesson = s.Lesson<TutorialSegmentBasicControls>();
        var speech = s.Root.GetComponent<TutorialSpeechBasicControls>()!;
        // Stops one circle short, so the lesson is far along but still running when the rocket
        // leaves.
        for (int i = 0; i < lesson.Targets.Count - 1; i++)
        {
            s.MoveRocket(lesson.Targets[i]);
            s.Game.StepUntil(() => lesson.currentIndex > i, maxSeconds: 4);
        }
        // The first line came with the first circle and each circle finished brought one more: 1 +
        // (Count - 1) = Count.
        Assert.Equal(lesson.Targets.Count, speech.currentIndex);

        // Twice the allowed distance from the tether, so the leash is sure to act. The seven
        // seconds of waiting cover its count of five.
        s.MoveRocket(new Vector3(lesson.TetherPosition.X + 2 * lesson.maxDistanceBeforeReset, lesson.TetherPosition.Y, 0));
        s.Game.StepUntil(() => lesson.currentIndex == 0, maxSeconds: 7);
        s.Game.StepSeconds(0.5f);

        // Circle 1 waits again, and so does the line that goes with it, not the praise for the last circle.
        Assert.Equal(1, speech.currentIndex);
        Assert.False(speech.doneShowingFinalText);
        // The line is still being typed, so what is on screen must be the beginning of the first
        // paragraph with its key names filled in.
        Assert.StartsWith(speech.speechText!.text, KeyBindings.FillIn(speech.speechTexts[0]));
        // An empty text is the beginning of any text, so the check above needs this one to mean
        // anything.
        Assert.NotEmpty(speech.speechText.text);
    }

    [Fact]
    public void SkippingTheFlyingLessonFromTheHelpScreenTakesItsCircleAway()
    {
        using var round = new ScriptedRound(WorldScenes.CheeseWorld, lessonsDone: false, beforeLoad: () => SetFlag(Intro));
        var flying = round.Find<TutorialSegmentBasicControls>();
        // Waits until the circle is out; otherwise there would be nothing to take away and the
        // test would pass too easily.
        round.Game.StepUntil(() => flying.spawn != null, maxSeconds: 2, frameSeconds: ScriptedRound.FrameSeconds);
        var hud = round.Find<InGameHUD>();
        var screen = hud._subMenus.tutorialScreens!;
        hud.PauseGame();
        hud.ShowTutorialScreens();
        round.StepSeconds(0.05f);
        // The box has to be ticked before the screen is closed, because the skip is expected to
        // follow from the Close button's click.
        screen.GetComponent<TutorialsUI>()!.doNotShowTutorialScreen!.IsOn = true;
        screen.GetComponentsInChildren<UiButton>().Single(b => b.SceneObject.Name == "Close Button").Click();
        round.StepSeconds(1f);

        Assert.True(IsSet(Controls));
        Assert.False(flying.isActive);
        // Looks for the markers by type across the whole scene, so a circle the lesson had lost
        // track of would be found too.
        Assert.Empty(SceneObject.FindObjectsOfType<TargetMarkerFill>());
        // Skipping hands over to the next lesson, as finishing would.
        Assert.True(round.Find<TutorialSegmentPickupBunny>().isActive);
    }

    /// The passenger lesson on the whole cheese world, the greeting and the flying already done.
    private static ScriptedRound PickupLessonRound(out TutorialSegmentPickupBunny lesson)
    {
        // The round is handed over running, with the lesson already active; the caller disposes
        // it.
        var round = new ScriptedRound(WorldScenes.CheeseWorld, lessonsDone: false, beforeLoad: () =>
        {
            SetFlag(Intro);
            SetFlag(Controls);
        });
        // A lambda cannot capture an out parameter, so the wait below uses a local copy.
        var pickup = lesson = round.Find<TutorialSegmentPickupBunny>();
        round.Game.StepUntil(() => pickup.isActive, maxSeconds: 5, frameSeconds: ScriptedRound.FrameSeconds);
        return round;
    }

    [Fact]
    public void ThePickupLessonsPadNeverStandsEmptyForLongWhileNobodyHasBoarded()
    {
        using var round = PickupLessonRound(out var lesson);
        var pad = lesson.closestSpawner!;
        float emptyFor = 0, longestEmpty = 0;
        // Long enough for the first passenger's oxygen to run out (100 s) and the spawner's own next one to be due.
        for (float t = 0; t < 240f; t += 0.5f)
        {
            round.StepSeconds(0.5f);
            // Measures the present empty spell in half-second steps; a passenger on the pad sets
            // it back to zero.
            emptyFor = pad.IsEmpty() ? emptyFor + 0.5f : 0;
            longestEmpty = MathF.Max(longestEmpty, emptyFor);
        }
        Assert.False(lesson.bunniesPickedUp);
        // The extra second allows for the half-second steps of the measurement and for a
        // passenger's arrival.
        Assert.InRange(longestEmpty, 0f, TutorialSegmentPickupBunny.RestockSeconds + 1f);
        // The restocking must not overfill the pad either.
        Assert.InRange(pad.Cargo!.Count, 1, pad.MaximumObjects);
    }

    [Fact]
    public void APassengerAlreadyAboardCountsAsPickedUp()
    {
        using var s = new TutorialScene(AllBut(Pickup));
        var pad = s.AddPad(ElementTemplates.PickupPlatform, 70).GetComponentInChildren<BunnySpawner>()!;
        var bunny = s.Host.Instantiate(s.Host.Templates.Find(PassengerTemplates.Bunny)!, new Vector3(70, 2, 0)).GetComponent<Cargo>()!;
        // Boards before any time is stepped, so the passenger is already in the hold when the
        // lesson starts.
        Assert.True(s.Hold.TryBoardingOn(bunny));
        s.Game.StepSeconds(0.5f);
        var lesson = s.Lesson<TutorialSegmentPickupBunny>();
        Assert.True(lesson.isActive);
        Assert.True(lesson.bunniesPickedUp);
        // Being aboard counts for the first half of the lesson only; the passenger still has to be
        // delivered.
        Assert.False(lesson.bunniesDroppedOff);
        Assert.Same(pad, lesson.closestSpawner);
        // The spawner nearest the rocket is switched on even though somebody is already aboard.
        Assert.True(pad.isEnabled);
    }

    /// While the guide talks the tank runs down towards a tenth of its size, visibly, not in one jump.
    [Fact]
    public void TheRefuellingLessonDrainsTheTankGraduallyWhileTheGuideTalks()
    {
        using var s = new TutorialScene(AllBut(Refuel));
        var lesson = s.Lesson<TutorialSegmentRefueling>();
        s.Game.StepUntil(() => lesson.isActive, maxSeconds: 3);
        s.Game.StepSeconds(0.3f);
        // The level the drain heads for, as a share of the full tank.
        float floor = s.Tank.fuel.MaximumCapacity * TutorialSegmentRefueling.DrainTarget;
        float early = s.Tank.fuel.CurrentCapacity;
        // The drain has begun, at least 1 below the lesson's starting fuel, but is still at least
        // 5 above the floor; a jump straight to the floor would fail here.
        Assert.InRange(early, floor + 5f, TutorialSegmentRefueling.LessonFuel - 1f);
        s.Game.StepSeconds(0.5f);
        // Half a second later the level is lower again and still above the floor, so the drain
        // goes on step by step.
        Assert.InRange(s.Tank.fuel.CurrentCapacity, floor + 1f, early - 1f);
        Assert.True(lesson.IsDraining);
    }

    [Fact]
    public void RefuellingCompletesWhenThePadIsDrainedEvenWithTheTankLow()
    {
        using var s = new TutorialScene(AllBut(Refuel));
        var pad = s.AddPad(ElementTemplates.FuelPlatform, 50).GetComponentInChildren<FuelPlatform>()!;
        // Goes past the three seconds after which the tank is topped up, and leaves time for the
        // lesson to start.
        s.Game.StepSeconds(3.6f);
        var lesson = s.Lesson<TutorialSegmentRefueling>();
        Assert.Same(pad, lesson.closestRefuelPlatform);
        Assert.True(lesson.isActive);
        // After three seconds the tank is held at 50 at least.
        Assert.InRange(s.Tank.fuel.CurrentCapacity, 47f, 50.01f);

        // A pad with 1 left counts as drained. The rocket has taken nothing from it, so the pad's
        // level alone ends the lesson.
        pad.currentFuelAmount = 1f;
        s.Game.StepSeconds(0.1f);
        Assert.True(lesson.isComplete);
        Assert.True(IsSet(Refuel));
        // Completing the lesson fills the tank, so the player does not leave it with the low level
        // it set.
        Assert.Equal(s.Tank.fuel.MaximumCapacity, s.Tank.fuel.CurrentCapacity);
    }

    [Fact]
    public void ASalvoThatMissedCompletesTheRepairLessonAtOnce()
    {
        using var s = new TutorialScene(AllBut(Repair));
        // Taken before the lesson swaps in its own health, to check at the end that the player's
        // own value comes back.
        float health = s.Rocket.rocketHealth;
        var lesson = s.Lesson<TutorialSegmentRepairing>();
        // Every rocket of the salvo flies off unseen: each is taken away on the frame it appears.
        var launched = new List<Rocket>();
        // The condition runs as the scene steps and does the removing too, so no rocket gets the
        // time to reach the hull.
        s.Game.StepUntil(() =>
        {
            // The list keeps each rocket after it is destroyed, both to avoid counting one twice
            // and to compare its settings afterwards.
            foreach (var r in SceneObject.FindObjectsOfType<Rocket>())
                if (!launched.Contains(r)) { launched.Add(r); SceneObject.Destroy(r.SceneObject); }
            return launched.Count == TutorialSegmentRepairing.SalvoSize;
        }, maxSeconds: 4);
        Assert.All(launched, r => Assert.Equal((65f, 99f, 420f, 5f, ""), (r._speed, r.projectileLifetime, r.rotateSpeed, r._damage, r._cannonID)));
        Assert.All(launched, r => Assert.Equal(180f, r.Transform.Rotation, 1));
        // During the lesson the rocket has the lesson's health in place of its own.
        Assert.Equal(TutorialSegmentRepairing.LessonHealth, s.Rocket.rocketHealth);
        Assert.False(lesson.isComplete);

        // Gives the lesson time to see that the salvo is over and the hull has no hole; with
        // nothing to repair it completes by itself.
        s.Game.StepSeconds(3.5f);
        Assert.True(lesson.isComplete);
        Assert.True(IsSet(Repair));
        Assert.Equal(health, s.Rocket.rocketHealth);
        // The rest of the repair start still ran: the speech began.
        Assert.Equal(1, s.Root.GetComponent<TutorialSpeechRepairing>()!.currentIndex);
    }

    [Fact]
    public void ASalvoThatHitsLeavesHolesAndTheLessonWaitsForTheRepairPad()
    {
        using var s = new TutorialScene(AllBut(Repair));
        var far = s.AddPad(ElementTemplates.RepairPlatform, 60).GetComponentInChildren<RepairPlatform>()!;
        var near = s.AddPad(ElementTemplates.RepairPlatform, -30).GetComponentInChildren<RepairPlatform>()!;
        var lesson = s.Lesson<TutorialSegmentRepairing>();
        // Long enough for the whole salvo to be launched and to strike.
        s.Game.StepSeconds(8f);

        Assert.NotEmpty(s.Damage.Holes);
        Assert.True(s.Tank.BurnRate > 0);
        Assert.False(s.Rocket.PlayerIsDead);
        Assert.False(lesson.isComplete);
        // The hits made holes but must not kill: the rocket stays invulnerable while it leaks.
        Assert.True(s.Rocket.Invulnerable);
        // Once the guide has said everything, arrows point to the repair pad nearest the start.
        var speech = s.Root.GetComponent<TutorialSpeechRepairing>()!;
        // One tap finishes the paragraph being typed and another goes on to the next, so two taps
        // a paragraph are enough. The limit keeps a stuck speech from looping without end.
        for (int i = 0; i < 2 * speech.speechTexts.Length && !speech.doneShowingFinalText; i++) s.Tap();
        s.Game.StepSeconds(0.5f);
        // The player can steer again once the guide has finished.
        Assert.False(s.Rocket.InputDisabled);
        Assert.Same(near, lesson.closestRepairPlatform);
        Assert.NotSame(far, lesson.closestRepairPlatform);

        // Works on a copy of the list, because a repair may change Holes during the loop, and
        // passes over holes that are already gone.
        foreach (var hole in s.Damage.Holes.ToList()) if (!hole.IsDestroyed) hole.Repaired();
        s.Game.StepSeconds(0.2f);
        Assert.True(lesson.isComplete);
        Assert.True(IsSet(Repair));
    }

    /// <summary>
    /// The skip comes in mid-salvo, with rockets in the air, a leak in the hull and launches still
    /// to come; each of the three has to be dealt with.
    /// </summary>
    [Fact]
    public void SkippingTheRepairLessonDuringTheSalvoClearsRocketsAndHoles()
    {
        using var s = new TutorialScene(AllBut(Repair));
        s.Game.StepSeconds(1.2f);
        // Makes a hole directly, so the test does not depend on a rocket having struck by now.
        s.Damage.PlayerHit(s.Rocket.Transform.Position, 10f);
        s.Game.StepFrames(1);
        // Makes sure there is a leak and a rocket to clear before the lesson is skipped.
        Assert.True(s.Tank.BurnRate > 0);
        Assert.NotEmpty(SceneObject.FindObjectsOfType<Rocket>());

        s.Manager.SkipActiveMission();
        s.Game.StepFrames(1);
        Assert.Empty(SceneObject.FindObjectsOfType<Rocket>());
        // Destroying the holes is not enough by itself: their leak must come off the burn rate
        // too, or the tank would go on draining.
        Assert.Equal(0f, s.Tank.BurnRate);
        Assert.All(s.Damage.Holes, h => Assert.True(h.IsDestroyed || h.SceneObject.IsDestroyed));

        // A full salvo takes less than four seconds, so any launch still pending would have put a
        // new rocket in the scene.
        s.Game.StepSeconds(4f);
        Assert.Empty(SceneObject.FindObjectsOfType<Rocket>());
    }
}
