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

    public void StepFrames(int frames, float frameSeconds = Frame) => Host.StepFrames(frames, frameSeconds);

    public void StepSeconds(float seconds, float frameSeconds = Frame) => Host.StepSeconds(seconds, frameSeconds);

    /// Steps until the condition holds; fails after the cap.
    public void StepUntil(Func<bool> condition, float maxSeconds = 10, float frameSeconds = Frame)
        => Assert.True(Host.StepUntil(condition, maxSeconds, frameSeconds), $"Condition not met within {maxSeconds} s.");

    public void Dispose() => Host.Dispose();
}
