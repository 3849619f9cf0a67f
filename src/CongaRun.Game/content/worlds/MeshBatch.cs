using System.Numerics;

namespace CongaRun.Game.Content.Worlds;

/// <summary>
/// Collects placed solids into one flat-shaded mesh with a sub-mesh per paint slot, so a whole
/// stretch of scenery is a single renderer: one draw per colour instead of one per shape.
/// </summary>
internal sealed class MeshBatch
{
    // Lists kept from batch to batch: a level's scenery is many batches, and growing fresh lists
    // for each was most of the garbage of a level's build.
    [ThreadStatic] private static Stack<(List<Vector3>, List<Vector3>, List<List<int>>)>? spare;

    private readonly List<Vector3> vertices;
    private readonly List<Vector3> normals;
    private readonly List<List<int>> slotLists;
    private readonly List<int>[] slots;
    private bool released;

    public MeshBatch(int slotCount)
    {
        (vertices, normals, slotLists) = spare is { Count: > 0 } kept ? kept.Pop() : (new(), new(), new());
        while (slotLists.Count < slotCount) slotLists.Add(new List<int>());
        slots = new List<int>[slotCount];
        for (int i = 0; i < slotCount; i++) slots[i] = slotLists[i];
    }

    /// <summary>Hands the lists on to the next batch; this one is done with them.</summary>
    private void Release()
    {
        released = true;
        vertices.Clear();
        normals.Clear();
        foreach (var list in slotLists) list.Clear();
        (spare ??= new()).Push((vertices, normals, slotLists));
    }

    /// <summary>Adds a solid, placed by <paramref name="place"/> (scale, rotation, then translation), in paint slot <paramref name="slot"/>.</summary>
    public void Add(Vector3[] solid, in Matrix4x4 place, int slot)
    {
        // A mirroring placement turns the winding inside out; swap back to keep fronts outside.
        bool mirrored = place.GetDeterminant() < 0f;
        for (int i = 0; i < solid.Length; i += 3)
        {
            var a = Vector3.Transform(solid[i], place);
            var b = Vector3.Transform(solid[i + 1], place);
            var c = Vector3.Transform(solid[i + 2], place);
            if (mirrored) (b, c) = (c, b);
            Triangle(a, b, c, slot);
        }
    }

    public void Add(Vector3[] solid, Vector3 position, Quaternion rotation, Vector3 scale, int slot)
        => Add(solid, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), slot);

    /// <summary>Adds one triangle as given (clockwise seen from its front).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, int slot)
    {
        ObjectDisposedException.ThrowIf(released, this);
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        if (length < 1e-9f) return;
        n /= length;
        int at = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        normals.Add(n);
        normals.Add(n);
        normals.Add(n);
        slots[slot].Add(at);
        slots[slot].Add(at + 1);
        slots[slot].Add(at + 2);
    }

    /// <summary>
    /// The mesh of everything added, with only the slots that hold triangles, and the materials
    /// for those sub-meshes taken from <paramref name="paints"/>. Null when nothing was added.
    /// </summary>
    public (Mesh mesh, Material[] materials)? Build(string name, Material[] paints)
    {
        ObjectDisposedException.ThrowIf(released, this);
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

    /// <summary>The mesh of everything added; <paramref name="usedSlots"/> lists the slot of each sub-mesh.</summary>
    public Mesh BuildMesh(string name, out List<int> usedSlots)
    {
        ObjectDisposedException.ThrowIf(released, this);
        var mesh = new Mesh(name) { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uv = new Vector2[vertices.Count] };
        usedSlots = new List<int>();
        for (int s = 0; s < slots.Length; s++)
        {
            if (slots[s].Count == 0) continue;
            mesh.SetTriangles(slots[s].ToArray(), usedSlots.Count);
            usedSlots.Add(s);
        }
        mesh.RecalculateBounds();
        Release();
        return mesh;
    }
}
