/*
 * Compares the mesh MeshBatch builds with a plain reference made triangle by triangle, and checks
 * that building empties the batch. Both sides read the same Placed list: OneByOne transforms it by
 * hand, while Batch feeds it to a three-slot MeshBatch. Vertices, normals and indices are compared
 * in order and by exact value, so a change to the order of the arithmetic on either side can break
 * the match.
 */
using System.Numerics;
using CongaRun.Game.Content.Worlds;

namespace CongaRun.Game.Tests.Content.Worlds;

public class MeshBatchTests
{
    private readonly GameTestEngine engine = new();

    /// <summary>
    /// Slots 2 and 0 alternate and slot 1 stays empty, so the test sees both the sorting of
    /// triangles by slot and the skipping of an unused one.
    /// </summary>
    private static readonly (Vector3[] solid, Matrix4x4 place, int slot)[] Placed =
    [
        (Solids.Box, Matrix4x4.CreateScale(2f, 3f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, -2f), 2),
        (Solids.Ball, Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(-4f, 1f, 7f), 0),
        // A mirrored one: its triangles are turned back to face outwards.
        (Solids.Cone, Matrix4x4.CreateScale(-1f, 2f, 1f) * Matrix4x4.CreateTranslation(0f, 3f, 0f), 2),
        (Solids.Block, Matrix4x4.CreateScale(1f, 140f, 1f) * Matrix4x4.CreateTranslation(300f, -120f, 250f), 0),
    ];

    /// <summary>Each triangle of each placed solid, corner by corner, with its face normal: the mesh a batch must make.</summary>
    private static (List<Vector3> vertices, List<Vector3> normals, List<int>[] slots) OneByOne()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var slots = new[] { new List<int>(), new List<int>(), new List<int>() };
        foreach (var (solid, place, slot) in Placed)
        {
            // A negative determinant means the placement mirrors. The cone's scale of (-1, 2, 1)
            // gives -2, while the rotation and the positive scales stay above zero.
            bool mirrored = place.GetDeterminant() < 0f;
            for (int i = 0; i < solid.Length; i += 3)
            {
                var a = Vector3.Transform(solid[i], place);
                var b = Vector3.Transform(solid[i + 1], place);
                var c = Vector3.Transform(solid[i + 2], place);
                // Swapping two corners reverses the winding. It must happen before the cross
                // product, or the normal would point into the solid.
                if (mirrored) (b, c) = (c, b);
                var n = Vector3.Cross(b - a, c - a);
                n /= n.Length();
                // Indices are taken before the corners are added, so vertices.Count is still the
                // first corner's place: 0, 1, 2 for the first triangle, then 3, 4, 5. Corners are
                // not shared, which lets each triangle keep its flat normal.
                for (int k = 0; k < 3; k++) slots[slot].Add(vertices.Count + k);
                vertices.AddRange([a, b, c]);
                normals.AddRange([n, n, n]);
            }
        }
        return (vertices, normals, slots);
    }

    private static Mesh Batch(out List<int> used)
    {
        var batch = new MeshBatch(3);
        foreach (var (solid, place, slot) in Placed) batch.Add(solid, place, slot);
        return batch.BuildMesh("Test", out used);
    }

    [Fact]
    public void TheMeshHoldsEveryPlacedTriangleWithItsFaceNormalInItsSlotAndAgainFromAFreshBatch()
    {
        var (vertices, normals, slots) = OneByOne();

        // The second batch builds in the room the first one handed back.
        for (int round = 0; round < 2; round++)
        {
            var mesh = Batch(out var used);

            Assert.Equal(vertices, mesh.Vertices.ToArray());
            Assert.Equal(normals, mesh.Normals.ToArray());
            Assert.True(mesh.Uv.IsEmpty);
            // Only slots with triangles become submeshes, and used maps them back: submesh 0 is
            // slot 0, but submesh 1 is slot 2.
            Assert.Equal([0, 2], used);
            Assert.Equal(slots[0], mesh.GetTriangles(0).ToArray());
            Assert.Equal(slots[2], mesh.GetTriangles(1).ToArray());
        }
    }

    [Fact]
    public void ABuiltBatchIsEmptyAgain()
    {
        var batch = new MeshBatch(1);
        batch.Add(Solids.Box, Matrix4x4.Identity, 0);
        Assert.NotNull(batch.Build("Once", [new Material(Color.White)]));

        // With nothing added since the last build there is no geometry left, and the result is
        // null rather than an empty object.
        Assert.Null(batch.Build("Twice", [new Material(Color.White)]));
    }
}
