using System.Numerics;

namespace CongaRun.Engine.Rendering;

/// <summary>
/// Triangles in sub-meshes that share one vertex list. Front faces are wound clockwise seen from
/// outside (left-handed world). The renderer uploads a mesh once per <see cref="Version"/>.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private int[][] subMeshes = { Array.Empty<int>() };

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>
    /// Room for a built mesh's data. A built mesh lives as long as the level that holds it, so its
    /// arrays go to the pinned heap: they neither fill the young generation's budget nor are
    /// copied by its collections. <paramref name="zeroed"/> false when every entry is written.
    /// </summary>
    public static T[] NewArray<T>(int length, bool zeroed = true) where T : unmanaged
        => length == 0 ? Array.Empty<T>()
            : zeroed ? GC.AllocateArray<T>(length, pinned: true) : GC.AllocateUninitializedArray<T>(length, pinned: true);

    /// <summary>A copy of <paramref name="items"/> in room from <see cref="NewArray{T}(int, bool)"/>.</summary>
    public static T[] ArrayOf<T>(ReadOnlySpan<T> items) where T : unmanaged
    {
        var copy = NewArray<T>(items.Length, zeroed: false);
        items.CopyTo(copy);
        return copy;
    }

    /// <summary>Bumped by every change; the renderer re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; set; }

    /// <summary>Backend's GPU resources for this mesh.</summary>
    [NonSerialized] public object? BackendHandle;

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value; Version++; }
    }

    public Vector3[] Normals
    {
        get => normals;
        set { normals = value; Version++; }
    }

    public Vector2[] Uv
    {
        get => uv;
        set { uv = value; Version++; }
    }

    public int SubMeshCount
    {
        get => subMeshes.Length;
        set
        {
            var n = new int[Math.Max(1, value)][];
            for (int i = 0; i < n.Length; i++) n[i] = i < subMeshes.Length ? subMeshes[i] : Array.Empty<int>();
            subMeshes = n;
            Version++;
        }
    }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    public void SetTriangles(int[] indices, int subMesh)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Index count must be a multiple of 3", nameof(indices));
        if (subMesh >= subMeshes.Length) SubMeshCount = subMesh + 1;
        subMeshes[subMesh] = indices;
        Version++;
    }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var s in subMeshes) n += s.Length / 3;
            return n;
        }
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = new Bounds((min + max) * 0.5f, max - min);
    }
}
