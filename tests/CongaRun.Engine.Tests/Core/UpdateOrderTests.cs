
/*
 * Checks which components a frame updates and in what order. Updating components write their names
 * into one static journal, and the two order tests clear it before the frame they judge and
 * compare it afterwards. The third test looks at the lifecycle's count of updating components
 * instead. Each test makes its TestEngine before any object.
 */
namespace CongaRun.Engine.Tests.Core;

public class UpdateOrderTests
{
    // The tests of one class run one after another, so they share the journal.
    private static readonly List<string> journal = new();

    public class Plain : Component
    {
        /// <summary>
        /// Runs inside the update, after the name is logged, so a test can create objects in the
        /// middle of a frame.
        /// </summary>
        public Action? Each;
        protected override void Update()
        {
            journal.Add(Name);
            Each?.Invoke();
        }
    }

    [UpdateOrder(-5)]
    public class Early : Plain { }

    [UpdateOrder(7)]
    public class Late : Plain { }

    // Inherits its base's order.
    public class LaterStill : Late { }

    public class EmptyUpdate : Component
    {
        protected override void Update() { }
    }

    public class NoUpdate : Component { }

    private static T Make<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

    [Fact]
    public void Updates_run_by_order_then_in_the_order_their_components_started_running()
    {
        var e = new TestEngine();
        journal.Clear();
        Make<LaterStill>("late2");
        Make<Late>("late1");
        Make<Plain>("plain1");
        var early = Make<Early>("early");
        Make<Plain>("plain2");
        e.Frame();
        // Plain has no attribute and sorts between -5 and 7. LaterStill and Late share 7, so start
        // order decides and late2 comes first.
        Assert.Equal(new[] { "early", "plain1", "plain2", "late2", "late1" }, journal);

        // Switched off and on again, it goes to the end of its own order only.
        early.Enabled = false;
        Make<Early>("early2");
        early.Enabled = true;
        e.Frame();
        journal.Clear();
        e.Frame();
        Assert.Equal(new[] { "early2", "early", "plain1", "plain2", "late2", "late1" }, journal);
    }

    [Fact]
    public void A_component_that_starts_running_during_the_updates_waits_for_the_next_frame_whatever_its_order()
    {
        var e = new TestEngine();
        journal.Clear();
        var maker = Make<Plain>("maker");
        e.Frame();
        maker.Each = () =>
        {
            // Unhooked first, so that the three objects are made once and not again in the next
            // frame.
            maker.Each = null;
            Make<Early>("new-early");
            Make<Late>("new-late");
            Make<Plain>("new-plain");
        };
        journal.Clear();
        e.Frame();
        Assert.Equal(new[] { "maker" }, journal);
        journal.Clear();
        e.Frame();
        Assert.Equal(new[] { "new-early", "maker", "new-plain", "new-late" }, journal);
    }

    [Fact]
    public void Only_components_whose_Update_does_something_are_stepped()
    {
        var e = new TestEngine();
        int before = e.Runtime.Lifecycle.UpdatingCount;
        Make<EmptyUpdate>("empty");
        Make<NoUpdate>("none");
        Make<Plain>("plain");
        e.Frame();
        // Measured against the count before, so whatever the engine already updates does not
        // matter.
        Assert.Equal(before + 1, e.Runtime.Lifecycle.UpdatingCount);
    }
}
