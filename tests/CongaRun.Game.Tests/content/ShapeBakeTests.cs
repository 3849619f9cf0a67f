/*
 * Checks how ShapeBake.Merge folds child shapes into one mesh and renderer on their root. The
 * first test gives a root a mix of children, then reads back which remain, along with the paints,
 * sub-meshes and bounds. The second bakes several small roots and compares their meshes by
 * reference to see when one is shared. Merge changes the root in place, so each root is complete
 * before the call.
 */
using System.Numerics;
using CongaRun.Game.Content;

namespace CongaRun.Game.Tests.Content;

public class ShapeBakeTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log checked below holds
    /// nothing from another test.
    /// </summary>
    private readonly GameTestEngine engine = new();

    private sealed class Holds : Component
    {
        /// <summary>
        /// A reference from the root to a child's renderer; folding that child away would leave it
        /// pointing at something gone.
        /// </summary>
        public MeshRenderer? shown;
    }

    private static GameObject Shape(Transform parent, string name, Material paint, Vector3 at, float size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = Vector3.One * size;
        go.AddComponent<MeshFilter>().Mesh = PrimitiveMesh.Cube("Cube");
        go.AddComponent<MeshRenderer>().Material = paint;
        return go;
    }

    [Fact]
    public void PlainShapesFoldIntoTheirParentAPaintASubMeshWhileReferredMovingOrSeeThroughOnesStay()
    {
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        var glass = new Material(Color.White) { Mode = RenderMode.Transparent };
        var root = GameObject.Template("Root");
        var holds = root.AddComponent<Holds>();
        Shape(root.Transform, "A", red, new Vector3(1f, 0f, 0f), 1f);
        Shape(root.Transform, "B", blue, new Vector3(0f, 2f, 0f), 0.5f);
        Shape(root.Transform, "C", red, new Vector3(0f, 0f, 3f), 2f);
        holds.shown = Shape(root.Transform, "Referred", red, Vector3.Zero, 1f).GetComponent<MeshRenderer>();
        Shape(root.Transform, "Glass", glass, Vector3.Zero, 1f);
        Shape(root.Transform, "Spinning", red, Vector3.Zero, 1f).AddComponent<Spinner>();

        ShapeBake.Merge(root);

        Assert.Equal(new[] { "Referred", "Glass", "Spinning" }, root.Transform.Children.Select(c => c.Name));
        var renderer = root.GetComponent<MeshRenderer>()!;
        // A and C share the red material, so three folded shapes need two paints, listed in the
        // order the children first use them.
        Assert.Equal(new[] { red, blue }, renderer.Materials);
        var mesh = root.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(2, mesh.SubMeshCount);
        // The shapes keep their places and sizes: the merged bounds take in A, B and C where they stood.
        Assert.Equal(new Vector3(-1f, -1f, -0.5f), mesh.Bounds.Min);
        // A reaches x = 1 + 0.5, B reaches y = 2 + 0.25 and C reaches z = 3 + 1.
        Assert.Equal(new Vector3(1.5f, 2.25f, 4f), mesh.Bounds.Max);
        Assert.Empty(engine.Log.Entries);
    }

    [Fact]
    public void ParentsBakingTheSameShapesInTheSamePlacesShareOneMeshAndAnyDifferenceGetsItsOwn()
    {
        var red = new Material(Color.Red);
        var cube = PrimitiveMesh.Cube("Cube");
        var otherBuildsCube = PrimitiveMesh.Cube("Cube");
        // Bakes a new root holding two cubes, the second always half size at (0, 1, 0). Only the
        // root's name, the source mesh and the first cube's place vary, so a mesh that isn't
        // shared must come from one of those.
        Mesh Baked(string name, Mesh source, Vector3 at)
        {
            var root = GameObject.Template(name);
            foreach (var (shapeAt, size) in new[] { (at, 1f), (new Vector3(0f, 1f, 0f), 0.5f) })
            {
                var go = new GameObject("Shape", root.Transform);
                go.Transform.LocalPosition = shapeAt;
                go.Transform.LocalScale = Vector3.One * size;
                go.AddComponent<MeshFilter>().Mesh = source;
                go.AddComponent<MeshRenderer>().Material = red;
            }
            ShapeBake.Merge(root);
            return root.GetComponent<MeshFilter>()!.Mesh!;
        }

        var first = Baked("Baby", cube, Vector3.Zero);
        Assert.Same(first, Baked("Baby", cube, Vector3.Zero));
        Assert.Equal("BabyShapes", first.Name);
        // Another place (even a signed zero, which the merge would carry), another owner's name, or
        // another build's primitive makes a mesh of its own.
        Assert.NotSame(first, Baked("Baby", cube, new Vector3(-0f, 0f, 0f)));
        Assert.NotSame(first, Baked("Gem", cube, Vector3.Zero));
        Assert.NotSame(first, Baked("Baby", otherBuildsCube, Vector3.Zero));
    }
}
