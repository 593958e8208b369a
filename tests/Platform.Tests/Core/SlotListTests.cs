/*
 * Pins down the contract that lets a list be changed while it is being looped over. Removal leaves
 * an empty slot, additions go to the end, and only Compact closes the gaps, so nothing moves under
 * a running loop. Every item stores its own slot: the caller writes down the number that Add
 * returns, and the list's callback updates it when compaction moves the item. Loops in these tests
 * therefore read the slot count once and go by index, and Compact is called outside them.
 */
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Tests.Diagnostics;

namespace Kelvarin.Platform.Tests.Core;

public class SlotListTests
{
    private sealed class Item(string name)
    {
        public string Name { get; } = name;
        public int Slot = -1;
    }

    /// <summary>
    /// The callback keeps each item's slot current when the list moves it. Without it, a removal by
    /// stored slot after compaction would address the wrong place.
    /// </summary>
    private static SlotList<Item> NewList(int capacity = 16) => new((item, slot) => item.Slot = slot, capacity);

    private static Item[] Fill(SlotList<Item> list, params string[] names)
    {
        var items = names.Select(n => new Item(n)).ToArray();
        foreach (var item in items) item.Slot = list.Add(item);
        return items;
    }

    private static List<string> Names(SlotList<Item> list)
    {
        var names = new List<string>();
        // SlotCount includes the gaps left by removals, which read as null and are skipped.
        for (int i = 0; i < list.SlotCount; i++)
            if (list[i] is { } item) names.Add(item.Name);
        return names;
    }

    [Fact]
    public void ItemsAddedDuringALoop_WaitForTheNextLoop_AndJoinAtTheEnd()
    {
        // A small capacity, so the adds also grow the array under the loop.
        var list = NewList(capacity: 2);
        Fill(list, "a", "b");
        var visited = new List<string>();
        // The end is fixed before the loop. Each visit adds an item, so testing against the live
        // count would go on without end.
        int end = list.SlotCount;
        for (int i = 0; i < end; i++)
        {
            var item = list[i]!;
            visited.Add(item.Name);
            var spawned = new Item(item.Name + "'");
            spawned.Slot = list.Add(spawned);
        }
        Assert.Equal(new[] { "a", "b" }, visited);
        Assert.Equal(new[] { "a", "b", "a'", "b'" }, Names(list));
        Assert.Equal(4, list.Count);
    }

    [Fact]
    public void ItemsRemovedDuringALoop_AreSkipped_AndNothingShiftsUnderTheLoop()
    {
        var list = NewList();
        var items = Fill(list, "a", "b", "c", "d");
        var visited = new List<string>();
        int end = list.SlotCount;
        for (int i = 0; i < end; i++)
        {
            if (list[i] is not { } item) continue;
            visited.Add(item.Name);
            // "a" removes itself and "c", which is still ahead of the loop.
            if (item.Name == "a")
            {
                Assert.True(list.RemoveAt(items[0].Slot));
                Assert.True(list.RemoveAt(items[2].Slot));
            }
        }
        Assert.Equal(new[] { "a", "b", "d" }, visited);
        Assert.Equal(2, list.Count);
        // Count drops to the two live items, while SlotCount still includes the two gaps.
        Assert.Equal(4, list.SlotCount);
        // Slots keep their places until the list is compacted.
        Assert.Same(items[3], list[items[3].Slot]);
    }

    [Fact]
    public void Compaction_KeepsTheOrder_AndTellsEveryMovedItemItsNewSlot()
    {
        var list = NewList();
        var items = Fill(list, "a", "b", "c", "d", "e", "f");
        list.RemoveAt(items[0].Slot);
        list.RemoveAt(items[3].Slot);
        list.RemoveAt(items[4].Slot);
        list.Compact();
        Assert.Equal(new[] { "b", "c", "f" }, Names(list));
        Assert.Equal(3, list.SlotCount);
        // The survivors moved from slots 1, 2 and 5 to 0, 1 and 2, and their stored slots must
        // have followed.
        foreach (var item in new[] { items[1], items[2], items[5] }) Assert.Same(item, list[item.Slot]);
        // A slot past the end reads as null, so no reference to a moved item is left behind there.
        Assert.Null(list[3]);

        var g = new Item("g");
        g.Slot = list.Add(g);
        // The next item takes the first slot after the compacted ones, not its place from before
        // compaction.
        Assert.Equal(3, g.Slot);
        Assert.Equal(new[] { "b", "c", "f", "g" }, Names(list));
    }

    [Fact]
    public void StaleOrRepeatedRemovals_AreIgnored()
    {
        var list = NewList();
        var items = Fill(list, "a", "b", "c");
        int staleSlotOfC = items[2].Slot;
        list.RemoveAt(items[0].Slot);
        // The item still holds its old slot number, but that slot is now empty, so the second
        // removal returns false.
        Assert.False(list.RemoveAt(items[0].Slot));
        list.Compact();
        // "c" has moved down: its old slot is past the end, and "b" now sits where "a" was.
        Assert.False(list.Remove(items[2], staleSlotOfC));
        Assert.False(list.Remove(items[2], items[1].Slot));
        Assert.False(list.RemoveAt(-1));
        Assert.Equal(new[] { "b", "c" }, Names(list));
        Assert.True(list.Remove(items[2], items[2].Slot));
        Assert.Equal(new[] { "b" }, Names(list));
    }

    [Fact]
    public void AddingRemovingAndCompacting_AllocateNothing_OnceTheListHasGrown()
    {
        var list = NewList(capacity: 64);
        var items = Fill(list, Enumerable.Range(0, 32).Select(i => i.ToString()).ToArray());
        void Churn()
        {
            for (int round = 0; round < 10; round++)
            {
                // Half of the 32 items leave and come back each round. Their slots change every
                // time, so the loop works only if the callback and the assignment below keep them
                // current.
                for (int i = 0; i < items.Length; i += 2) list.RemoveAt(items[i].Slot);
                list.Compact();
                for (int i = 0; i < items.Length; i += 2) items[i].Slot = list.Add(items[i]);
            }
        }
        // A first run outside the measurement takes any one-time cost, so that the measured runs
        // show the steady state.
        Churn();
        Assert.Equal(0, Allocations.Least(Churn));
        Assert.Equal(items.Length, list.Count);
    }
}
