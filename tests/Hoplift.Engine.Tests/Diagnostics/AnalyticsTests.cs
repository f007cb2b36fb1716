/*
 * Checks what becomes of custom analytics events: the lines written to a file, the values that are
 * filtered out and the handling of failures. Calls go through the static Analytics class to the
 * sink of the current host. That is a JsonLinesAnalytics on a temporary directory where the file
 * matters, and otherwise the host's default MemoryAnalytics, whose events can be read back.
 */
using System.Text.Json;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Diagnostics;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void EachEventIsOneJsonLineAppendedToTheFile()
    {
        _dir.Write("analytics.jsonl", "{\"event\": \"earlier run\"}\n");
        var clock = new ManualWallClock(new DateTime(2026, 12, 23, 1, 35, 0));
        var sink = new JsonLinesAnalytics(_dir.Path, clock);
        using var t = new TestHost(options: new HostOptions { Analytics = sink, WallClock = clock });

        Analytics.CustomEvent("EnemyRocketHit", new Dictionary<string, object> { ["RocketName"] = "Rocket_01", ["Fuel"] = 0.25f, ["Hits"] = 3 });
        // Ninety seconds take the second event's time from 1:35:00 to 1:36:30.
        clock.Advance(TimeSpan.FromSeconds(90));
        Analytics.CustomEvent("LevelDone");

        var lines = File.ReadAllLines(_dir.File("analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[1]);
        var root = first.RootElement;
        Assert.Equal("EnemyRocketHit", root.GetProperty("event").GetString());
        Assert.Equal(new DateTime(2026, 12, 23, 1, 35, 0), root.GetProperty("time").GetDateTime());
        var data = root.GetProperty("data");
        Assert.Equal(new[] { "RocketName", "Fuel", "Hits" }, data.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Rocket_01", data.GetProperty("RocketName").GetString());
        Assert.Equal(0.25f, data.GetProperty("Fuel").GetSingle());
        Assert.Equal(3, data.GetProperty("Hits").GetInt32());

        using var second = JsonDocument.Parse(lines[2]);
        Assert.Equal(new DateTime(2026, 12, 23, 1, 36, 30), second.RootElement.GetProperty("time").GetDateTime());
        // An event sent without data still has a "data" property, holding an empty object.
        Assert.Empty(second.RootElement.GetProperty("data").EnumerateObject());
    }

    [Fact]
    public void ValuesOtherThanIntFloatAndStringAreDroppedWithAWarning()
    {
        using var t = new TestHost();
        var sink = (MemoryAnalytics)t.Host.Analytics;

        Analytics.CustomEvent("Mixed", new Dictionary<string, object>
        {
            ["int"] = 1, ["float"] = 1.5f, ["string"] = "s", ["double"] = 2.5, ["bool"] = true, ["nan"] = float.NaN,
        });

        var (name, data) = Assert.Single(sink.Events);
        Assert.Equal("Mixed", name);
        // NaN is dropped although it is a float, as JSON has no number for it. With the double and
        // the bool that makes three warnings, one per dropped value, and the rest of the event is
        // still sent.
        Assert.Equal(new[] { "int", "float", "string" }, data.Keys);
        Assert.Equal(3, t.Host.LogSink.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    /// <summary>
    /// A name of only white space counts as none: the call returns false and logs the reason.
    /// </summary>
    [Fact]
    public void AnEventWithoutANameIsNotSent()
    {
        using var t = new TestHost();
        Assert.False(Analytics.CustomEvent(" "));
        Assert.Empty(((MemoryAnalytics)t.Host.Analytics).Events);
        Assert.True(t.Host.LogSink.Contains("needs a name"));
    }

    [Fact]
    public void AnUnwritableFileIsLoggedOnceAndNeverThrown()
    {
        // A plain file in the directory's place makes writing fail without relying on file
        // permissions. Both events fail, yet only the first failure is logged.
        _dir.Write("blocked", "a file where the data directory should be");
        var sink = new JsonLinesAnalytics(_dir.File("blocked"));
        using var t = new TestHost(options: new HostOptions { Analytics = sink });

        Analytics.CustomEvent("One");
        Analytics.CustomEvent("Two");
        Assert.Equal(1, t.Host.LogSink.Count("Could not write the analytics event"));
    }
}
