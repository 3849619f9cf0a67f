/*
 * Checks what EngineObject.Instantiate does with a tree of objects: references to something inside
 * the tree must point at its counterpart in the copy, while references to anything outside stay
 * shared. The component classes here hold fields of different kinds, and the tests fill them, copy
 * the tree and compare both sides. One component starts a second copy from its constructor, which
 * checks that nested copies keep their mappings apart. Other tests cover names, placement, scene
 * and destroyed originals.
 */
using System.Numerics;

namespace CongaRun.Engine.Tests.Core;

public class CopyTests
{
    /// <summary>
    /// A plain class rather than an engine object, so the copy gets its own instance, and the
    /// reference in it still has to be remapped.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int Count = 1;
        public GameObject? Target;
    }

    /// <summary>
    /// One field for each way a value can be treated. References, arrays, lists and Settings are
    /// carried over; Cache, Callback and Scratch are not, and keep what a newly constructed Holder
    /// has: an empty dictionary, null and 7.
    /// </summary>
    public sealed class Holder : Component
    {
        public GameObject? Inside;
        public Transform? InsideTransform;
        public Holder? Sibling;
        public GameObject? Outside;
        public GameObject[] Array = System.Array.Empty<GameObject>();
        public List<Component> List = new();
        public List<int> Numbers = new();
        public Settings Nested = new();
        public Settings? SharedA;
        public Settings? SharedB;
        public Dictionary<string, int> Cache = new();
        public Action? Callback;
        [NonSerialized] public int Scratch = 7;
        public float Speed = 10f;
        public Vector3 Offset;
    }

    /// <summary>Copies another tree from its constructor while its own tree is being copied.</summary>
    public sealed class CopiesInItsConstructor : Component
    {
        /// <summary>
        /// Static because the constructor runs without arguments, so the test has no other way to
        /// hand it a tree. Both statics outlive a test and must be reset.
        /// </summary>
        public static GameObject? ToCopy;
        public static GameObject? Made;
        public GameObject? Partner;

        /// <summary>
        /// Copies only while ToCopy is set, so adding the component normally does nothing extra.
        /// The copied tree must not contain this component itself, or each copy would start another
        /// without end.
        /// </summary>
        public CopiesInItsConstructor()
        {
            if (ToCopy is { } t) Made = Instantiate(t);
        }
    }

    [Fact]
    public void A_copy_made_during_another_keeps_both_remapped_and_leaves_no_trace()
    {
        var e = new TestEngine();
        var outer = GameObject.Template("outer");
        var partner = new GameObject("partner", outer.Transform);
        // ToCopy is still null here, so building the outer tree makes no copy.
        outer.AddComponent<CopiesInItsConstructor>().Partner = partner;
        var inner = GameObject.Template("inner");
        var innerChild = new GameObject("innerChild", inner.Transform);
        inner.AddComponent<Holder>().Inside = innerChild;
        // The inner tree holds the outer's partner too: the nested copy must not take the outer's copy of it.
        inner.GetComponent<Holder>()!.Outside = partner;
        try
        {
            // Set only now, so the inner copy is made when the copied outer tree constructs its
            // own component, in the middle of the outer copy.
            CopiesInItsConstructor.ToCopy = inner;
            var copy = EngineObject.Instantiate(outer);
            // Cleared at once, so the later copy of the outer tree does not make another inner
            // one.
            CopiesInItsConstructor.ToCopy = null;
            var madeHolder = CopiesInItsConstructor.Made!.GetComponent<Holder>()!;
            // The nested copy remaps references within its own tree.
            Assert.Same(CopiesInItsConstructor.Made.Transform.GetChild(0).GameObject, madeHolder.Inside);
            // The partner belongs to the outer tree and is external to the inner one, so the
            // original is expected even though the outer copy is making its own.
            Assert.Same(partner, madeHolder.Outside);
            // The outer copy must still find its own mapping after the nested one has finished.
            Assert.Same(copy.Transform.GetChild(0).GameObject, copy.GetComponent<CopiesInItsConstructor>()!.Partner);
            // A later copy of the same tree maps afresh.
            var again = EngineObject.Instantiate(outer);
            // A mapping left over from the first copy would give the first copy's partner here.
            Assert.Same(again.Transform.GetChild(0).GameObject, again.GetComponent<CopiesInItsConstructor>()!.Partner);
        }
        finally
        {
            // Runs even if an assertion fails; otherwise a component constructed in a later test
            // would still copy this tree.
            CopiesInItsConstructor.ToCopy = null;
            CopiesInItsConstructor.Made = null;
        }
        _ = e;
    }

    [Fact]
    public void Internal_references_are_remapped_external_ones_shared_and_containers_copied()
    {
        var e = new TestEngine();
        var outside = new GameObject("outside");
        var root = GameObject.Template("root");
        var child = new GameObject("child", root.Transform);
        var h = root.AddComponent<Holder>();
        var h2 = child.AddComponent<Holder>();
        // One instance goes into two fields, to see whether the copy keeps them pointing at a
        // single object.
        var shared = new Settings { Count = 3, Target = child };
        h.Inside = child;
        h.InsideTransform = child.Transform;
        h.Sibling = h2;
        h.Outside = outside;
        // Mixing an inside and an outside object shows that each element is decided on its own.
        h.Array = new[] { child, outside };
        h.List = new List<Component> { h2, outside.Transform };
        h.Numbers = new List<int> { 1, 2 };
        h.Nested = new Settings { Count = 5, Target = child };
        h.SharedA = shared;
        h.SharedB = shared;
        // This value, the callback and Scratch are set to differ from their initial values, so a
        // field copied by mistake would show up.
        h.Cache["x"] = 1;
        h.Callback = () => { };
        h.Scratch = 99;
        h.Speed = 3.5f;
        h.Offset = new Vector3(1, 2, 3);

        var copy = EngineObject.Instantiate(root);
        var c = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.GetChild(0).GameObject;

        Assert.Same(copiedChild, c.Inside);
        Assert.Same(copiedChild.Transform, c.InsideTransform);
        Assert.Same(copiedChild.GetComponent<Holder>(), c.Sibling);
        Assert.Same(outside, c.Outside);
        Assert.NotSame(h.Array, c.Array);
        // The array is a new one, but its elements follow the same rule: the child is replaced by
        // its copy and the outside object is kept, in the same order.
        Assert.Equal(new[] { copiedChild, outside }, c.Array);
        Assert.NotSame(h.List, c.List);
        Assert.Equal(new Component[] { copiedChild.GetComponent<Holder>()!, outside.Transform }, c.List);
        Assert.NotSame(h.Numbers, c.Numbers);
        Assert.Equal(new[] { 1, 2 }, c.Numbers);
        Assert.NotSame(h.Nested, c.Nested);
        Assert.Equal(5, c.Nested.Count);
        // The reference sits one level down, in a nested plain object, and must be remapped there
        // too.
        Assert.Same(copiedChild, c.Nested.Target);
        Assert.Same(c.SharedA, c.SharedB); // sharing inside the copy is kept
        // Together with the line above: both fields share one new instance, not the original's.
        Assert.NotSame(shared, c.SharedA);
        Assert.Empty(c.Cache);           // not copied: fresh initial value
        Assert.Null(c.Callback);
        Assert.Equal(7, c.Scratch);
        Assert.Equal(3.5f, c.Speed);
        Assert.Equal(new Vector3(1, 2, 3), c.Offset);
    }

    [Fact]
    public void A_live_object_is_copied_as_it_is_now_with_inactive_children_and_disabled_components()
    {
        var e = new TestEngine();
        // A live object rather than a template, changed after creation, so the copy has to take
        // the current state and not the initial one.
        var leader = new GameObject("leader") { Tag = "Player", Layer = 9 };
        var hidden = new GameObject("hidden", leader.Transform);
        hidden.SetActive(false);
        var h = leader.AddComponent<Holder>();
        h.Speed = 42f;
        h.Enabled = false;
        leader.Transform.LocalScale = new Vector3(2, 2, 2);
        leader.Transform.Position = new Vector3(5, 0, 1);

        var copy = EngineObject.Instantiate(leader);
        // Only the copied root's name gets the suffix; the child below is still called "hidden".
        Assert.Equal("leader(Clone)", copy.Name);
        Assert.Equal(("Player", 9), (copy.Tag, copy.Layer));
        Assert.False(copy.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal("hidden", copy.Transform.GetChild(0).Name);
        var ch = copy.GetComponent<Holder>()!;
        Assert.False(ch.Enabled);
        Assert.Equal(42f, ch.Speed);
        Assert.Equal(new Vector3(5, 0, 1), copy.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
    }

    /// <summary>
    /// The parent stands at x = 10 and the template at x = 1. Keeping the local placement leaves 1,
    /// which puts the copy at 11 in the world. Keeping the world placement leaves it at 1, so the
    /// local value becomes 1 - 10 = -9.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0f, 0f)]
    [InlineData(true, -9f, 0f, 0f)]
    public void Parenting_a_copy_keeps_local_or_world_placement(bool worldPositionStays, float x, float y, float z)
    {
        var e = new TestEngine();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = GameObject.Template("t");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        var copy = EngineObject.Instantiate(template, parent.Transform, worldPositionStays);
        Assert.Equal(new Vector3(x, y, z), copy.Transform.LocalPosition);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void Copying_a_component_returns_the_matching_component_of_the_copy()
    {
        var e = new TestEngine();
        var root = GameObject.Template("root");
        var child = new GameObject("child", root.Transform);
        var inner = child.AddComponent<Holder>();
        // Copying a component copies its game object and what lies below, not the tree above: the
        // result is named after the child, and the root is left out.
        var copied = EngineObject.Instantiate(inner);
        Assert.NotSame(inner, copied);
        Assert.Equal("child(Clone)", copied.GameObject.Name);
        Assert.Equal(0, copied.Transform.ChildCount);
    }

    [Fact]
    public void Copies_without_a_parent_go_into_the_active_scene()
    {
        var e = new TestEngine();
        var copy = EngineObject.Instantiate(GameObject.Template("t"));
        // The original is a template; its copy, made without a parent, must be live and in the
        // active scene.
        Assert.Same(SceneManager.GetActiveScene(), copy.Scene);
        Assert.True(copy.IsLive);
    }

    [Fact]
    public void Destroyed_originals_cannot_be_copied()
    {
        var e = new TestEngine();
        var go = new GameObject("gone");
        // Takes effect at once, so no frame is needed before the copy is refused.
        EngineObject.DestroyImmediate(go);
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(go));
    }

    /// <summary>
    /// A struct is stored by value, so its references are reached only by looking into the field.
    /// Deeper adds a second level of nesting.
    /// </summary>
    public struct Link
    {
        public GameObject? Target;
        public float Weight;
        public Inner Deeper;
    }

    public struct Inner
    {
        public Transform? Point;
    }

    /// <summary>
    /// Holds the struct directly, in an array and in a list, because a struct in a container has to
    /// be written back after its references are replaced.
    /// </summary>
    public sealed class StructHolder : Component
    {
        public Link One;
        public Link[] Many = System.Array.Empty<Link>();
        public List<Link> Listed = new();
    }

    [Fact]
    public void References_inside_struct_fields_are_remapped_like_any_other()
    {
        var e = new TestEngine();
        var outside = new GameObject("outside");
        var root = GameObject.Template("root");
        var child = new GameObject("child", root.Transform);
        var h = root.AddComponent<StructHolder>();
        h.One = new Link { Target = child, Weight = 2f, Deeper = new Inner { Point = child.Transform } };
        h.Many = new[] { new Link { Target = child }, new Link { Target = outside } };
        // Refers to the tree's own root, which must become the copy's root, and to a transform
        // outside, which must stay.
        h.Listed.Add(new Link { Target = root, Deeper = new Inner { Point = outside.Transform } });

        var copy = EngineObject.Instantiate(root).GetComponent<StructHolder>()!;
        var copiedChild = copy.Transform.GetChild(0).GameObject;
        Assert.Same(copiedChild, copy.One.Target);
        Assert.Same(copiedChild.Transform, copy.One.Deeper.Point);
        Assert.Equal(2f, copy.One.Weight);
        Assert.Same(copiedChild, copy.Many[0].Target);
        Assert.Same(outside, copy.Many[1].Target);
        Assert.Same(copy.GameObject, copy.Listed[0].Target);
        Assert.Same(outside.Transform, copy.Listed[0].Deeper.Point);
        // Guards against replacing references in the source's own data instead of in the copy's.
        Assert.Same(child, h.One.Target); // the original is untouched
    }
}
