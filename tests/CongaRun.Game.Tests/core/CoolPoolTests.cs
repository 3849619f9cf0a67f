
/*
 * Tests CoolPool, which keeps reusable copies of a template under a tag: filling, spawning,
 * delayed despawning and recovery after a scene change. Each test creates its own engine before
 * reading CoolPool.Instance and disposes of it at the end. Init must run for a tag before Spawn
 * can hand out copies, and pooledDict is read directly to see how many copies the pool holds.
 */
namespace CongaRun.Game.Tests.Core;

public class CoolPoolTests
{
    private const string TAG = "EXPLODE_BABY";

    [Fact]
    public void Init_creates_free_copies_once_and_refreshing_frees_them_without_growing()
    {
        using var e = new GameTestEngine();
        var pool = CoolPool.Instance!;
        var fx = GameObject.Template("fx");
        pool.Init(TAG, fx, 2);
        var list = pool.pooledDict[TAG];
        Assert.Equal(2, list.Count);
        Assert.All(list, go => Assert.False(go.ActiveSelf));
        Assert.All(list, go => Assert.Same(pool.Transform, go.Transform.Parent));

        // Puts one copy in use, so that the second Init has something to free. The count must stay
        // at 2 and not become 4.
        pool.Spawn(TAG);
        pool.Init(TAG, fx, 2);
        Assert.Equal(2, pool.pooledDict[TAG].Count);
        Assert.All(list, go => Assert.False(go.ActiveSelf));
    }

    [Fact]
    public void Spawning_past_the_free_copies_grows_from_the_first_entry()
    {
        using var e = new GameTestEngine();
        var pool = CoolPool.Instance!;
        var fx = GameObject.Template("fx");
        // Gives the template a child, so the grown copy can be checked for its contents as well as
        // its existence.
        new GameObject("spark", fx.Transform);
        pool.Init(TAG, fx, 2);
        var a = pool.Spawn(TAG)!;
        var b = pool.Spawn(TAG)!;
        // Both copies are in use by now, so the pool adds a third instead of taking back one that
        // is still shown.
        var c = pool.Spawn(TAG)!;
        Assert.Same(pool.pooledDict[TAG][0], a);
        Assert.Same(pool.pooledDict[TAG][1], b);
        Assert.Equal(3, pool.pooledDict[TAG].Count);
        Assert.True(c.ActiveSelf);
        Assert.Equal("spark", c.Transform.GetChild(0).Name);
        Assert.Null(pool.Spawn("UNKNOWN"));
    }

    /// <summary>
    /// At 60 frames a second, 1.5 seconds is 90 frames: the copy still shows after 89 and is hidden
    /// at 90. A zero or negative delay hides it at once, before any frame runs.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 89, true)]
    [InlineData(1.5f, 90, false)]
    [InlineData(0f, 0, false)]
    [InlineData(-1f, 0, false)]
    public void Despawn_hides_after_the_delay_in_game_time(float delay, int frames, bool stillActive)
    {
        using var e = new GameTestEngine();
        var pool = CoolPool.Instance!;
        pool.Init(TAG, GameObject.Template("fx"), 1);
        var go = pool.Spawn(TAG)!;
        pool.Despawn(TAG, go, delay);
        e.Frames(frames);
        Assert.Equal(stillActive, go.ActiveSelf);
    }

    [Fact]
    public void Despawn_of_missing_objects_or_unknown_tags_is_ignored()
    {
        using var e = new GameTestEngine();
        var pool = CoolPool.Instance!;
        var loose = new GameObject("loose");
        // The tag was never initialised here and the object isn't from the pool, so it must be
        // left active.
        pool.Despawn(TAG, loose, 0f);
        Assert.True(loose.ActiveSelf);
        // Has no assertion of its own; the test passes as long as a null object doesn't throw.
        pool.Despawn(TAG, null, 0f);
    }

    [Fact]
    public void Copies_destroyed_with_a_scene_are_pruned_and_topped_up()
    {
        using var e = new GameTestEngine();
        e.Runtime.Scenes.Register("Game", 20, _ => new GameObject("head"));
        // The frame after LoadScene lets the load take effect, so that the head object exists when
        // it is looked up below.
        SceneManager.LoadScene(20);
        e.Frame();
        var pool = CoolPool.Instance!;
        var fx = GameObject.Template("fx");
        pool.Init(TAG, fx, 2);
        var moved = pool.Spawn(TAG)!;
        // Moves the copy out from under the pool and into the scene, so that it is destroyed with
        // the scene while the pool's list still holds it.
        moved.Transform.SetParent(GameObject.Find("head")!.Transform);

        SceneManager.LoadScene(20);
        e.Frame();
        // The variable still holds a reference, but the engine's == treats a destroyed object as
        // null. A pattern check such as "is null" would not see it.
        Assert.True(moved == null);
        Assert.NotNull(pool.Spawn(TAG)); // the dead entry is skipped, not a crash

        // Init drops the dead entry and fills up to the requested 2 again, so the list ends with
        // live copies only.
        pool.Init(TAG, fx, 2);
        Assert.Equal(2, pool.pooledDict[TAG].Count);
        Assert.All(pool.pooledDict[TAG], go => Assert.True(go != null));
    }
}
