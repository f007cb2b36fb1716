namespace Hoplift.Engine;

/// Receives analytics custom events. Values are ints, floats or strings (the facade checks that).
public abstract class AnalyticsSink
{
    public abstract void Send(string name, IReadOnlyDictionary<string, object> data);
}
