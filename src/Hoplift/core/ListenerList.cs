using Hoplift.Engine;

namespace Hoplift.Core;

/// The ordered listeners of one event. Copy-on-write: a raise walks the array it started with, so
/// listeners that subscribe or unsubscribe while it runs change only the next raise, and raising
/// allocates nothing.
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private Entry[] _entries = Array.Empty<Entry>();

    public int Count => _entries.Length;

    /// The listeners as they are now; later changes replace the array instead of editing it.
    public Entry[] Snapshot => _entries;

    /// Adds at the end; a listener already held moves to the end instead of being held twice.
    public void Add(TDelegate listener)
    {
        var old = _entries;
        var next = new List<Entry>(old.Length + 1);
        foreach (var e in old)
            if (!e.IsDead && !e.Call.Equals(listener)) next.Add(e);
        next.Add(new Entry(listener));
        _entries = next.ToArray();
    }

    public void Remove(TDelegate listener)
    {
        var old = _entries;
        int index = -1;
        for (int i = 0; i < old.Length && index < 0; i++)
            if (old[i].Call.Equals(listener)) index = i;
        if (index < 0) return;
        var next = new Entry[old.Length - 1];
        Array.Copy(old, 0, next, 0, index);
        Array.Copy(old, index + 1, next, index, old.Length - index - 1);
        _entries = next;
    }

    /// Forgets listeners whose owners are gone; several components never unsubscribe, and a long
    /// session would otherwise pile them up.
    public void DropDead()
    {
        var old = _entries;
        int alive = 0;
        foreach (var e in old)
            if (!e.IsDead) alive++;
        if (alive == old.Length) return;
        var next = new Entry[alive];
        int i = 0;
        foreach (var e in old)
            if (!e.IsDead) next[i++] = e;
        _entries = next;
    }

    /// A listener and the scene owner (if any) whose destruction silences it.
    internal readonly struct Entry
    {
        private readonly Component? _component;
        private readonly SceneObject? _object;

        public Entry(TDelegate call)
        {
            Call = call;
            _component = call.Target as Component;
            _object = call.Target as SceneObject;
        }

        public TDelegate Call { get; }

        public bool IsDead => (_component != null && _component.IsDestroyed) || (_object != null && _object.IsDestroyed);
    }
}
