/*
 * Checks the object tree and its transforms: component lookups up and down the hierarchy, sibling
 * order, world placement through a parent, the MathX rotation helpers and the refusal of cycles.
 * Node builds the trees for the lookup and sibling tests, tagging objects with a Marker whose Id
 * shows which were found and in what order. Vectors are compared through AssertNear, because
 * rotations leave small rounding errors.
 */
using System.Numerics;

namespace CongaRun.Engine.Tests.Core;

public class HierarchyTests
{
    private sealed class Marker : Component { public string Id = ""; }

    /// <summary>
    /// Without a parent the node becomes a template, otherwise a child. The marker is optional, so
    /// a node without one can test that a lookup passes over it.
    /// </summary>
    private static GameObject Node(string name, Transform? parent, string? marker = null, bool active = true)
    {
        var go = parent is null ? GameObject.Template(name) : new GameObject(name, parent);
        if (marker is not null) go.AddComponent<Marker>().Id = marker;
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void Lookups_follow_hierarchy_order_depth_first_and_skip_inactive_unless_asked()
    {
        var e = new TestEngine();
        var root = Node("root", null);
        var a = Node("a", root.Transform);
        Node("a1", a.Transform, "a1");
        var b = Node("b", root.Transform, "b", active: false);
        // Active itself, yet the default lookup must skip it because its parent is inactive.
        Node("b1", b.Transform, "b1");
        Node("c", root.Transform, "c");

        Assert.Equal("a1", root.GetComponentInChildren<Marker>()!.Id);
        Assert.Equal(new[] { "a1", "c" }, root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        Assert.Equal(new[] { "a1", "b", "b1", "c" }, root.GetComponentsInChildren<Marker>(true).Select(m => m.Id));
        // The search starts at the object itself, so from an inactive one it finds nothing unless
        // inactive objects are asked for.
        Assert.Null(b.GetComponentInChildren<Marker>());
        Assert.Equal("b", b.GetComponentInChildren<Marker>(true)!.Id);

        // The path is relative to root and does not name it.
        var deep = root.Transform.Find("a/a1")!;
        // The leaf has no marker, so the lookup from it has to climb one step to "a1".
        Node("leaf", deep, null);
        Assert.Equal("a1", deep.GetChild(0).GetComponentInParent<Marker>()!.Id);
        Assert.Null(root.Transform.Find("a/missing"));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var e = new TestEngine();
        var root = Node("root", null);
        Node("a", root.Transform);
        var b = Node("b", root.Transform);
        b.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "b", "a" }, root.Transform.Children.Select(t => t.Name));
        Assert.Equal(0, b.Transform.SiblingIndex);
    }

    [Fact]
    public void World_placement_composes_parent_rotation_scale_and_position()
    {
        var e = new TestEngine();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(0, 0, 10);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        // Scale comes first, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), turns to
        // (2, 0, 0) and moves to (2, 0, 10).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw +90 turns forward (+z) towards +x.
        AssertNear(new Vector3(2, 0, 10), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);
        // The same steps undone in reverse order lead back to the local point.
        AssertNear(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(2, 0, 10)));

        // With no parent left, the child's local scale has to take over the parent's factor of 2
        // to keep its world size.
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(2, 0, 10), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 200, 10)]
    [InlineData(89, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.ToEuler(q));
        // Compares the rotations, not the angles, since different angles can describe the same
        // turn: a yaw of 200 equals one of -160.
        Assert.True(MathX.Angle(q, back) < 0.05f, $"{MathX.ToEuler(q)}");
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up()
    {
        var q = MathX.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // Up crossed with forward, (0, 1, 0) x (1, 0, 1), gives (1, 0, -1), so the result is not
        // mirrored.
        AssertNear(Vector3.Normalize(new Vector3(1, 0, -1)), Vector3.Transform(Vector3.UnitX, q)); // right stays on the right
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var e = new TestEngine();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        // Accepting this would make a and b each other's ancestor, and a walk up the parents would
        // not end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
