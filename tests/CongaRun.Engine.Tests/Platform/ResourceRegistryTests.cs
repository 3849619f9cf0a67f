namespace CongaRun.Engine.Tests.Platform;

public class ResourceRegistryTests
{
    [Fact]
    public void A_bounded_folder_keeps_only_its_most_recently_used_paths()
    {
        var resources = new ResourceRegistry();
        var built = new List<string>();
        var dropped = new List<object>();
        resources.RegisterFolder("Levels", name => { built.Add(name); return new object(); }, keep: 2, dropped.Add);
        resources.RegisterFolder("Sounds", name => { built.Add(name); return new object(); });

        var a = resources.Load<object>("Levels/A");
        var b = resources.Load<object>("Levels/B");
        Assert.Same(a, resources.Load<object>("Levels/A")); // A is now the most recent
        var c = resources.Load<object>("Levels/C");         // B, the least recent, goes
        Assert.Same(a, resources.Load<object>("Levels/A"));
        resources.Load<object>("Levels/B");
        Assert.Equal(new[] { "A", "B", "C", "B" }, built);
        // What goes is handed to the folder's owner once, in the order it went.
        Assert.Equal(new[] { b, c }, dropped);

        // An unbounded folder keeps everything.
        for (int i = 0; i < 5; i++) resources.Load<object>("Sounds/S" + i);
        for (int i = 0; i < 5; i++) resources.Load<object>("Sounds/S" + i);
        Assert.Equal(9, built.Count);
    }
}
