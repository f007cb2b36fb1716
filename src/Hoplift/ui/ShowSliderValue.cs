using System.Collections;
using System.Globalization;
using Hoplift.Engine;

namespace Hoplift.UI;

/// The number beside a stat bar, refreshed ten times a second from the bar's value while it is shown.
public sealed class ShowSliderValue : Component
{
    public const float RefreshSeconds = 0.1f;

    public StatBar? theslider;
    public float sliderValue;

    private UiText? theText;

    public override void Awake()
    {
        theText = GetComponent<UiText>();
        if (theText == null) Log.Error("A bar's number needs a text on its own object; it stays blank.", this);
    }

    // Hiding the hangar (the settings panel, the world carousel) stops the object's routines, so the refresh
    // starts again each time the number is shown; started once only, the numbers froze after the first hiding.
    public override void OnEnable()
    {
        Show();
        StartRoutine(Refresh());
    }

    private IEnumerator Refresh()
    {
        // Real time: the hangar shows while the menu's settings panel holds the game time at 0.
        var wait = Wait.ForRealSeconds(RefreshSeconds);
        while (true)
        {
            Show();
            yield return wait;
        }
    }

    /// Copies the bar's value into the text at once.
    public void Show()
    {
        if (theslider == null || theText == null) return;
        // Only a changed value makes a new string (and a new text layout).
        if (theslider.value == sliderValue && theText.text.Length > 0) return;
        sliderValue = theslider.value;
        theText.text = sliderValue.ToString(CultureInfo.InvariantCulture);
    }
}
