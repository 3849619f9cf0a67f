using System.Diagnostics;

namespace CongaRun.Engine.Scenes;

/// <summary>
/// Scenes are built by code: each is registered with a name, a build index and a builder.
/// Load and unload requests complete at the start of a later frame (the load phase), as the game
/// expects: objects are built, their Awake and OnEnable run, then the scene-loaded event fires,
/// and their Start comes before their first Update in that same frame.
/// </summary>
public sealed class SceneRegistry
{
    private sealed record Definition(string Name, int BuildIndex, Action<SceneHandle> Build);

    private readonly Runtime runtime;
    private readonly Dictionary<string, Definition> byName = new();
    private readonly Dictionary<int, Definition> byIndex = new();
    private readonly List<SceneHandle> loaded = new();
    private readonly List<(Definition def, LoadSceneMode mode, bool unload)> pending = new();
    private readonly SceneHandle kept = new("DontDestroyOnLoad", -1) { IsLoaded = true, isLoadedOrLoading = true };
    private SceneHandle? active;
    private SceneHandle? building;

    public event Action<SceneHandle, LoadSceneMode>? SceneLoaded;
    public event Action<SceneHandle>? SceneUnloaded;

    internal SceneRegistry(Runtime runtime) => this.runtime = runtime;

    /// <summary>Time spent building scenes (their builders, and the Awake and OnEnable of what they made) in this run.</summary>
    public TimeSpan BuildTime { get; private set; }

    /// <summary>Handlers subscribed to <see cref="SceneLoaded"/> and <see cref="SceneUnloaded"/> (diagnostics).</summary>
    public int EventHandlerCount => (SceneLoaded?.GetInvocationList().Length ?? 0) + (SceneUnloaded?.GetInvocationList().Length ?? 0);

    /// <summary>Objects in the loaded scenes and among those kept across loads, children included.</summary>
    public int ObjectCount()
    {
        int n = 0;
        foreach (var scene in AllScenesIncludingKept())
            foreach (var root in scene.roots) n += CountTree(root.Transform);
        return n;

        static int CountTree(Transform t)
        {
            int c = 1;
            foreach (var ch in t.ChildList) c += CountTree(ch);
            return c;
        }
    }

    internal void CreateStartScene()
    {
        var start = new SceneHandle("Untitled", -1) { IsLoaded = true, isLoadedOrLoading = true };
        loaded.Add(start);
        active = start;
    }

    /// <summary>Registers a scene; with <paramref name="replace"/> it takes the place of one with the same name or index (test fixtures).</summary>
    public void Register(string name, int buildIndex, Action<SceneHandle> build, bool replace = false)
    {
        if (replace)
        {
            if (byName.Remove(name, out var oldByName)) byIndex.Remove(oldByName.BuildIndex);
            if (byIndex.Remove(buildIndex, out var oldByIndex)) byName.Remove(oldByIndex.Name);
        }
        if (byName.ContainsKey(name) || byIndex.ContainsKey(buildIndex))
            throw new ArgumentException($"A scene named '{name}' or with build index {buildIndex} is already registered");
        var def = new Definition(name, buildIndex, build);
        byName[name] = def;
        byIndex[buildIndex] = def;
    }

    /// <summary>The loaded scenes in load order (objects kept across loads live apart from them).</summary>
    public IReadOnlyList<SceneHandle> Loaded => loaded;

    public int SceneCount => loaded.Count;
    public SceneHandle GetSceneAt(int index) => loaded[index];
    public SceneHandle ActiveScene => active ?? throw new InvalidOperationException("No active scene");

