using System.Numerics;
using System.Runtime.InteropServices;
using CongaRun.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace CongaRun.Desktop;

/// <summary>The GPU copy of one engine mesh: a raylib mesh per sub-mesh (more when one outgrows 16-bit indices).</summary>
internal sealed class GpuMesh
{
    public int Version;
    public RlMesh[] Parts = Array.Empty<RlMesh>();
    /// <summary>Each part's coarse copy for small sizes on screen (<see cref="MeshLod"/>), a VaoId of 0 where the part has none; empty when no part has one.</summary>
    public RlMesh[] Coarse = Array.Empty<RlMesh>();
    /// <summary>Each part's far copy for specks on screen (<see cref="MeshLod.BuildFar"/>), laid out as <see cref="Coarse"/>.</summary>
    public RlMesh[] Far = Array.Empty<RlMesh>();
    /// <summary>The sub-mesh each part belongs to (its material slot).</summary>
    public int[] PartSubMesh = Array.Empty<int>();
    public Vector3 BoundsCenter;
    public float BoundsRadius;

    /// <summary>Whether part <paramref name="part"/> has a copy among <paramref name="copies"/> (<see cref="Coarse"/> or <see cref="Far"/>).</summary>
    public static bool Has(RlMesh[] copies, int part) => part < copies.Length && copies[part].VaoId != 0;
}

