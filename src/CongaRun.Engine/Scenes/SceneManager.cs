/*
 * Forwards each call to the scene registry of whichever runtime is current at that moment, so no
 * scene state is held here. LoadScene and UnloadScene only queue a request, and counts and lookups
 * stay as they were until the registry processes its queue.
 */
namespace CongaRun.Engine.Scenes;

/// <summary>Static access to the current runtime's scenes.</summary>
public static class SceneManager
{
    private static SceneRegistry R => Runtime.Current.Scenes;

    /// <summary>
    /// A handler must be removed while the runtime it was added under is current, as both accessors
    /// look the registry up anew.
    /// </summary>
    public static event Action<SceneHandle, LoadSceneMode> SceneLoaded
    {
        add => R.SceneLoaded += value;
        remove => R.SceneLoaded -= value;
    }

    public static event Action<SceneHandle> SceneUnloaded
    {
        add => R.SceneUnloaded += value;
        remove => R.SceneUnloaded -= value;
    }

    public static int SceneCount => R.SceneCount;
    public static SceneHandle GetSceneAt(int index) => R.GetSceneAt(index);
    public static SceneHandle GetActiveScene() => R.ActiveScene;
    public static SceneHandle? GetSceneByBuildIndex(int buildIndex) => R.GetSceneByBuildIndex(buildIndex);
    public static SceneHandle? GetSceneByName(string name) => R.GetSceneByName(name);
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => R.Load(name, mode);
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => R.Load(buildIndex, mode);
    public static void UnloadScene(int buildIndex) => R.Unload(buildIndex);
}