    public SceneHandle? GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var s in loaded) if (s.BuildIndex == buildIndex) return s;
        return null;
    }

    public SceneHandle? GetSceneByName(string name)
    {
        foreach (var s in loaded) if (s.Name == name) return s;
        return null;
    }

    public void Load(string name, LoadSceneMode mode)
    {
        if (!byName.TryGetValue(name, out var def))
            throw new ArgumentException($"Scene '{name}' is not registered");
        pending.Add((def, mode, false));
    }

    public void Load(int buildIndex, LoadSceneMode mode)
    {
        if (!byIndex.TryGetValue(buildIndex, out var def))
            throw new ArgumentException($"No scene is registered with build index {buildIndex}");
        pending.Add((def, mode, false));
    }

    public void Unload(int buildIndex)
    {
        if (!byIndex.TryGetValue(buildIndex, out var def))
            throw new ArgumentException($"No scene is registered with build index {buildIndex}");
        pending.Add((def, LoadSceneMode.Additive, true));
    }

    public bool HasPending => pending.Count > 0;

    /// <summary>Completes the requests made before this frame; requests made now wait for the next.</summary>
    internal void ProcessPending()
    {
        if (pending.Count == 0) return;
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var (def, mode, unload) in batch)
        {
            if (unload) UnloadNow(def.BuildIndex);
            else LoadNow(def, mode);
        }
    }

    private void LoadNow(Definition def, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
            foreach (var s in loaded.ToArray()) CloseScene(s);

        var scene = new SceneHandle(def.Name, def.BuildIndex) { isLoadedOrLoading = true };
        loaded.Add(scene);
        if (mode == LoadSceneMode.Single || active is null) active = scene;

        var previous = building;
        building = scene;
        long t0 = Stopwatch.GetTimestamp();
        runtime.Lifecycle.BeginBatch();
        try { def.Build(scene); }
        finally
        {
            building = previous;
            scene.IsLoaded = true;
            runtime.Lifecycle.EndBatch();
            BuildTime += Stopwatch.GetElapsedTime(t0);
        }
        SceneLoaded?.Invoke(scene, mode);
    }

    private void UnloadNow(int buildIndex)
    {
        var scene = GetSceneByBuildIndex(buildIndex);
        if (scene is null) return;
        CloseScene(scene);
    }

    private void CloseScene(SceneHandle scene)
    {
        foreach (var root in scene.roots.ToArray()) runtime.Lifecycle.DestroyNow(root);
        scene.roots.Clear();
        scene.IsLoaded = false;
        scene.isLoadedOrLoading = false;
        loaded.Remove(scene);
        if (ReferenceEquals(active, scene)) active = loaded.Count > 0 ? loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }

    internal void AddRoot(GameObject go, SceneHandle? scene)
    {
        scene ??= building ?? active ?? kept;
        go.scene = scene;
        scene.roots.Add(go);
    }

    internal void KeepAcrossLoads(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null) return;
        var root = go.Transform.Root.GameObject;
        if (ReferenceEquals(root.scene, kept)) return;
        bool wasLive = root.IsLive;
        root.Transform.Detach();
        AddRoot(root, kept);
        if (!wasLive) runtime.Lifecycle.RefreshActivation(root);
    }

    /// <summary>Loaded scenes followed by the scene of objects kept across loads.</summary>
    internal IEnumerable<SceneHandle> AllScenesIncludingKept()
    {
        foreach (var s in loaded.ToArray()) yield return s;
        yield return kept;
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in AllScenesIncludingKept())
            foreach (var root in scene.roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    internal List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        var buffer = new List<T>();
        foreach (var scene in AllScenesIncludingKept())
            foreach (var root in scene.roots)
            {
                root.GetComponentsInChildren(includeInactive, buffer);
                result.AddRange(buffer);
            }
        return result;
    }

    internal GameObject? FindObject(string name)
    {
        foreach (var scene in AllScenesIncludingKept())
            foreach (var root in scene.roots)
            {
                var found = FindByName(root, name);
                if (found is not null) return found;
            }
        return null;

        static GameObject? FindByName(GameObject go, string name)
        {
            if (!go.activeSelf) return null;
            if (go.Name == name) return go;
            foreach (var ch in go.Transform.ChildList)
            {
                var f = FindByName(ch.GameObject, name);
                if (f is not null) return f;
            }
            return null;
        }
    }
}
