namespace Kelvarin.Platform.Core;

internal enum HookListKind { Update, Fixed, Late }

/// <summary>
/// Behaviours that receive one per-frame hook, in the order they joined. Leaving leaves a hole that is
/// squeezed out at the end of the frame, so a loop in progress never shifts under itself.
/// </summary>
internal sealed class HookList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private HookListKind _kind;
    private int _holes;

    public int Count { get; private set; }

    public Behaviour?[] Items => _items;

    public int Add(Behaviour b, HookListKind kind)
    {
        _kind = kind;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = b;
        return Count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= Count || _items[slot] == null) return;
        _items[slot] = null;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var b = _items[r];
            if (b == null) continue;
            switch (_kind)
            {
                case HookListKind.Update: b.UpdateSlot = w; break;
                case HookListKind.Fixed: b.FixedUpdateSlot = w; break;
                default: b.LateUpdateSlot = w; break;
            }
            _items[w++] = b;
        }
        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = 0;
    }
}
