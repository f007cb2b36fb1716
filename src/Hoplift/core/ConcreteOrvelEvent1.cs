namespace Hoplift.Core;

/// An event with one argument and its listeners.
public sealed class ConcreteOrvelEvent<T0> : IOrvelEvent
{
    private readonly ListenerList<Action<T0>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    /// Adds the listener last; one already held moves to the end.
    public void AddListener(Action<T0> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T0> listener) => _listeners.Remove(listener);

    /// Calls every listener in order, skipping (and then forgetting) those whose owner was destroyed.
    public void Invoke(T0 arg0)
    {
        var entries = _listeners.Snapshot;
        bool sawDead = false;
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].IsDead)
            {
                sawDead = true;
                continue;
            }
            entries[i].Call(arg0);
        }
        if (sawDead) _listeners.DropDead();
    }
}
