using System.Numerics;

namespace CongaRun.Game.Content.Worlds;

/// <summary>
/// Segments filed by the ground-plane cells their bounds cover, so a question about one spot reads
/// only the segments of the cells around it. A segment spanning several cells may come back more
/// than once; the tests asked of them give the same answer either way.
/// </summary>
internal sealed class SegmentGrid
{
    private const float CELL = 8f;

    private readonly float minX, minZ;
    private readonly int columns, rows;
    private readonly int[] starts;
    private readonly int[] entries;
    private readonly List<int> found = new();
    private readonly HashSet<int> seen = new();

    public SegmentGrid(IReadOnlyList<(Vector3 a, Vector3 b)> segments)
    {
        if (segments.Count == 0)
        {
            starts = [0, 0];
            entries = [];
            columns = rows = 1;
            return;
        }
        float maxX = float.MinValue, maxZ = float.MinValue;
        minX = minZ = float.MaxValue;
        foreach (var (a, b) in segments)
        {
            minX = MathF.Min(minX, MathF.Min(a.X, b.X));
            minZ = MathF.Min(minZ, MathF.Min(a.Z, b.Z));
            maxX = MathF.Max(maxX, MathF.Max(a.X, b.X));
            maxZ = MathF.Max(maxZ, MathF.Max(a.Z, b.Z));
        }
        columns = (int)((maxX - minX) / CELL) + 1;
        rows = (int)((maxZ - minZ) / CELL) + 1;
        var counts = new int[columns * rows + 1];
        ForEachCell(segments, (cell, _) => counts[cell + 1]++);
        for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
        starts = (int[])counts.Clone();
        entries = new int[counts[^1]];
        ForEachCell(segments, (cell, s) => entries[counts[cell]++] = s);
    }

    /// <summary>The segments whose cells lie within <paramref name="reach"/> of <paramref name="p"/>, each once, in filing order.</summary>
    public ReadOnlySpan<int> Near(Vector2 p, float reach)
    {
        found.Clear();
        seen.Clear();
        int x0 = Column(p.X - reach), x1 = Column(p.X + reach);
        int z0 = Row(p.Y - reach), z1 = Row(p.Y + reach);
        if (x0 >= columns || z0 >= rows || x1 < 0 || z1 < 0) return ReadOnlySpan<int>.Empty;
        x0 = Math.Max(x0, 0);
        z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, columns - 1);
        z1 = Math.Min(z1, rows - 1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * columns + x;
                for (int i = starts[cell]; i < starts[cell + 1]; i++)
                    if (seen.Add(entries[i])) found.Add(entries[i]);
            }
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(found);
    }

    private int Column(float x) => (int)MathF.Floor((x - minX) / CELL);

    private int Row(float z) => (int)MathF.Floor((z - minZ) / CELL);

    private void ForEachCell(IReadOnlyList<(Vector3 a, Vector3 b)> segments, Action<int, int> visit)
    {
        for (int s = 0; s < segments.Count; s++)
        {
            var (a, b) = segments[s];
            int x0 = Column(MathF.Min(a.X, b.X)), x1 = Column(MathF.Max(a.X, b.X));
            int z0 = Row(MathF.Min(a.Z, b.Z)), z1 = Row(MathF.Max(a.Z, b.Z));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    visit(z * columns + x, s);
        }
    }
}
