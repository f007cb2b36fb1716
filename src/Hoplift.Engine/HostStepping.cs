namespace Hoplift.Engine;

/// Runs a host's frames back to back with a fixed frame length, for headless runs: tests, benchmarks and
/// tools. The caller always says how long a frame is, so a step count reads the same wherever it is written.
public static class HostStepping
{
    public static void StepFrames(this Host host, int frames, float frameSeconds)
    {
        for (int i = 0; i < frames; i++) host.Frame(frameSeconds);
    }

    /// As many whole frames as come closest to <paramref name="seconds"/>.
    public static void StepSeconds(this Host host, float seconds, float frameSeconds)
        => host.StepFrames(FramesIn(seconds, frameSeconds), frameSeconds);

    /// Steps until the condition holds, at most <paramref name="maxSeconds"/>; says whether it came to hold.
    public static bool StepUntil(this Host host, Func<bool> condition, float maxSeconds, float frameSeconds)
    {
        int cap = (int)(maxSeconds / frameSeconds);
        for (int i = 0; i < cap; i++)
        {
            if (condition()) return true;
            host.Frame(frameSeconds);
        }
        return condition();
    }

    public static int FramesIn(float seconds, float frameSeconds) => (int)MathF.Round(seconds / frameSeconds);
}
