using Hoplift.Engine;

namespace Hoplift.Engine.Tests;

/// A headless host stepped with fixed frames; callback exceptions fail the test.
public sealed class TestHost : IDisposable
{
    public const float Frame = 0.01f;

    public TestHost(int seed = 1, HostOptions? options = null)
    {
        Host = new Host(options ?? new HostOptions { Seed = seed, ThrowOnCallbackError = true });
    }

    public Host Host { get; }

    public void StepFrames(int frames, float frameSeconds = Frame)
    {
        for (int i = 0; i < frames; i++) Host.Frame(frameSeconds);
    }

    public void StepSeconds(float seconds, float frameSeconds = Frame)
        => StepFrames((int)MathF.Round(seconds / frameSeconds), frameSeconds);

    /// Steps until the condition holds; fails after the cap.
    public void StepUntil(Func<bool> condition, float maxSeconds = 10, float frameSeconds = Frame)
    {
        int cap = (int)(maxSeconds / frameSeconds);
        for (int i = 0; i < cap; i++)
        {
            if (condition()) return;
            Host.Frame(frameSeconds);
        }
        Assert.True(condition(), $"Condition not met within {maxSeconds} s.");
    }

    public void Dispose() => Host.Dispose();
}
