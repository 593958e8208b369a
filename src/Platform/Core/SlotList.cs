namespace Kelvarin.Platform.Core;

/// <summary>
/// Items in the order they joined, each at a slot it keeps until <see cref="Compact"/>. Removing leaves a hole,
/// so a loop in progress never shifts under itself; compacting squeezes the holes out, keeps the order and tells
/// every moved item its new slot. Adding and removing never allocate once the array has grown to its working size.
/// </summary>
public sealed class SlotList<T> where T : class
{
    private readonly Action<T, int>? _moved;
    private int _holes;

    /// <summary>
    /// The backing array, for the engine's hottest loops: a field, so even code not yet optimised reads it without a call.
    /// Slots from <see cref="SlotCount"/> on are null. Adding may replace it, so a loop whose items can add reads it
    /// afresh for every item.
    /// </summary>
    internal T?[] Items;

    /// <summary>An empty list; <paramref name="moved"/> hears of each item compaction moves, with its new slot.</summary>
    public SlotList(Action<T, int>? moved = null, int capacity = 16)
    {
        _moved = moved;
        Items = new T?[Math.Max(1, capacity)];
    }

    /// <summary>Slots in use, holes included: the end of a loop over the list.</summary>
    public int SlotCount { get; private set; }

    /// <summary>Live items (holes not counted).</summary>
    public int Count => SlotCount - _holes;

    /// <summary>The item at a slot, or null for a hole.</summary>
    public T? this[int slot] => (uint)slot < (uint)SlotCount ? Items[slot] : null;

    /// <summary>Appends an item and returns its slot. A loop bounded by an earlier <see cref="SlotCount"/> does not reach it.</summary>
    public int Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (SlotCount == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[SlotCount] = item;
        return SlotCount++;
    }

    /// <summary>Leaves a hole at <paramref name="slot"/>; a slot out of range or already empty is ignored.</summary>
    public bool RemoveAt(int slot)
    {
        if ((uint)slot >= (uint)SlotCount || Items[slot] == null) return false;
        Items[slot] = null;
        _holes++;
        return true;
    }

    /// <summary>Removes <paramref name="item"/> if it sits at <paramref name="slot"/>; a stale slot is ignored.</summary>
    public bool Remove(T item, int slot) => (uint)slot < (uint)SlotCount && ReferenceEquals(Items[slot], item) && RemoveAt(slot);

    /// <summary>Squeezes the holes out, keeping the order. Call it only where no loop over the list is running.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < SlotCount; r++)
        {
            var item = Items[r];
            if (item == null) continue;
            if (w != r)
            {
                Items[w] = item;
                _moved?.Invoke(item, w);
            }
            w++;
        }
        Array.Clear(Items, w, SlotCount - w);
        SlotCount = w;
        _holes = 0;
    }
}
