namespace Hoplift.Player;

/// What the player asks of the rocket this frame, from whichever device: a throttle and a target tilt for the
/// stick, the keys and the pad; for the two engine buttons, which engines fire and a turn instead of a tilt.
/// The devices make it; the flight controller only ever reads this.
public readonly record struct FlightInput
{
    /// 0 to 1: the share of full thrust.
    public float Throttle { get; init; }
    /// Degrees, positive counter-clockwise; the rocket is turned towards it while <see cref="Aims"/>.
    public float Tilt { get; init; }
    /// True for a target tilt; false for the engine buttons, which turn by <see cref="Turn"/>.
    public bool Aims { get; init; }
    /// The engine buttons' turning input (± their torque multiplier), positive counter-clockwise; the rocket
    /// turns by it times its own turning rate.
    public float Turn { get; init; }
    public bool LeftEngine { get; init; }
    public bool RightEngine { get; init; }

    /// Both engines at one throttle, the rocket turned towards a tilt.
    public static FlightInput Aimed(float throttle, float tilt) => new()
    {
        Throttle = Math.Clamp(throttle, 0f, 1f), Tilt = tilt, Aims = true, LeftEngine = true, RightEngine = true,
    };

    /// The engine buttons: each fires its engine at full; one alone turns the rocket.
    public static FlightInput Engines(bool left, bool right, float turn) => new()
    {
        Throttle = left || right ? 1f : 0f, Turn = turn, LeftEngine = left, RightEngine = right,
    };

    /// The same request with the throttle scaled (the thrust fading above the height limit).
    public FlightInput WithThrottle(float throttle) => this with { Throttle = Math.Clamp(throttle, 0f, 1f) };
}
