namespace Hoplift.Engine;

/// An insertion-ordered set with O(1) removal, for the host's indexes and update lists.
///
/// A removal leaves a hole (a null slot), so walking the slots while callbacks destroy things neither skips nor
/// repeats anyone, and destroying a whole level costs O(n) instead of O(n²). Holes are squeezed out once they
/// outnumber the live items, never while a pass runs: passes bracket themselves with BeginPass/EndPass and the
/// squeeze waits for the last EndPass. Items added during a pass land past the slot count the pass started with,
/// so they wait for the next one. Readers walk `SlotCount` slots and skip nulls.
internal sealed class StableList<T> where T : class
{
    private T?[] _slots;
    private readonly Dictionary<T, int> _index;
    private int _slotCount;
    private int _passDepth;

    public StableList(int capacity = 4)
    {
        _slots = new T?[Math.Max(1, capacity)];
        _index = new Dictionary<T, int>(capacity, ReferenceEqualityComparer.Instance);
        Live = new LiveView(this);
    }

    /// Live items.
    public int Count => _index.Count;
    /// Slots to walk, holes included; stable while a pass runs.
    public int SlotCount => _slotCount;
    /// The item in a slot, or null for a hole.
    public T? this[int slot] => _slots[slot];
    /// The live items as a plain list (squeezes out holes first; for lists that never run passes).
    public IReadOnlyList<T> Live { get; }
    private int Holes => _slotCount - _index.Count;

    public bool Contains(T item) => _index.ContainsKey(item);

    /// Appends; false when the item is already in.
    public bool Add(T item)
    {
        if (!_index.TryAdd(item, _slotCount)) return false;
        if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        _slots[_slotCount++] = item;
        return true;
    }

    public bool Remove(T item)
    {
        if (!_index.Remove(item, out int slot)) return false;
        _slots[slot] = null;
        if (_passDepth == 0 && Holes > Count) Compact();
        return true;
    }

    /// Adds into a list kept ordered by <paramref name="key"/> (O(n); for rare moves such as retagging).
    public void InsertOrdered(T item, Func<T, long> key)
    {
        if (Contains(item)) return;
        if (_passDepth == 0) Compact();
        Add(item);
        if (_passDepth > 0) return; // slots must not move under a running pass; order is restored by a later insert
        int i = _slotCount - 1;
        long k = key(item);
        while (i > 0 && key(_slots[i - 1]!) > k)
        {
            var moved = _slots[i - 1]!;
            _slots[i] = moved;
            _index[moved] = i;
            i--;
        }
        _slots[i] = item;
        _index[item] = i;
    }

    public void BeginPass() => _passDepth++;

    public void EndPass()
    {
        if (--_passDepth == 0 && Holes > Count) Compact();
    }

    /// Squeezes out holes, keeping order (no-op while a pass runs).
    public void Compact()
    {
        if (_passDepth > 0 || Holes == 0) return;
        int w = 0;
        for (int r = 0; r < _slotCount; r++)
        {
            var item = _slots[r];
            if (item == null) continue;
            if (w != r) { _slots[w] = item; _index[item] = w; }
            w++;
        }
        Array.Clear(_slots, w, _slotCount - w);
        _slotCount = w;
    }

    private sealed class LiveView(StableList<T> list) : IReadOnlyList<T>
    {
        public int Count
        {
            get { list.Compact(); return list._slotCount; }
        }

        public T this[int index]
        {
            get
            {
                list.Compact();
                if ((uint)index >= (uint)list._slotCount) throw new ArgumentOutOfRangeException(nameof(index));
                return list._slots[index]!;
            }
        }

        public IEnumerator<T> GetEnumerator()
        {
            list.Compact();
            for (int i = 0; i < list._slotCount; i++)
                if (list._slots[i] is { } item) yield return item;
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
