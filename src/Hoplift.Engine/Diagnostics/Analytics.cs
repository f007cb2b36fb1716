namespace Hoplift.Engine;

/// Receives analytics custom events. (Stub: filled in by the persistence work.)
public abstract class AnalyticsSink
{
    public abstract void Send(string name, IReadOnlyDictionary<string, object> data);
}

public sealed class MemoryAnalytics : AnalyticsSink
{
    public List<(string Name, Dictionary<string, object> Data)> Events { get; } = new();
    public override void Send(string name, IReadOnlyDictionary<string, object> data) => Events.Add((name, new Dictionary<string, object>(data)));
}
