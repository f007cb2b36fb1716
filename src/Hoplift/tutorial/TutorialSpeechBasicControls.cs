using Hoplift.Core;

namespace Hoplift.Tutorial;

/// The flying lesson's speech, found by its type on the tutorial's object. It speaks of the controls the player
/// chose: the stick and keys with held thrust (<see cref="TutorialSpeech.speechTexts"/>), with thrust latched
/// (<see cref="toggleTexts"/>), or the two engine buttons (<see cref="buttonsTexts"/>), read as each paragraph
/// begins, so a change made in a pause is heard from the next one on. A set of another length than the lesson's
/// is not used. Its keys are the gamepad's buttons when the rocket was last flown by pad
/// (<see cref="KeyBindings.PadInUse"/>), the keys otherwise.
public sealed class TutorialSpeechBasicControls : TutorialSpeech
{
    public string[] toggleTexts = Array.Empty<string>();
    public string[] buttonsTexts = Array.Empty<string>();

    /// The paragraphs for the chosen scheme and thrust mode.
    public string[] TextsNow()
    {
        var chosen = PrefsControl.GetControlInputMethod() == ControlInputMethod.Buttons ? buttonsTexts
            : PrefsControl.GetThrustMode() == ThrustMode.Toggle ? toggleTexts
            : speechTexts;
        return chosen.Length == speechTexts.Length ? chosen : speechTexts;
    }

    public override void Update()
    {
        KeyBindings.NoteFlightDevice();
        bool pad = NamesPad;
        // Once typed out, a paragraph of this lesson still on screen names the device the player has just taken up.
        if (pad == SpokenWithPad || !segmentComplete) return;
        if (currentIndex > 0 && speechText != null && speechText.text == KeyBindings.FillIn(Paragraph(currentIndex - 1), SpokenWithPad))
            speechText.text = KeyBindings.FillIn(Paragraph(currentIndex - 1), pad);
        SpokenWithPad = pad;
    }

    protected override bool NamesPad => KeyBindings.PadInUse;

    protected override string Paragraph(int index)
    {
        var texts = TextsNow();
        return index < texts.Length ? texts[index] ?? "" : "";
    }
}
