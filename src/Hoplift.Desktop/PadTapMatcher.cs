using Hoplift.Engine;

namespace Hoplift.Desktop;

/// Finds the gamepad taps raylib never saw. raylib samples the pad once a frame, so a press released again
/// before the next sample leaves the button neither pressed nor released. The raw device reports every press
/// and release; this pairs its completed presses against the presses raylib saw, and what is left over was
/// over between two frames.
internal sealed class PadTapMatcher
{
    // A press raylib saw stays good this many frames after raylib saw it let go, to meet its raw release.
    private const int CreditFramesAfterRelease = 10;
    private const int ButtonCount = (int)GamepadButton.DPadRight + 1;

    private readonly bool[] _rawDown = new bool[ButtonCount];
    private readonly int[] _rawTaps = new int[ButtonCount], _credits = new int[ButtonCount], _framesUp = new int[ButtonCount];

    /// A raw press or release of the device, in the order they happened.
    public void Raw(GamepadButton button, bool down)
    {
        int b = (int)button;
        if (!down && _rawDown[b]) _rawTaps[b]++;
        _rawDown[b] = down;
    }

    /// Once a frame per button, with what raylib saw this frame; answers the taps raylib missed.
    public int Unseen(GamepadButton button, bool raylibPressed, bool raylibDown)
    {
        int b = (int)button;
        if (raylibPressed) _credits[b]++;
        _framesUp[b] = raylibDown ? 0 : _framesUp[b] + 1;
        int used = Math.Min(_rawTaps[b], _credits[b]);
        _credits[b] -= used;
        int unseen = _rawTaps[b] - used;
        _rawTaps[b] = 0;
        if (_framesUp[b] > CreditFramesAfterRelease) _credits[b] = 0;
        // A tap while raylib shows the button held belongs to that hold's edges.
        return raylibDown ? 0 : unseen;
    }

    /// Reports each missed tap as a press and a release, which the engine shows as held for one frame.
    public static void Report(InputState input, GamepadButton button, int taps)
    {
        for (; taps > 0; taps--)
        {
            input.SetGamepadButton(button, true);
            input.SetGamepadButton(button, false);
        }
    }
}
