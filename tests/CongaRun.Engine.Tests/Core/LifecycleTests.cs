
/*
 * Pins the order in which component hooks fire as objects are instantiated, switched on and off,
 * and destroyed. The tests create a TestEngine first, then step it a frame at a time and compare
 * the journal that Recorder fills with an exact list, so a missing, extra or reordered hook fails.
 * Four of them instantiate a dormant template; the last adds a component straight to a live
 * object.
 */
namespace CongaRun.Engine.Tests.Core;

public class LifecycleTests
{
    private static Recorder Add(GameObject go, List<string> journal, string label)
    {
        // Awake runs inside AddComponent, so the journal must be in place first: use a template then copy.
        Recorder.Journal = journal;
        var r = go.AddComponent<Recorder>();
        // The label is set after AddComponent returns, so on a live object Awake and OnEnable
        // would be noted with an empty label. On a template no hook has run yet, and the copy
        // carries the label.
        r.Label = label;
        return r;
    }

    [Fact]
    public void Hooks_run_in_documented_order_across_frames()
    {
        var e = new TestEngine();
        var journal = new List<string>();
        var template = GameObject.Template("t");
        Add(template, journal, "a");
        Assert.Empty(journal); // templates are dormant

        var copy = EngineObject.Instantiate(template);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);

        e.Frame();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, journal);

        journal.Clear();
        copy.SetActive(false);
        Assert.Equal(new[] { "a.OnDisable" }, journal);
        e.Frame();
        Assert.Equal(new[] { "a.OnDisable" }, journal);

        journal.Clear();
        copy.SetActive(true);
        // Destroy takes effect within the next frame: until then the copy compares as non-null,
        // and it still gets that frame's Update before OnDisable and OnDestroy. Start is absent
        // because it already ran before the deactivation.
        EngineObject.Destroy(copy);
        Assert.Equal(new[] { "a.OnEnable" }, journal);
        Assert.True(copy != null);
        e.Frame();
        Assert.Equal(new[] { "a.OnEnable", "a.Update", "a.OnDisable", "a.OnDestroy" }, journal);
        Assert.True(copy == null);
    }

    [Fact]
    public void Awake_waits_for_first_activation_and_Start_for_next_frame()
    {
        var e = new TestEngine();
        var journal = new List<string>();
        var template = GameObject.Template("t");
        template.SetActive(false);
        Add(template, journal, "a");
        var copy = EngineObject.Instantiate(template);
        Assert.Empty(journal);
        e.Frame();
        Assert.Empty(journal);

        copy.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);
        e.Frame();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, journal);
    }

    [Fact]
    public void Disabled_component_gets_Awake_but_no_OnEnable_or_Start_until_enabled()
    {
        var e = new TestEngine();
        var journal = new List<string>();
        var template = GameObject.Template("t");
        // Disabling the component differs from deactivating its object: the copy is active, so
        // Awake still runs at instantiation.
        Add(template, journal, "a").Enabled = false;
        var copy = EngineObject.Instantiate(template);
        e.Frame();
        Assert.Equal(new[] { "a.Awake" }, journal);
        copy.GetComponent<Recorder>()!.Enabled = true;
        e.Frame();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, journal);
    }

    [Fact]
    public void Parent_deactivation_reaches_children_and_destroy_takes_children_along()
    {
        var e = new TestEngine();
        var journal = new List<string>();
        var root = GameObject.Template("root");
        var child = new GameObject("child", root.Transform);
        Add(root, journal, "root");
        Add(child, journal, "child");
        var copy = EngineObject.Instantiate(root);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, journal);
        e.Frame();
        journal.Clear();

        copy.SetActive(false);
        Assert.Equal(new[] { "root.OnDisable", "child.OnDisable" }, journal);
        copy.SetActive(true);
        // Drops the hooks noted by the reactivation, leaving the final list to cover the
        // destroying frame alone.
        journal.Clear();
        // Fetched before the destroy, so the child can be checked afterwards through its own
        // reference.
        var copiedChild = copy.Transform.GetChild(0).GameObject;
        EngineObject.Destroy(copy);
        e.Frame();
        // Teardown goes through the tree by phase, parent first: both OnDisable calls come before
        // either OnDestroy.
        Assert.Equal(new[] { "root.Update", "child.Update", "root.OnDisable", "child.OnDisable", "root.OnDestroy", "child.OnDestroy" }, journal);
        Assert.True(copiedChild == null);
    }

    [Fact]
    public void Components_added_to_live_objects_wake_at_once()
    {
        var e = new TestEngine();
        var go = new GameObject("live");
        var r = go.AddComponent<Recorder>();
        Assert.True(r.awoken);
        Assert.True(r.IsActiveAndEnabled);
        e.Frame();
        Assert.True(r.started);
    }
}
