using System.Numerics;

namespace CongaRun.Engine.Rendering;

/// <summary>Axis-aligned box given by centre and half size.</summary>
public struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
}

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

public enum RenderMode { Opaque, Transparent, Unlit }

/// <summary>How a surface looks: a colour with alpha (shared by every renderer that uses it).</summary>
public sealed class Material : EngineObject
{
    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public Color Color { get; set; }
    public RenderMode Mode { get; set; } = RenderMode.Opaque;

    /// <summary>Light that the surface gives off itself, added to the lit colour.</summary>
    public float Emission { get; set; }

    public Material Copy() => new(Color, Name) { Mode = Mode, Emission = Emission };
}

/// <summary>Holds the mesh an object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh;
}

/// <summary>Draws the object's mesh with one material per sub-mesh (the last one repeats).</summary>
public sealed class MeshRenderer : Component, ISlotted, IWorldMember
{
    public Material[] Materials = Array.Empty<Material>();

    [NonSerialized] private int slot = -1;
    int ISlotted.Slot { get => slot; set => slot = value; }
    [NonSerialized] private MeshFilter? filter;
    [NonSerialized] internal int canvasMark, billboardMark;
    [NonSerialized] internal Billboard? billboard;

    /// <summary>The object's mesh filter (looked up once while it lives).</summary>
    public MeshFilter? Filter => filter.IsAlive() ? filter : filter = GetComponent<MeshFilter>();

    /// <summary>The material of sub-mesh <paramref name="subMesh"/>: the last one repeats, none gives null.</summary>
    public Material? MaterialFor(int subMesh)
        => Materials.Length == 0 ? null : Materials[Math.Min(subMesh, Materials.Length - 1)];

    void IWorldMember.Join(Runtime runtime) => runtime.Rendering.meshRenderers.Add(this);
    void IWorldMember.Leave(Runtime runtime) => runtime.Rendering.meshRenderers.Remove(this);

    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value is null ? Array.Empty<Material>() : new[] { value };
    }
}
