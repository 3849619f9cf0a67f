namespace CongaRun.Engine.Core;

/// <summary>
/// A list that keeps its items in the order they were added and removes in O(1): a removed item
/// leaves a hole, and holes are squeezed out only when asked (<see cref="CompactIfSparse"/>), at a
/// point where nobody walks the list. Each item remembers its index through the given accessors.
/// Walk it with <see cref="Span"/> and the indexer, skipping nulls; items added meanwhile go at the end.
/// </summary>
internal sealed class StableSlotList<T>(Func<T, int> getSlot, Action<T, int> setSlot, int capacity = 64) where T : class
{
    private readonly List<T?> items = new(capacity);
    private int holes;

    /// <summary>Items in the list now.</summary>
    public int Count => items.Count - holes;

    /// <summary>Indices to walk, holes included.</summary>
    public int Span => items.Count;

    public T? this[int index] => items[index];

    public bool Contains(T item) => getSlot(item) >= 0;

    public void Add(T item)
    {
        if (getSlot(item) >= 0) return;
        setSlot(item, items.Count);
        items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = getSlot(item);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(item, -1);
        holes++;
    }

    /// <summary>Squeezes the holes out once they are many, keeping the order of the rest.</summary>
    public void CompactIfSparse()
    {
        if (holes <= 32 || holes <= items.Count / 4) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var item = items[r];
            if (item is null) continue;
            setSlot(item, w);
            items[w++] = item;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
