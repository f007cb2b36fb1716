namespace Hoplift.Tutorial;

/// The speech panel of its lesson; found by its type on the tutorial's object.
public sealed class TutorialSpeechPickUpBunny : TutorialSpeech
{
}
