using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace CongaRun.Game.Content.Worlds;

/// <summary>
/// Collects placed solids into one flat-shaded mesh with a sub-mesh per paint slot, so a whole
/// stretch of scenery is a single renderer: one draw per colour instead of one per shape. What is
/// collected sits in pooled room until the mesh is made, so a level's scenery leaves no growing
/// lists behind for the collector.
/// </summary>
internal sealed class MeshBatch
{
    // A part's scenery runs to tens of thousands of corners; pooled room that big is taken once and kept.
    private const int FIRST_ROOM = 1 << 16;

    private Room<Vector3> vertices;
    // Every triangle's three corners share its normal, kept once a triangle.
    private Room<Vector3> faceNormals;
    // The first vertex of each triangle in a slot.
    private readonly Room<int>[] slots;
    private Vector3[] placed = [];

    public MeshBatch(int slotCount) => slots = new Room<int>[slotCount];

    /// <summary>Adds a solid, placed by <paramref name="place"/> (scale, rotation, then translation), in paint slot <paramref name="slot"/>.</summary>
    public void Add(Vector3[] solid, in Matrix4x4 place, int slot)
    {
        // A mirroring placement turns the winding inside out; swap back to keep fronts outside.
        bool mirrored = place.GetDeterminant() < 0f;
        var (corners, index) = Corners.Of(solid);
        if (placed.Length < corners.Length) placed = new Vector3[corners.Length];
        // Each distinct corner is placed once: the same corner placed again would come out the same.
        for (int i = 0; i < corners.Length; i++) placed[i] = Vector3.Transform(corners[i], place);
        for (int i = 0; i < index.Length; i += 3)
        {
            var a = placed[index[i]];
            var b = placed[index[i + 1]];
            var c = placed[index[i + 2]];
            if (mirrored) (b, c) = (c, b);
            Triangle(a, b, c, slot);
        }
    }

    public void Add(Vector3[] solid, Vector3 position, Quaternion rotation, Vector3 scale, int slot)
        => Add(solid, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), slot);

    /// <summary>Adds one triangle as given (clockwise seen from its front).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, int slot)
    {
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        if (length < 1e-9f) return;
        n /= length;
        slots[slot].Add(vertices.Count);
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        faceNormals.Add(n);
    }

    /// <summary>
    /// The mesh of everything added, with only the slots that hold triangles, and the materials
    /// for those sub-meshes taken from <paramref name="paints"/>. Null when nothing was added.
    /// Either way the batch is empty again.
    /// </summary>
    public (Mesh mesh, Material[] materials)? Build(string name, Material[] paints)
    {
        if (vertices.Count == 0)
        {
            Release();
            return null;
        }
        var mesh = BuildMesh(name, out var used);
        var materials = new Material[used.Count];
        for (int i = 0; i < materials.Length; i++) materials[i] = paints[used[i]];
        return (mesh, materials);
    }

    /// <summary>The mesh of everything added; <paramref name="usedSlots"/> lists the slot of each sub-mesh. The batch is empty again.</summary>
    public Mesh BuildMesh(string name, out List<int> usedSlots)
    {
        int count = vertices.Count;
        // Scratch from the shared pool: the mesh copies what it is given into room of its own.
        var normals = ArrayPool<Vector3>.Shared.Rent(count);
        var faces = faceNormals.Items.AsSpan(0, faceNormals.Count);
        for (int f = 0; f < faces.Length; f++) normals[3 * f] = normals[3 * f + 1] = normals[3 * f + 2] = faces[f];
        // No texture coordinates: scenery is painted flat.
        var mesh = new Mesh(name) { Vertices = vertices.Items.AsSpan(0, count), Normals = normals.AsSpan(0, count) };
        ArrayPool<Vector3>.Shared.Return(normals);
        usedSlots = new List<int>();
        for (int s = 0; s < slots.Length; s++)
        {
            var firsts = slots[s].Items.AsSpan(0, slots[s].Count);
            if (firsts.Length == 0) continue;
            var triangles = ArrayPool<int>.Shared.Rent(3 * firsts.Length);
            for (int t = 0; t < firsts.Length; t++)
            {
                triangles[3 * t] = firsts[t];
                triangles[3 * t + 1] = firsts[t] + 1;
                triangles[3 * t + 2] = firsts[t] + 2;
            }
            mesh.SetTriangles(triangles.AsSpan(0, 3 * firsts.Length), usedSlots.Count);
            ArrayPool<int>.Shared.Return(triangles);
            usedSlots.Add(s);
        }
        mesh.RecalculateBounds();
        Release();
        return mesh;
    }

    private void Release()
    {
        vertices.Release();
        faceNormals.Release();
        for (int s = 0; s < slots.Length; s++) slots[s].Release();
    }

    /// <summary>A growing run of values in room taken from the shared pool.</summary>
    private struct Room<T>
    {
        public T[] Items;
        public int Count;

        public void Add(T value)
        {
            Items ??= [];
            if (Count == Items.Length) Grow();
            Items[Count++] = value;
        }

        private void Grow()
        {
            var bigger = ArrayPool<T>.Shared.Rent(Math.Max(FIRST_ROOM, 2 * Items.Length));
            Items.AsSpan(0, Count).CopyTo(bigger);
            if (Items.Length > 0) ArrayPool<T>.Shared.Return(Items);
            Items = bigger;
        }

        public void Release()
        {
            if (Items is { Length: > 0 }) ArrayPool<T>.Shared.Return(Items);
            Items = [];
            Count = 0;
        }
    }

    /// <summary>A solid's distinct corners (told apart bit for bit) and, for each of its triangle corners, which one it is.</summary>
    private sealed class Corners
    {
        private static readonly ConditionalWeakTable<Vector3[], Corners> known = new();

        private Corners(Vector3[] distinct, int[] index)
        {
            Distinct = distinct;
            Index = index;
        }

        public Vector3[] Distinct { get; }
        public int[] Index { get; }

        public static (Vector3[] corners, int[] index) Of(Vector3[] solid)
        {
            var found = known.GetValue(solid, Find);
            return (found.Distinct, found.Index);
        }

        private static Corners Find(Vector3[] solid)
        {
            var corners = new List<Vector3>();
            var at = new Dictionary<(int, int, int), int>();
            var index = new int[solid.Length];
            for (int i = 0; i < solid.Length; i++)
            {
                var v = solid[i];
                var key = (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
                if (!at.TryGetValue(key, out int k))
                {
                    at[key] = k = corners.Count;
                    corners.Add(v);
                }
                index[i] = k;
            }
            return new Corners(corners.ToArray(), index);
        }
    }
}
