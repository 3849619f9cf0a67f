using System.Numerics;
using System.Runtime.InteropServices;

namespace CongaRun.Game.Content;

/// <summary>Bakes placed copies of meshes into one mesh, each copy into the sub-mesh it is given.</summary>
internal sealed class MeshMerge
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<List<int>> subMeshes = new();

    public MeshMerge Add(Mesh mesh, int subMesh, Vector3 at, Quaternion rotation, Vector3 scale)
    {
        while (subMeshes.Count <= subMesh) subMeshes.Add(new List<int>());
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
        var target = subMeshes[subMesh];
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

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { Vertices = Copy(vertices), Normals = Copy(normals), Uv = Mesh.NewArray<Vector2>(vertices.Count) };
        for (int s = 0; s < subMeshes.Count; s++) mesh.SetTriangles(Copy(subMeshes[s]), s);
        mesh.RecalculateBounds();
        return mesh;
    }

    private static T[] Copy<T>(List<T> list) where T : unmanaged
    {
        var copy = Mesh.NewArray<T>(list.Count, zeroed: false);
        CollectionsMarshal.AsSpan(list).CopyTo(copy);
        return copy;
    }
}