/// <summary>
/// Uploads each engine mesh once per <see cref="CongaRun.Engine.Rendering.Mesh.Version"/> and frees the GPU copy of
/// meshes that are destroyed or collected, so levels built and dropped over a session do not pile
/// up in video memory.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private const int MAX_VERTICES = 65535;
    private readonly List<(WeakReference<Mesh> mesh, GpuMesh gpu)> uploaded = new();
    private int sweepCountdown = 600;

    /// <summary>The GPU copy of a mesh, uploaded now if the mesh is new or changed; null when it has no triangles.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (mesh.BackendHandle is not GpuMesh gpu)
        {
            gpu = new GpuMesh { Version = mesh.Version - 1 };
            mesh.BackendHandle = gpu;
            uploaded.Add((new WeakReference<Mesh>(mesh), gpu));
        }
        if (gpu.Version != mesh.Version)
        {
            Free(gpu);
            Upload(mesh, gpu);
        }
        return gpu.Parts.Length == 0 ? null : gpu;
    }

    /// <summary>Once in a while, frees what no live mesh uses any more.</summary>
    public void Sweep()
    {
        if (--sweepCountdown > 0) return;
        sweepCountdown = 600;
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            var (weak, gpu) = uploaded[i];
            if (weak.TryGetTarget(out var m) && m.Exists && ReferenceEquals(m.BackendHandle, gpu)) continue;
            Free(gpu);
            if (m is not null && ReferenceEquals(m.BackendHandle, gpu)) m.BackendHandle = null;
            uploaded.RemoveAt(i);
        }
    }

    private static void Free(GpuMesh gpu)
    {
        foreach (var p in gpu.Parts) Raylib_cs.Raylib.UnloadMesh(p);
        FreeCopies(gpu.Coarse);
        FreeCopies(gpu.Far);
        gpu.Parts = Array.Empty<RlMesh>();
        gpu.Coarse = Array.Empty<RlMesh>();
        gpu.Far = Array.Empty<RlMesh>();
    }

    private static void FreeCopies(RlMesh[] copies)
    {
        foreach (var p in copies)
            if (p.VaoId != 0) Raylib_cs.Raylib.UnloadMesh(p);
    }

    // Scratch of the uploads, kept: a mesh first drawn during play (a fresh copy) costs its GPU copy, not lists.
    private readonly List<RlMesh> parts = new();
    private readonly List<RlMesh> coarse = new();
    private readonly List<RlMesh> far = new();
    private readonly MeshLod lod = new();
    /// <summary>
    /// Meshes wider than this (a bounding radius in metres) get no coarse or far copies: a part's
    /// road or a stretch of scenery is never a handful of pixels inside a view, and building copies
    /// of their tens of thousands of corners took a fifth of a level's upload.
    /// </summary>
    public const float LOD_MAX_RADIUS = 16f;
    private bool withLod;
    private readonly List<int> partSub = new();
    private readonly List<int> chunkVerts = new();
    private readonly List<int> chunkTris = new();
    private int[] remapScratch = Array.Empty<int>();
    private readonly Dictionary<(Vector3, Vector3, Vector2), int> weld = new();
    // Source vertices that took another's place in the chunk (their remap entries to reset).
    private readonly List<int> welded = new();

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        var verts = mesh.Vertices;
        var normals = mesh.Normals.Length == verts.Length ? mesh.Normals : default;
        var uvs = mesh.Uv.Length == verts.Length ? mesh.Uv : default;
        parts.Clear();
        coarse.Clear();
        far.Clear();
        partSub.Clear();
        chunkVerts.Clear();
        chunkTris.Clear();
        if (verts.Length > 0)
        {
            var min = verts[0];
            var max = verts[0];
            foreach (var v in verts) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            gpu.BoundsCenter = (min + max) * 0.5f;
            gpu.BoundsRadius = (max - min).Length() * 0.5f;
        }
        withLod = gpu.BoundsRadius <= LOD_MAX_RADIUS;
        // Every entry is -1 between uploads (a flush resets the ones it used).
        if (remapScratch.Length < verts.Length)
        {
            remapScratch = new int[verts.Length];
            Array.Fill(remapScratch, -1);
        }
        var remap = remapScratch;

        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                if (chunkVerts.Count + 3 > MAX_VERTICES) Flush(s, verts, normals, uvs);
                for (int k = 0; k < 3; k++)
                {
                    int v = tris[i + k];
                    if ((uint)v >= (uint)verts.Length) { chunkTris.RemoveRange(chunkTris.Count - k, k); goto nextTriangle; }
                    if (remap[v] < 0) remap[v] = Weld(v, verts, normals, uvs);
                    chunkTris.Add(remap[v]);
                }
            nextTriangle:;
            }
            Flush(s, verts, normals, uvs);
        }
        gpu.Parts = parts.ToArray();
        // Most parts have none: a mesh remade in play (a changing text or bar) then allocates nothing more.
        gpu.Coarse = Kept(coarse);
        gpu.Far = Kept(far);
        coarse.Clear();
        far.Clear();
        gpu.PartSubMesh = partSub.Count == gpu.PartSubMesh.Length ? CopyInto(partSub, gpu.PartSubMesh) : partSub.ToArray();
        parts.Clear();
    }

    private void Flush(int subMesh, ReadOnlySpan<Vector3> verts, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs)
    {
        if (chunkTris.Count >= 3)
        {
            var m = NewMesh(chunkVerts.Count, chunkTris.Count / 3);
            var mv = m.VerticesAs<Vector3>();
            var mn = m.NormalsAs<Vector3>();
            var mt = m.TexCoordsAs<Vector2>();
            for (int i = 0; i < chunkVerts.Count; i++)
            {
                int src = chunkVerts[i];
                mv[i] = verts[src];
                mn[i] = normals.IsEmpty ? Vector3.Zero : normals[src];
                mt[i] = uvs.IsEmpty ? Vector2.Zero : uvs[src];
            }
            var mi = m.IndicesAs<ushort>();
            for (int i = 0; i < chunkTris.Count; i++) mi[i] = (ushort)chunkTris[i];
            Raylib_cs.Raylib.UploadMesh(ref m, false);
            parts.Add(m);
            partSub.Add(subMesh);
            coarse.Add(withLod && lod.Build(mv, mn, CollectionsMarshal.AsSpan(chunkTris)) ? LodMesh() : default);
            far.Add(withLod && lod.BuildFar(mv, mn, CollectionsMarshal.AsSpan(chunkTris)) ? LodMesh() : default);
        }
        foreach (var v in chunkVerts) remapScratch[v] = -1;
        foreach (var v in welded) remapScratch[v] = -1;
        chunkVerts.Clear();
        welded.Clear();
        weld.Clear();
        chunkTris.Clear();
    }

    /// <summary>
    /// The chunk's vertex for source vertex <paramref name="v"/>: corners alike in position, normal
    /// and texture coordinate become one, as flat-shaded solids repeat each corner per triangle and
    /// the vertex stage runs once per vertex.
    /// </summary>
    private int Weld(int v, ReadOnlySpan<Vector3> verts, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs)
    {
        var key = (verts[v], normals.IsEmpty ? Vector3.Zero : normals[v], uvs.IsEmpty ? Vector2.Zero : uvs[v]);
        if (weld.TryGetValue(key, out int at))
        {
            welded.Add(v);
            return at;
        }
        at = chunkVerts.Count;
        weld.Add(key, at);
        chunkVerts.Add(v);
        return at;
    }

    /// <summary>A raylib mesh with room for positions, normals, texture coordinates and 16-bit indices.</summary>
    private static RlMesh NewMesh(int vertexCount, int triangleCount)
    {
        var m = new RlMesh(vertexCount, triangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        return m;
    }

    /// <summary>The copy <see cref="lod"/> last built, uploaded.</summary>
    private RlMesh LodMesh()
    {
        var m = NewMesh(lod.Positions.Count, lod.Triangles.Count / 3);
        var mv = m.VerticesAs<Vector3>();
        var mn = m.NormalsAs<Vector3>();
        var mt = m.TexCoordsAs<Vector2>();
        for (int i = 0; i < lod.Positions.Count; i++)
        {
            mv[i] = lod.Positions[i];
            mn[i] = lod.Normals[i];
            mt[i] = Vector2.Zero;
        }
        var mi = m.IndicesAs<ushort>();
        for (int i = 0; i < lod.Triangles.Count; i++) mi[i] = (ushort)lod.Triangles[i];
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>The copies made for a mesh's parts, or none when no part has one.</summary>
    private static RlMesh[] Kept(List<RlMesh> copies) => copies.Exists(static m => m.VaoId != 0) ? copies.ToArray() : Array.Empty<RlMesh>();

    private static int[] CopyInto(List<int> from, int[] into)
    {
        from.CopyTo(into);
        return into;
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in uploaded) Free(gpu);
        uploaded.Clear();
    }
}
