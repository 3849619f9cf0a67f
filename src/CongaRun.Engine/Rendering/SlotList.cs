namespace CongaRun.Engine.Rendering;

/// <summary>A list with O(1) removal (the last item moves into the hole); each item remembers its index.</summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private readonly List<T> items = new(64);
    public List<T> Items => items;

    public void Add(T item)
    {
        if (item.Slot >= 0) return;
        item.Slot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.Slot;
        if (i < 0) return;
        int last = items.Count - 1;
        if (i != last)
        {
            items[i] = items[last];
            items[i].Slot = i;
        }
        items.RemoveAt(last);
        item.Slot = -1;
    }
}
