namespace CongaRun.Desktop;

/// <summary>
/// Sorts one view's opaque draws into groups of the same key (the same mesh part and surface), so
/// each group can go to the GPU as one instanced draw. A group takes the place of its first
/// member and keeps its members in the order they came. Allocates nothing once its room has grown
/// to a frame's draws.
/// </summary>
internal sealed class DrawGroups<TKey> where TKey : struct, IEquatable<TKey>
{
    private readonly Dictionary<TKey, int> groupOf = new(256);
    private int[] groupOfDraw = new int[1024];
    private int[] counts = new int[256];
    private int[] starts = new int[256];
    private int[] order = new int[1024];
    private int draws, groups;

    /// <summary>Draws added since the last <see cref="Clear"/>.</summary>
    public int Count => draws;

    /// <summary>Groups found by the last <see cref="Build"/>, in the order of their first members.</summary>
    public int GroupCount => groups;

    public void Clear()
    {
        groupOf.Clear();
        draws = 0;
        groups = 0;
    }

    /// <summary>Adds the next draw (its index is <see cref="Count"/> before the call).</summary>
    public void Add(in TKey key)
    {
        if (!groupOf.TryGetValue(key, out int g))
        {
            g = groups++;
            groupOf.Add(key, g);
            if (g == counts.Length)
            {
                Array.Resize(ref counts, g * 2);
                Array.Resize(ref starts, g * 2);
            }
            counts[g] = 0;
        }
        if (draws == groupOfDraw.Length) Array.Resize(ref groupOfDraw, draws * 2);
        groupOfDraw[draws++] = g;
        counts[g]++;
    }

    /// <summary>Lays the draws out group by group; call once after the last <see cref="Add"/>.</summary>
    public void Build()
    {
        if (order.Length < draws) order = new int[groupOfDraw.Length];
        int at = 0;
        for (int g = 0; g < groups; g++)
        {
            starts[g] = at;
            at += counts[g];
        }
        // Counts become fill positions and end as each group's end.
        for (int g = 0; g < groups; g++) counts[g] = starts[g];
        for (int i = 0; i < draws; i++) order[counts[groupOfDraw[i]]++] = i;
    }

    /// <summary>Where group <paramref name="g"/>'s members start in <see cref="Member"/>'s numbering.</summary>
    public int Start(int g) => starts[g];

    public int Length(int g) => counts[g] - starts[g];

    /// <summary>The draw at position <paramref name="i"/> of the grouped order.</summary>
    public int Member(int i) => order[i];
}
