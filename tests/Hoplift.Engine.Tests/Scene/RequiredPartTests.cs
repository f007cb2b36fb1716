using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Scene;

/// A builder that looks a part up by name and does not find it: the game logs it and goes on without the part,
/// a strict host (every test) fails, so a misspelt child name cannot quietly switch a feature off.
public sealed class RequiredPartTests
{
    public enum Miss { Child, NestedChild, Component }

    private static SceneObject Pad()
    {
        var root = new SceneObject("Fuel Platform");
        root.AddChild("Fuel Gauge").AddComponent<SpriteRenderer>();
        root.AddChild("Display").AddChild("Amount");
        return root;
    }

    private static object? LookUp(SceneObject pad, Miss miss) => miss switch
    {
        Miss.Child => pad.RequireChild("Fuel Guage"),
        Miss.NestedChild => pad.RequirePart<TextLabel>("Display/Amonut"),
        _ => pad.RequirePart<TextLabel>("Fuel Gauge"),
    };

    [Theory]
    [InlineData(Miss.Child, "Fuel Guage")]
    [InlineData(Miss.NestedChild, "Display/Amonut")]
    [InlineData(Miss.Component, "Fuel Gauge")]
    public void AMissingPartFailsAStrictHostNamingIt(Miss miss, string named)
    {
        using var t = new TestHost();
        var pad = t.Host.Spawn(Pad());

        var e = Assert.Throws<InvalidOperationException>(() => LookUp(pad, miss));
        Assert.Contains(named, e.Message);
        Assert.Contains("Fuel Platform", e.Message);
    }

    [Theory]
    [InlineData(Miss.Child)]
    [InlineData(Miss.NestedChild)]
    [InlineData(Miss.Component)]
    public void InTheGameAMissingPartIsLoggedAndLeftOut(Miss miss)
    {
        using var t = new TestHost(options: new HostOptions { Seed = 1, ThrowOnCallbackError = false });
        var pad = t.Host.Spawn(Pad());

        Assert.Null(LookUp(pad, miss));
        Assert.Single(t.Host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("has no"));
    }

    [Fact]
    public void APartThatIsThereIsFoundWithoutALogLine()
    {
        using var t = new TestHost();
        var pad = t.Host.Spawn(Pad());

        Assert.NotNull(pad.RequirePart<SpriteRenderer>("Fuel Gauge"));
        Assert.NotNull(pad.RequireChild("Display/Amount"));
        Assert.DoesNotContain(t.Host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}
