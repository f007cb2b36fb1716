using System.Collections;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tutorial;

/// A lesson's speech: types its paragraphs out letter by letter while the matching voice clip plays. A paragraph
/// may name the player's keys (<see cref="KeyBindings.FillIn"/>).
public class TutorialSpeech : Component
{
    public UiText? speechText;
    /// Paragraph i is typed from speechTexts[i] while speechClips[i] plays.
    public AudioClip[] speechClips = Array.Empty<AudioClip>();
    public string[] speechTexts = Array.Empty<string>();
    /// Characters per second, 1 to 100.
    public float textSpeed = 40f;
    /// Paragraphs begun so far; back to 0 only when the lesson starts over (<see cref="Rewind"/>).
    public int currentIndex;
    public Routine? activeText;
    public bool doneShowingFinalText;
    public bool segmentComplete;

    private TutorialManager? _tutorialManager;
    private bool _instantText;

    public bool IsTyping => activeText != null;

    public override void Awake() => _tutorialManager = GetComponent<TutorialManager>();

    public override void Start()
    {
        EventPool.Subscribe(EventType.GamePaused, OnGamePaused);
        EventPool.Subscribe(EventType.GameResumed, OnGameResumed);
    }

    public override void OnDestroy()
    {
        EventPool.Unsubscribe(EventType.GamePaused, OnGamePaused);
        EventPool.Unsubscribe(EventType.GameResumed, OnGameResumed);
    }

    /// Begins the next paragraph (past the end it repeats the last); true once the last has begun.
    public bool ShowNextText()
    {
        currentIndex = Math.Clamp(currentIndex + 1, 0, speechTexts.Length);
        if (SceneObject.ActiveInHierarchy && speechTexts.Length > 0)
        {
            StopAllRoutines();
            activeText = null;
            var routine = StartRoutine(ShowText());
            // A paragraph that finished in its first step (instant text) is no longer being typed.
            activeText = segmentComplete || !routine.IsRunning ? null : routine;
        }
        return IsEndOfText();
    }

    public void InstantShowText() => _instantText = true;

    /// Back to before the first paragraph, the voice stopped: a lesson that starts over says its words from the
    /// top rather than going on where it was (a restarted flying lesson must not praise the last circle).
    public void Rewind()
    {
        StopAllRoutines();
        activeText = null;
        _instantText = false;
        currentIndex = 0;
        doneShowingFinalText = false;
        segmentComplete = false;
        if (speechText != null) speechText.text = "";
    }

    public bool IsEndOfText() => currentIndex == speechTexts.Length;

    /// Authoring aid: puts paragraph i into the text element at once.
    public void TestTextInEditor(int i)
    {
        if (speechText == null || i < 0 || i >= speechTexts.Length) return;
        speechText.text = KeyBindings.FillIn(Paragraph(i), NamesPad);
    }

    private IEnumerator ShowText()
    {
        int index = currentIndex - 1;
        // The keys it names are the player's own, as bound when the paragraph begins.
        SpokenWithPad = NamesPad;
        string paragraph = KeyBindings.FillIn(Paragraph(index), SpokenWithPad);
        if (speechText != null) speechText.text = "";
        segmentComplete = false;
        _tutorialManager ??= GetComponent<TutorialManager>();
        _tutorialManager?.StopAudioClip();
        if (index < speechClips.Length && speechClips[index] != null) _tutorialManager?.PlayClip(speechClips[index]);
        else Log.Warning($"{GetType().Name} has no voice clip for paragraph {index + 1}.", this);

        // Letters fall due on the game clock, so a slow frame shows several at once and the rate holds.
        double due = Host.Current.Clock.Time;
        for (int shown = 1; shown <= paragraph.Length; shown++)
        {
            if (speechText != null) speechText.text = paragraph.Substring(0, shown);
            if (_instantText) continue;
            due += 1.0 / Math.Clamp(textSpeed, 1f, 100f);
            while (!_instantText && Host.Current.Clock.Time < due - Clock.DueTolerance) yield return null;
        }
        if (speechText != null) speechText.text = paragraph;
        _instantText = false;
        activeText = null;
        segmentComplete = true;
        doneShowingFinalText = currentIndex == speechTexts.Length;
        yield return null;
    }

    /// The keys a paragraph names are the gamepad's buttons.
    protected virtual bool NamesPad => false;
    /// The paragraph begun last named the gamepad's buttons.
    protected bool SpokenWithPad { get; set; }

    /// Paragraph <paramref name="index"/> as it is said now, before the keys are filled in.
    protected virtual string Paragraph(int index) => speechTexts[index] ?? "";

    private void OnGamePaused() => _tutorialManager?.PauseAudioClip();

    private void OnGameResumed() => _tutorialManager?.ResumeAudioClip();
}
