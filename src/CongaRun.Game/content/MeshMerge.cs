using System.Numerics;
using System.Runtime.InteropServices;

namespace CongaRun.Game.Content;

/// <summary>
/// Bakes placed copies of meshes into one mesh, each copy into the sub-mesh it is given. The built
/// mesh gets arrays of its own, so what is collected is scratch room, kept from merge to merge on
/// the building thread: every baby and gem of a level is a merge of its own.
/// </summary>
internal sealed class MeshMerge
{
    [ThreadStatic] private static Room? spare;
    private Room? room;

    private Room Collected
    {
        get
        {
            if (room is null)
            {
                room = spare ?? new Room();
                spare = null;
            }
            return room;
        }
    }

    public MeshMerge Add(Mesh mesh, int subMesh, Vector3 at, Quaternion rotation, Vector3 scale)
    {
        var r = Collected;
        while (r.Used <= subMesh) r.Open();
        var vertices = r.Vertices;
        var normals = r.Normals;
        var placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at);
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int first = vertices.Count;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            vertices.Add(Vector3.Transform(v[i], placement));
            normals.Add(i < n.Length ? MathX.Normalized(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.Zero);
        }
        // A mirroring scale turns the winding over: swap two corners to keep the faces outward.
        bool mirrored = scale.X * scale.Y * scale.Z < 0f;
        var target = r.SubMeshes[subMesh];
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                target.Add(first + tris[i]);
                target.Add(first + (mirrored ? tris[i + 2] : tris[i + 1]));
                target.Add(first + (mirrored ? tris[i + 1] : tris[i + 2]));
            }
        }
        return this;
    }

    /// <summary>The mesh of everything added; the merge is empty again.</summary>
    public Mesh Build(string name)
    {
        var r = Collected;
        // No texture coordinates: merged shapes are painted flat (the sources' are not carried over).
        var mesh = new Mesh(name) { Vertices = CollectionsMarshal.AsSpan(r.Vertices), Normals = CollectionsMarshal.AsSpan(r.Normals) };
        for (int s = 0; s < r.Used; s++) mesh.SetTriangles(CollectionsMarshal.AsSpan(r.SubMeshes[s]), s);
        mesh.RecalculateBounds();
        r.Clear();
        spare = r;
        room = null;
        return mesh;
    }

    private sealed class Room
    {
        public readonly List<Vector3> Vertices = new();
        public readonly List<Vector3> Normals = new();
        // Lists past Used are kept empty for later merges.
        public readonly List<List<int>> SubMeshes = new();
        public int Used;

        public void Open()
        {
            if (Used == SubMeshes.Count) SubMeshes.Add(new List<int>());
            Used++;
        }

        public void Clear()
        {
            Vertices.Clear();
            Normals.Clear();
            for (int s = 0; s < Used; s++) SubMeshes[s].Clear();
            Used = 0;
        }
    }
}
