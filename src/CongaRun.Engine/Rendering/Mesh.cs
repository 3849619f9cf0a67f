using System.Numerics;
using System.Runtime.InteropServices;

namespace CongaRun.Engine.Rendering;

/// <summary>
/// Triangles in sub-meshes that share one vertex list. Front faces are wound clockwise seen from
/// outside (left-handed world). The renderer uploads a mesh once per <see cref="Version"/>.
/// </summary>
/// <remarks>
/// The lists live outside the managed heap: a level's meshes are megabytes that come and go with
/// it, and on the managed heap their churn alone set off the collections of the whole heap that a
/// play meets. Setting a list copies it in. <see cref="Release"/> hands the room back at once (a
/// level template that is dropped); a mesh nobody released gives it back when it is collected.
/// </remarks>
public sealed class Mesh : EngineObject
{
    private Room<Vector3> vertices;
    private Room<Vector3> normals;
    private Room<Vector2> uv;
    private Room<int>[] subMeshes = new Room<int>[1];

    private static long liveBytes;

    public Mesh(string name = "Mesh") => Name = name;

    ~Mesh() => FreeAll();

    /// <summary>Bytes that the lists of every mesh not yet released or collected hold.</summary>
    public static long LiveBytes => Interlocked.Read(ref liveBytes);

    /// <summary>Bumped by every change; the renderer re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; set; }

    /// <summary>Backend's GPU resources for this mesh.</summary>
    [NonSerialized] public object? BackendHandle;

    /// <summary>True once <see cref="Release"/> has emptied the mesh.</summary>
    public bool Released { get; private set; }

    public ReadOnlySpan<Vector3> Vertices
    {
        get => vertices.Span;
        set { vertices.Set(value); Version++; }
    }

    public ReadOnlySpan<Vector3> Normals
    {
        get => normals.Span;
        set { normals.Set(value); Version++; }
    }

    public ReadOnlySpan<Vector2> Uv
    {
        get => uv.Span;
        set { uv.Set(value); Version++; }
    }

    public int SubMeshCount
    {
        get => subMeshes.Length;
        set
        {
            int count = Math.Max(1, value);
            for (int i = count; i < subMeshes.Length; i++) subMeshes[i].Free();
            Array.Resize(ref subMeshes, count);
            Version++;
        }
    }

    public ReadOnlySpan<int> GetTriangles(int subMesh) => subMeshes[subMesh].Span;

    public void SetTriangles(ReadOnlySpan<int> indices, int subMesh)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Index count must be a multiple of 3", nameof(indices));
        if (subMesh >= subMeshes.Length) SubMeshCount = subMesh + 1;
        subMeshes[subMesh].Set(indices);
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
        var v = Vertices;
        if (v.IsEmpty) { Bounds = default; return; }
        var min = v[0];
        var max = v[0];
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>
    /// Hands the lists' room back now; the mesh reads as empty from then on (and draws nothing).
    /// For the meshes of one owner that is being dropped, once nothing draws them any more.
    /// </summary>
    public void Release()
    {
        if (Released) return;
        Released = true;
        FreeAll();
        GC.SuppressFinalize(this);
        Version++;
    }

    private void FreeAll()
    {
        vertices.Free();
        normals.Free();
        uv.Free();
        for (int i = 0; i < subMeshes.Length; i++) subMeshes[i].Free();
    }

    /// <summary>A list of unmanaged values in room of its own outside the managed heap.</summary>
    private unsafe struct Room<T> where T : unmanaged
    {
        private T* data;
        private int length;

        public readonly int Length => length;

        public readonly ReadOnlySpan<T> Span => new(data, length);

        public void Set(ReadOnlySpan<T> items)
        {
            if (items.Length == length)
            {
                items.CopyTo(new Span<T>(data, length));
                return;
            }
            // Copied before the old room goes: the items may be a part of it.
            T* room = items.IsEmpty ? null : (T*)NativeMemory.Alloc((nuint)items.Length, (nuint)sizeof(T));
            items.CopyTo(new Span<T>(room, items.Length));
            Free();
            data = room;
            length = items.Length;
            Interlocked.Add(ref liveBytes, (long)length * sizeof(T));
        }

        public void Free()
        {
            if (data == null) return;
            NativeMemory.Free(data);
            Interlocked.Add(ref liveBytes, -(long)length * sizeof(T));
            data = null;
            length = 0;
        }
    }
}
