namespace Kelvarin.Platform.Core;

/// <summary>
/// Items in the order they joined, each at a slot it keeps until <see cref="Compact"/>. Removing leaves a hole,
/// so a loop in progress never shifts under itself; compacting squeezes the holes out, keeps the order and tells
/// every moved item its new slot. Adding and removing never allocate once the array has grown to its working size.
/// </summary>
public sealed class SlotList<T> where T : class
{
    private readonly Action<T, int>? _moved;
    private T?[] _items;
    private int _holes;

    /// <summary>An empty list; <paramref name="moved"/> hears of each item compaction moves, with its new slot.</summary>
    public SlotList(Action<T, int>? moved = null, int capacity = 16)
    {
        _moved = moved;
        _items = new T?[Math.Max(1, capacity)];
    }

    /// <summary>Slots in use, holes included: the end of a loop over the list.</summary>
    public int SlotCount { get; private set; }

    /// <summary>Live items (holes not counted).</summary>
    public int Count => SlotCount - _holes;

    /// <summary>The item at a slot, or null for a hole.</summary>
    public T? this[int slot] => (uint)slot < (uint)SlotCount ? _items[slot] : null;

    /// <summary>Appends an item and returns its slot. A loop bounded by an earlier <see cref="SlotCount"/> does not reach it.</summary>
    public int Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (SlotCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[SlotCount] = item;
        return SlotCount++;
    }

    /// <summary>Leaves a hole at <paramref name="slot"/>; a slot out of range or already empty is ignored.</summary>
    public bool RemoveAt(int slot)
    {
        if ((uint)slot >= (uint)SlotCount || _items[slot] == null) return false;
        _items[slot] = null;
        _holes++;
        return true;
    }

    /// <summary>Removes <paramref name="item"/> if it sits at <paramref name="slot"/>; a stale slot is ignored.</summary>
    public bool Remove(T item, int slot) => (uint)slot < (uint)SlotCount && ReferenceEquals(_items[slot], item) && RemoveAt(slot);

    /// <summary>Squeezes the holes out, keeping the order. Call it only where no loop over the list is running.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < SlotCount; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            if (w != r)
            {
                _items[w] = item;
                _moved?.Invoke(item, w);
            }
            w++;
        }
        Array.Clear(_items, w, SlotCount - w);
        SlotCount = w;
        _holes = 0;
    }
}
