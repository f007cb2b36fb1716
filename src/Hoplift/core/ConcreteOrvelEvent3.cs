using Hoplift.Engine;

namespace Hoplift.Core;

/// An event with three arguments and its listeners.
public sealed class ConcreteOrvelEvent<T0, T1, T2> : IOrvelEvent
{
    private readonly ListenerList<Action<T0, T1, T2>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    /// Adds the listener last; one already held moves to the end.
    public void AddListener(Action<T0, T1, T2> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T0, T1, T2> listener) => _listeners.Remove(listener);

    /// Calls every listener in order, skipping (and then forgetting) those whose owner was destroyed. A
    /// listener that throws is logged and the rest still run (a strict test host fails instead).
    public void Invoke(T0 arg0, T1 arg1, T2 arg2)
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
            // One failing listener must not silence the ones after it.
            try { entries[i].Call(arg0, arg1, arg2); }
            catch (Exception e) { Host.HandlerFailed(e, EventPool.ListenerName(entries[i].Call), entries[i].Call.Target); }
        }
        if (sawDead) _listeners.DropDead();
    }
}
