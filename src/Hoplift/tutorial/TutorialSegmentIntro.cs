/*
 * Shows the greeting paragraph by paragraph: StartTutorial lets the manager pass taps to
 * ShowNextText, which finishes a paragraph being typed, begins the next or completes the lesson.
 */
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tutorial;

/// The guide says hello; every tap moves the talk on, and a tap after the last paragraph ends the lesson.
public sealed class TutorialSegmentIntro : TutorialSegment
{
    public override Lesson Lesson => Lessons.Intro;
    public TutorialSpeechIntro? speechBubble;

    public override void StartTutorial()
    {
        base.StartTutorial();
        speechBubble = GetComponent<TutorialSpeechIntro>();
        speechBubble?.Rewind();
        FetchWarningText();
        StartRoutine(MonitorPlayer());
        speechBubble?.ShowNextText();
        PlacePlayerAtStart();
        // Set after MonitorPlayer is started but in time, since that routine waits half a second
        // before its first leash check.
        _playerTetherPosition = StartPoint();
        _tutorialManager?.SetTapToContinue(true);
        canSkipTextWithTap = true;
    }

    public override void ResetState()
    {
        base.ResetState();
        Events.CameraFadeIn();
    }

    public override void CompleteTutorial()
    {
        base.CompleteTutorial();
        // The base class leaves the tap prompt alone, so it is hidden here.
        _tutorialManager?.SetTapToContinue(false);
    }

    public override void ShowNextText()
    {
        if (speechBubble == null) return;
        if (speechBubble.doneShowingFinalText) { CompleteTutorial(); return; }
        if (speechBubble.IsTyping) speechBubble.InstantShowText();
        else speechBubble.ShowNextText();
    }
}
