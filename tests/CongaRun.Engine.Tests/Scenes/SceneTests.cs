
/*
 * Checks loading and unloading of scenes registered with a name, a number and a build callback.
 * Requests are only noted when made and carried out in a later frame, so the tests look at the
 * state both before and after stepping the engine.
 */
namespace CongaRun.Engine.Tests.Scenes;

public class SceneTests
{
    [Fact]
    public void Loads_complete_at_a_later_frame_with_awake_enable_event_then_start()
    {
        var e = new TestEngine();
        var journal = new List<string>();
        // The journal is static, so the test puts in its own list to start empty.
        Recorder.Journal = journal;
        // Label is set after AddComponent returns, yet the Awake entry must carry it, so the hooks
        // have to wait until the callback has built the object.
        e.Runtime.Scenes.Register("Game", 0, s => new GameObject("thing").AddComponent<Recorder>().Label = "thing");
        SceneManager.SceneLoaded += (s, m) => journal.Add($"loaded {s.Name} {m}");

        SceneManager.LoadScene(0);
        Assert.Empty(journal);
        Assert.Null(SceneManager.GetSceneByName("Game"));
        e.Frame();
        Assert.Equal(new[] { "thing.Awake", "thing.OnEnable", "loaded Game Single", "thing.Start", "thing.Update" }, journal);
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        Assert.Single(e.Runtime.Scenes.Loaded);
    }

    [Fact]
    public void Single_loads_replace_scenes_but_keep_objects_kept_across_loads()
    {
        var e = new TestEngine();
        e.Runtime.Scenes.Register("Game", 0, s => new GameObject("game object"));
        e.Runtime.Scenes.Register("Home", 1, s => new GameObject("home object"));
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var doomed = new GameObject("doomed");

        SceneManager.LoadScene(0);
        e.Frame();
        SceneManager.LoadScene("Home", LoadSceneMode.Additive);
        e.Frame();
        Assert.Equal(new[] { "Game", "Home" }, e.Runtime.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        // Compared with == because the variable still holds a reference; a destroyed object counts
        // as equal to null.
        Assert.True(doomed == null);
        Assert.True(kept != null);
        Assert.NotNull(GameObject.Find("home object"));

        // Number 1 is Home. Its object can still be found until the next frame carries out the
        // unload.
        SceneManager.UnloadScene(1);
        Assert.NotNull(GameObject.Find("home object"));
        e.Frame();
        Assert.Null(GameObject.Find("home object"));
        Assert.Equal(new[] { "Game" }, e.Runtime.Scenes.Loaded.Select(s => s.Name));

        var firstGameObject = GameObject.Find("game object");
        SceneManager.LoadScene(0);
        e.Frame();
        // Reloading the same scene destroys the old object and builds another under the same name,
        // so the old reference and the name search give different answers.
        Assert.True(firstGameObject == null);
        Assert.NotNull(GameObject.Find("game object"));
        Assert.NotNull(GameObject.Find("kept"));
    }

    [Fact]
    public void A_load_requested_while_loading_waits_for_the_next_frame()
    {
        var e = new TestEngine();
        // Asks for Home from inside Game's own build, so the first frame ends with one scene
        // loaded and the second adds the other.
        e.Runtime.Scenes.Register("Game", 0, s => SceneManager.LoadScene("Home", LoadSceneMode.Additive));
        e.Runtime.Scenes.Register("Home", 1, s => { });
        SceneManager.LoadScene(0);
        e.Frame();
        Assert.Single(e.Runtime.Scenes.Loaded);
        e.Frame();
        Assert.Equal(2, e.Runtime.Scenes.Loaded.Count);
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_their_name()
    {
        var e = new TestEngine();
        // The error comes from the call itself, not from a later frame.
        var error = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", error.Message);
        Assert.Throws<ArgumentException>(() => SceneManager.UnloadScene(42));
    }
}
