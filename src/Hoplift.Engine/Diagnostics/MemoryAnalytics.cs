namespace Hoplift.Engine;

/// Keeps every event in memory, for tests.
public sealed class MemoryAnalytics : AnalyticsSink
{
    public List<(string Name, Dictionary<string, object> Data)> Events { get; } = new();
    public override void Send(string name, IReadOnlyDictionary<string, object> data) => Events.Add((name, new Dictionary<string, object>(data)));
}
