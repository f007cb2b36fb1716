using Hoplift.Engine;

namespace Hoplift.Core;

/// An event without arguments and its listeners.
public sealed class ConcreteOrvelEvent : IOrvelEvent
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    /// Adds the listener last; one already held moves to the end.
    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// Calls every listener in order, skipping (and then forgetting) those whose owner was destroyed. A
    /// listener that throws is logged and the rest still run (a strict test host fails instead).
    public void Invoke()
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
            try { entries[i].Call(); }
            catch (Exception e) { Host.HandlerFailed(e, EventPool.ListenerName(entries[i].Call), entries[i].Call.Target); }
        }
        if (sawDead) _listeners.DropDead();
    }
}
