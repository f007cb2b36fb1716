namespace Hoplift.Engine;

/// The clock of one host. Game time is scaled, real time is not.
public sealed class Clock
{
    /// Frame times are floats, so a 2 s wait over 0.02 s frames sums to 1.9999999: waits and delayed calls
    /// count as due this close to their time, so they land on the frame a player expects.
    public const double DueTolerance = 1e-5;

    public const float DefaultFixedStep = 0.02f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    public float FixedStep { get; set; } = DefaultFixedStep;
    /// Scaled seconds of the current frame (the fixed step while physics callbacks run).
    public float FrameTime => InFixedStep ? FixedStep : ScaledFrameTime;
    public float ScaledFrameTime { get; internal set; }
    public float UnscaledFrameTime { get; internal set; }
    /// Scaled seconds since start-up.
    public double Time { get; internal set; }
    public double RealTimeSinceStartup { get; internal set; }
    public double SceneLoadTime { get; internal set; }
    public double TimeSinceSceneLoad => Time - SceneLoadTime;
    public long FrameCount { get; internal set; }
    public int TargetFrameRate { get; set; } = 60;
    /// Longest scaled frame the simulation accepts; a long stall runs slower instead of spiralling.
    public float MaximumFrameTime { get; set; } = 1f / 3f;
    public bool InFixedStep { get; internal set; }
    internal double FixedAccumulator;
}

/// Static view of the current host's clock, for game code.
public static class GameTime
{
    private static Clock C => Host.Current.Clock;

    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static float FrameTime => C.FrameTime;
    public static float UnscaledFrameTime => C.UnscaledFrameTime;
    public static float FixedStep => C.FixedStep;
    public static float Time => (float)C.Time;
    public static float RealTimeSinceStartup => (float)C.RealTimeSinceStartup;
    public static float TimeSinceSceneLoad => (float)C.TimeSinceSceneLoad;
    public static long FrameCount => C.FrameCount;
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
}
