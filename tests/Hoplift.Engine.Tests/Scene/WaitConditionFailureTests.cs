using System.Collections;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Scene;

/// A wait condition that throws: in the game it is logged and counts as met, so the routine goes on instead of
/// hanging; a strict host (every test) fails on it.
public sealed class WaitConditionFailureTests
{
    private sealed class Waiter : Component
    {
        public bool useWhile;
        public int passed;

        public override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            Func<bool> broken = () => throw new InvalidOperationException("bad condition");
            yield return useWhile ? Wait.While(broken) : Wait.Until(broken);
            passed++;
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void AThrowingConditionFailsAStrictHostAndIsOnlyLoggedInTheGame(bool useWhile, bool strict)
    {
        using var test = new TestHost(options: new HostOptions { Seed = 1, ThrowOnCallbackError = strict });
        var waiter = new Waiter { useWhile = useWhile };
        test.Host.Spawn(new SceneObject("Waiter")).AddComponent(waiter);
        if (strict)
        {
            Assert.Throws<CallbackException>(() => test.StepFrames(3));
            return;
        }
        test.StepFrames(3);
        Assert.Equal(1, waiter.passed);
        Assert.Contains(test.Host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("bad condition"));
    }
}
