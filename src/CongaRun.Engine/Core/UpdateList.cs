
namespace CongaRun.Engine.Core;

/// <summary>
/// The components that get Update: one <see cref="StableSlotList{T}"/> per <see cref="UpdateOrderAttribute"/>
/// order, walked from the lowest order up. A type is listed only when it overrides Update with a body
/// that does something; an empty override (only <c>ret</c>, or <c>nop</c>s) counts as none.
/// </summary>
internal sealed class UpdateList
{
    private readonly List<UpdateGroup> groups = new();
    // What a walk covers, read as it begins: components or orders that start running meanwhile wait for the next frame.
    private UpdateGroup[] walked = new UpdateGroup[4];
    private int[] spans = new int[4];
    private int walkedCount;
    private readonly Dictionary<Type, int?> orders = new();

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < groups.Count; i++) n += groups[i].Items.Count;
            return n;
        }
    }

    /// <summary>Lists <paramref name="c"/> at the end of its order, if its type updates at all.</summary>
    public void Add(Component c)
    {
        if (c.updateGroup is not null) return;
        var type = c.GetType();
        if (!orders.TryGetValue(type, out int? order)) orders[type] = order = OrderOf(type);
        if (order is not int o) return;
        var group = GroupOf(o);
        c.updateGroup = group;
        group.Items.Add(c);
    }

    public void Remove(Component c)
    {
        c.updateGroup?.Items.Remove(c);
        c.updateGroup = null;
    }

    /// <summary>Reads the orders and their spans for one walk; returns how many orders it covers.</summary>
    public int BeginWalk()
    {
        walkedCount = groups.Count;
        if (walked.Length < walkedCount)
        {
            Array.Resize(ref walked, walkedCount * 2);
            Array.Resize(ref spans, walkedCount * 2);
        }
        for (int g = 0; g < walkedCount; g++)
        {
            walked[g] = groups[g];
            spans[g] = groups[g].Items.Span;
        }
        return walkedCount;
    }

    public int Span(int group) => spans[group];

    public Component? At(int group, int index) => walked[group].Items[index];

    public void EndWalk()
    {
        for (int g = 0; g < walkedCount; g++) walked[g].Items.CompactIfSparse();
    }

    private UpdateGroup GroupOf(int order)
    {
        int i = 0;
        while (i < groups.Count && groups[i].Order < order) i++;
        if (i < groups.Count && groups[i].Order == order) return groups[i];
        var group = new UpdateGroup(order);
        groups.Insert(i, group);
        return group;
    }

    /// <summary>The type's order, or null when it has no Update that does anything (from its copy code).</summary>
    internal static int? OrderOf(Type type) => CopyRegistration.UpdateOrderOf(type);
}

/// <summary>The components of one update order.</summary>
internal sealed class UpdateGroup(int order)
{
    public readonly int Order = order;
    public readonly StableSlotList<Component> Items = new(static c => c.updateSlot, static (c, i) => c.updateSlot = i, 256);
}
