namespace Hoplift.Engine;

internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, FixedStep, Until, While, Routine }

/// What a routine waits for; yield one from an iterator. <c>yield return null</c> waits for the next frame.
public sealed class Wait
{
    public static readonly Wait NextFrame = new(WaitKind.NextFrame);
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame);
    public static readonly Wait FixedStep = new(WaitKind.FixedStep);

    private Wait(WaitKind kind, float seconds = 0, Func<bool>? condition = null)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    internal WaitKind Kind { get; }
    internal float Seconds { get; }
    internal Func<bool>? Condition { get; }

    /// Game seconds: stretched by the time scale, frozen while it is 0.
    public static Wait ForSeconds(float seconds) => new(WaitKind.GameSeconds, seconds);
    /// Real seconds: pausing does not slow it.
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0, condition);
}
