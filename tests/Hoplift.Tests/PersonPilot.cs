using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Tests;

/// Holds a height the way a person does with two keys: it looks at the screen every 0.22 seconds (or as told), sees where
/// the rocket is and how far it moved since the last look, and nothing else (not the throttle inside, not the
/// rocket's mass or the game's constants). Sinking faster than it wants, it holds Up; climbing far too fast, it
/// holds Down; otherwise it lets go. The speed it wants is a gentle approach to the mark.
internal sealed class PersonPilot
{
    /// The look interval the guard flies at unless told otherwise.
    public const double LookSeconds = 0.22;

    /// Up/s of wanted approach per unit of distance from the mark, and its limit.
    private const float ApproachRate = 0.8f, MostWanted = 4f;
    /// How much faster than wanted it may sink before it presses Up; how much faster it may climb before Down.
    private const float SinkSlack = 0.3f, ClimbSlack = 3f;

    private readonly Action<InputState, bool> _up, _down;
    private readonly double _lookSeconds;
    private double _nextLook = double.NegativeInfinity, _lastLookAt = double.NaN;
    private Vector2 _lastSeen;
    private bool _upHeld, _downHeld;

    /// <paramref name="up"/> and <paramref name="down"/> press or release the device's thrust and ease-off
    /// controls (keys by default).
    public PersonPilot(Action<InputState, bool>? up = null, Action<InputState, bool>? down = null, double lookSeconds = LookSeconds)
    {
        _lookSeconds = lookSeconds;
        _up = up ?? ((input, held) => input.SetKey(Key.Up, held));
        _down = down ?? ((input, held) => input.SetKey(Key.Down, held));
    }

    public float MarkHeight { get; set; }
    public bool Flying { get; set; }
    public int Looks { get; private set; }

    /// Called at the start of every frame with where the rocket is on screen; acts only when a look is due.
    public void Look(Vector2 rocketSeen, InputState input, double now)
    {
        if (now < _nextLook - 1e-9) return;
        _nextLook = now + _lookSeconds;
        Looks++;
        float vy = double.IsNaN(_lastLookAt) ? 0f : (rocketSeen.Y - _lastSeen.Y) / (float)(now - _lastLookAt);
        _lastSeen = rocketSeen;
        _lastLookAt = now;
        bool up = false, down = false;
        if (Flying)
        {
            float want = Math.Clamp(ApproachRate * (MarkHeight - rocketSeen.Y), -MostWanted, MostWanted);
            up = vy < want - SinkSlack;
            down = vy > want + ClimbSlack;
        }
        if (up != _upHeld) _up(input, _upHeld = up);
        if (down != _downHeld) _down(input, _downHeld = down);
    }

    public static PersonPilot For(string device, double lookSeconds = LookSeconds) => device == "keyboard"
        ? new PersonPilot(lookSeconds: lookSeconds)
        : new PersonPilot((input, held) => input.SetGamepadButton(GamepadButton.A, held), (input, held) => input.SetGamepadButton(GamepadButton.B, held), lookSeconds);
}
