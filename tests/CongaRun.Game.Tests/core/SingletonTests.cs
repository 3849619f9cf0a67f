
/*
 * Checks the life cycle of Singleton through two private component types. A first read either
 * creates an object that outlives scene loads or adopts a component already in a scene. Quitting
 * or destroying the component makes later reads of that type give null, until a new runtime
 * starts.
 */
namespace CongaRun.Game.Tests.Core;

public class SingletonTests
{
    private sealed class Probe : Singleton<Probe> { }
    /// <summary>
    /// A second closed type, used to show that shutting down Probe leaves the others working.
    /// </summary>
    private sealed class Other : Singleton<Other> { }

    [Fact]
    public void First_read_creates_one_kept_object_and_later_reads_reuse_it()
    {
        using var e = new GameTestEngine();
        var first = Probe.Instance!;
        Assert.Equal(typeof(Probe).FullName + " (Singleton)", first.GameObject.Name);
        Assert.Same(first, Probe.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<Probe>());

        // Survives a single scene load.
        e.Runtime.Scenes.Register("Next", 7, _ => { });
        SceneManager.LoadScene(7);
        e.Frame();
        Assert.True(first != null);
        Assert.Same(first, Probe.Instance);
    }

    [Fact]
    public void A_component_already_in_a_scene_is_found_and_not_marked_to_survive()
    {
        using var e = new GameTestEngine();
        // Placed before the first read, so Instance has something to find and creates nothing.
        var placed = new GameObject("placed").AddComponent<Probe>();
        Assert.Same(placed, Probe.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<Probe>());
        // An adopted component stays in the scene it was placed in.
        Assert.Equal("Untitled", placed.GameObject.Scene!.Name);
    }

    [Fact]
    public void After_quit_reads_give_null_with_a_warning_each_time_and_other_types_are_unaffected()
    {
        using var e = new GameTestEngine();
        _ = Probe.Instance;
        e.Quit();
        Assert.Null(Probe.Instance);
        Assert.Null(Probe.Instance);
        string warning = "[Singleton] Instance '" + typeof(Probe).FullName + "' already destroyed. Returning null.";
        Assert.Equal(2, e.Log.Count(LogLevel.Warning, warning));
        Assert.NotNull(Other.Instance);
    }

    [Fact]
    public void Destroying_the_component_shuts_the_type_down_and_a_new_runtime_starts_afresh()
    {
        // The block disposes the first runtime before the next one starts; the shut-down state
        // must end with it.
        using (var e = new GameTestEngine())
        {
            EngineObject.Destroy(Probe.Instance!.GameObject);
            e.Frame();
            Assert.Null(Probe.Instance);
        }
        using var fresh = new GameTestEngine();
        Assert.NotNull(Probe.Instance);
    }
}
