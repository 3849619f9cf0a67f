using System.Numerics;

namespace CongaRun.Desktop;

/// <summary>
/// The coarse copy of a detailed mesh part, drawn while the part covers few pixels: its vertices
/// gathered into a grid of <see cref="CELLS"/> cells along its longest side, each cell's vertices
/// becoming one at their mean (normals averaged), and the triangles that lose a corner dropped.
/// The far copy, drawn while the part is a speck, gathers them into <see cref="FAR_CELLS"/> cells
/// along each side of the part's own box instead. A software renderer pays per vertex and
/// triangle, and a figure far down the road is a handful of pixels: the babies' round parts are
/// most of what a long level draws. Keeps its room between meshes, so a part first uploaded in
/// play allocates nothing once it has grown.
/// </summary>
internal sealed class MeshLod
{
    public const int CELLS = 4;
    public const int FAR_CELLS = 2;
    /// <summary>Parts with fewer triangles are drawn as they are at every size.</summary>
    public const int MIN_TRIANGLES = 64;

    private readonly Dictionary<(int, int, int), int> cellOf = new();
    private readonly HashSet<(int, int, int)> seen = new();
    private readonly List<int> counts = new();
    private int[] clusterOf = Array.Empty<int>();

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<int> Triangles = new();

    /// <summary>
    /// Builds the coarse copy into <see cref="Positions"/>, <see cref="Normals"/> and
    /// <see cref="Triangles"/>; false (and nothing worth drawing) when the part is small already
    /// or the grid would not halve its triangles.
    /// </summary>
    public bool Build(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> triangles)
    {
        if (!Gather(positions, normals, triangles, CELLS, false)) return false;
        // Round parts lose little of their surface to the grid; thin or holed ones (a key's ring, a
        // plate) fold up and lose much of it, and would read as another shape: they keep their detail.
        float kept = Area(Positions, Triangles) / Area(positions, triangles);
        return kept is >= MIN_AREA_KEPT and <= 1f / MIN_AREA_KEPT;
    }

    /// <summary>
    /// Builds the far copy: cells cut along each side of the part's own box, so a thin part (a
    /// brow, a plate) keeps some faces rather than folding flat, and no surface kept is asked for,
    /// as a part this small shows its outline and colour only. False when the part is small
    /// already or the grid would not halve its triangles.
    /// </summary>
    public bool BuildFar(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> triangles)
        => Gather(positions, normals, triangles, FAR_CELLS, true);

    private bool Gather(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> triangles, int cells, bool alongEachSide)
    {
        Positions.Clear();
        Normals.Clear();
        Triangles.Clear();
        if (triangles.Length / 3 < MIN_TRIANGLES || positions.Length == 0) return false;
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var size = max - min;
        float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / cells;
        if (!(longest > 0f)) return false;
        // A side with no depth still gets a cell size: every point on it falls into its first cell.
        var cell = alongEachSide ? Vector3.Max(size / cells, new Vector3(longest * 1e-3f)) : new Vector3(longest);

        cellOf.Clear();
        counts.Clear();
        if (clusterOf.Length < positions.Length) clusterOf = new int[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var c = (positions[i] - min) / cell;
            var key = (Math.Min((int)c.X, cells - 1), Math.Min((int)c.Y, cells - 1), Math.Min((int)c.Z, cells - 1));
            if (!cellOf.TryGetValue(key, out int k))
            {
                k = Positions.Count;
                cellOf.Add(key, k);
                Positions.Add(Vector3.Zero);
                Normals.Add(Vector3.Zero);
                counts.Add(0);
            }
            clusterOf[i] = k;
            Positions[k] += positions[i];
            Normals[k] += normals.Length == positions.Length ? normals[i] : Vector3.Zero;
            counts[k]++;
        }
        for (int k = 0; k < Positions.Count; k++)
        {
            Positions[k] /= counts[k];
            // Normals that cancel out (the two faces of a thin part) keep one side's.
            var n = Normals[k];
            Normals[k] = n.LengthSquared() > 1e-6f ? Vector3.Normalize(n) : n;
        }
        for (int i = 0; i < positions.Length; i++)
            if (Normals[clusterOf[i]] == Vector3.Zero && normals.Length == positions.Length) Normals[clusterOf[i]] = normals[i];

        seen.Clear();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = clusterOf[triangles[t]], b = clusterOf[triangles[t + 1]], c = clusterOf[triangles[t + 2]];
            if (a == b || b == c || a == c) continue;
            // The same turn of the same three corners once: start at the least, keep the winding.
            var key = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
            if (!seen.Add(key)) continue;
            Triangles.Add(a);
            Triangles.Add(b);
            Triangles.Add(c);
        }
        return Triangles.Count * 2 <= triangles.Length && Triangles.Count > 0;
    }

    /// <summary>How much of a part's surface its coarse copy must keep.</summary>
    public const float MIN_AREA_KEPT = 0.8f;

    private static float Area(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles)
    {
        float area = 0f;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = positions[triangles[t]];
            area += Vector3.Cross(positions[triangles[t + 1]] - a, positions[triangles[t + 2]] - a).Length();
        }
        return area * 0.5f;
    }

    private static float Area(List<Vector3> positions, List<int> triangles)
        => Area(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles));
}
