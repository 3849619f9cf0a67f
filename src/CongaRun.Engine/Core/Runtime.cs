namespace CongaRun.Engine.Core;

/// <summary>
/// One run of the engine: the scenes, the clock, routines, tweens, physics, input, platform
/// services and the lifecycle bookkeeping. The static facades (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="SceneManager"/>, ...) forward to <see cref="Current"/>. Creating a runtime makes it current,
/// which also resets every run-wide static of the game (they key on <see cref="Generation"/>).
///
/// Frame order (<see cref="Step"/>): input, host messages, finished scene loads, Start of new
/// components, UI pointer events, Update of all running components in a stable order, routines,
/// tweens, deferred destroys, render; then a requested quit is handled.
/// </summary>
public sealed class Runtime
{
    private static Runtime? current;
    private static int generationCounter;

    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime has been created");
    public static bool HasCurrent => current is not null;

    public int Generation { get; }
    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public SceneRegistry Scenes { get; }
    public RoutineRunner Routines { get; } = new();
    public TweenRunner Tweens { get; } = new();
    public PhysicsWorld Physics { get; } = new();
    public LogState Log { get; } = new();
    public RandomState Random { get; } = new();
    public ResourceRegistry Resources { get; } = new();
    public HostState Host { get; } = new();
    public ApplicationState Application { get; } = new();
    public KeyValueStore Prefs { get; }
    public ScreenState Screen { get; } = new();
    public IAudioBackend Audio { get; set; } = new NullAudioBackend();
    public AudioListenerState Listener { get; } = new();
    public RenderWorld Rendering { get; } = new();
    public UISystem UI { get; } = new();

    /// <summary>When true (the game's default) an exception escaping a hook is logged and the frame goes on.</summary>
    public bool CatchExceptions { get; set; } = true;

    /// <summary>Called at the render phase of each frame; the desktop program draws here.</summary>
    public Action? Render { get; set; }

    /// <summary>Fed each frame by the desktop program or a test script.</summary>
    public IInputSource? InputSource { get; set; }

    private readonly List<Component?> updatables = new(256);
    private int updateHoles;
    private readonly List<Component> startQueue = new(64);
    private readonly List<EngineObject> destroyQueue = new(32);
    private readonly List<(EngineObject obj, double at)> delayedDestroys = new();
    private readonly Dictionary<Type, bool> updateOverride = new();
    private int batchDepth;
    private readonly List<GameObject> batchRoots = new();

    public Runtime(string? dataFolder = null)
    {
        Generation = Interlocked.Increment(ref generationCounter);
        Scenes = new SceneRegistry(this);
        Application.PersistentDataPath = dataFolder ?? Path.Combine(Path.GetTempPath(), "CongaRun-" + Environment.ProcessId + "-" + Generation);
        Prefs = new KeyValueStore(() => Application.PersistentDataPath);
        current = this;
        Scenes.CreateStartScene();
    }

    public bool IsQuitting => Application.QuitHandled;

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one frame that took <paramref name="deltaSeconds"/> (unscaled).</summary>
    public void Step(float deltaSeconds, double? realtimeNow = null)
    {
        current = this;
        Time.Advance(deltaSeconds, realtimeNow);

        Input.BeginFrame();
        InputSource?.Poll(Input, Time.FrameCount);

        Host.DeliverMessages(this);
        Scenes.ProcessPending();
        RunStarts();
        UI.Process(this);
        RunUpdates();
        Routines.Step(Time);
        Tweens.Step(Time);
        RunDestroys();
        Render?.Invoke();

        if (Application.QuitRequested && !Application.QuitHandled) HandleQuit();
    }

    private void RunStarts()
    {
        // Components made by a Start get theirs in the same phase, so the loop re-reads the count.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (c.destroyed || c.started || !c.running) continue;
            c.started = true;
            Guard(c, static c => c.InvokeStart());
        }
        startQueue.Clear();
    }

    private void RunUpdates()
    {
        int count = updatables.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updatables[i];
            if (c is null || !c.running || !c.started) continue;
            if (CatchExceptions)
            {
                try { c.InvokeUpdate(); }
                catch (Exception e) { ReportException(e); }
            }
            else c.InvokeUpdate();
        }
        if (updateHoles > 32 && updateHoles > updatables.Count / 4) CompactUpdatables();
    }

    private void CompactUpdatables()
    {
        int w = 0;
        for (int r = 0; r < updatables.Count; r++)
        {
            var c = updatables[r];
            if (c is null) continue;
            c.updateSlot = w;
            updatables[w++] = c;
        }
        updatables.RemoveRange(w, updatables.Count - w);
        updateHoles = 0;
    }

    private void RunDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].at <= Time.TimeAsDouble + 1e-6)
                {
                    var obj = delayedDestroys[i].obj;
                    delayedDestroys.RemoveAt(i);
                    QueueDestroy(obj);
                }
            }
        }
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private void HandleQuit()
    {
        Application.QuitHandled = true;
        BroadcastAwake(static c => c.InvokeOnApplicationQuit());
        Application.RaiseQuitting();
        Prefs.Save();
    }

    /// <summary>Tells every awake component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused) return;
        Application.IsPaused = paused;
        BroadcastAwake(c => c.InvokeOnApplicationPause(paused));
    }

    private void BroadcastAwake(Action<Component> hook)
    {
        var all = new List<Component>();
        foreach (var scene in Scenes.AllScenesIncludingKept())
            foreach (var root in scene.roots.ToArray())
                Collect(root, all);
        foreach (var c in all)
            if (!c.destroyed && c.awoken) Guard(c, hook);

        static void Collect(GameObject go, List<Component> into)
        {
            into.AddRange(go.components);
            foreach (var ch in go.Transform.children) Collect(ch.GameObject, into);
        }
    }

    // ---------------------------------------------------------------- lifecycle

    internal void ReportException(Exception e)
    {
        if (!CatchExceptions) throw new HookException(e);
        Log.Write(LogLevel.Error, e.ToString());
    }

    private void Guard(Component c, Action<Component> hook)
    {
        if (!CatchExceptions) { hook(c); return; }
        try { hook(c); }
        catch (Exception e) { ReportException(e); }
    }

    /// <summary>Defers Awake/OnEnable of objects built inside the batch until the batch ends, so a whole tree is in place first.</summary>
    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        if (--batchDepth > 0) return;
        var roots = batchRoots.ToArray();
        batchRoots.Clear();
        foreach (var go in roots) RefreshActivation(go);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Collider col) Physics.Register(col);
        if (batchDepth > 0) { batchRoots.Add(c.GameObject); return; }
        var go = c.GameObject;
        SetComponentState(c, go.IsLive && go.ActiveInHierarchy);
    }

    internal void RefreshComponent(Component c)
    {
        if (batchDepth > 0) { batchRoots.Add(c.GameObject); return; }
        var go = c.GameObject;
        SetComponentState(c, go.IsLive && go.ActiveInHierarchy);
    }

    /// <summary>Brings the hooks of an object's subtree in line with its current liveness and activation.</summary>
    internal void RefreshActivation(GameObject go)
    {
        if (batchDepth > 0) { batchRoots.Add(go); return; }
        var parent = go.Transform.parent;
        bool parentActive = parent is null || parent.GameObject.ActiveInHierarchy;
        Walk(go, go.IsLive, parentActive);
    }

    private void Walk(GameObject go, bool live, bool parentActive)
    {
        if (go.destroyed) return;
        bool active = parentActive && go.activeSelf;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) SetComponentState(comps[i], live && active);
        if (!(live && active)) Routines.StopOwnedBy(go);
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, live, active);
    }

    private void SetComponentState(Component c, bool shouldRun)
    {
        if (c.destroyed || c is Transform) return;
        if (shouldRun)
        {
            if (!c.awoken)
            {
                c.awoken = true;
                Guard(c, static c => c.InvokeAwake());
                if (c.destroyed || !(c.GameObject.IsLive && c.GameObject.ActiveInHierarchy)) return;
            }
            if (c.Enabled && !c.running)
            {
                c.running = true;
                AddUpdatable(c);
                if (!c.started && !c.startQueued) { c.startQueued = true; startQueue.Add(c); }
                Guard(c, static c => c.InvokeOnEnable());
            }
            else if (!c.Enabled && c.running) StopRunning(c);
        }
        else if (c.running) StopRunning(c);
    }

    private void StopRunning(Component c)
    {
        c.running = false;
        RemoveUpdatable(c);
        Guard(c, static c => c.InvokeOnDisable());
    }

    private void AddUpdatable(Component c)
    {
        var type = c.GetType();
        if (!updateOverride.TryGetValue(type, out bool has))
            updateOverride[type] = has = Component.OverridesUpdate(type);
        if (!has || c.updateSlot >= 0) return;
        c.updateSlot = updatables.Count;
        updatables.Add(c);
    }

    private void RemoveUpdatable(Component c)
    {
        if (c.updateSlot < 0) return;
        updatables[c.updateSlot] = null;
        c.updateSlot = -1;
        updateHoles++;
    }

    // ---------------------------------------------------------------- destroy

    internal void QueueDestroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed || obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        if (delay <= 0f) { QueueDestroy(obj); return; }
        delayedDestroys.Add((obj, Time.TimeAsDouble + delay));
    }

    internal void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DisableTree(go);
                DestroyTree(go);
                go.Transform.Detach();
                break;
            case Transform t:
                DestroyNow(t.GameObject);
                break;
            case Component c:
                if (c.running) StopRunning(c);
                if (c.awoken) Guard(c, static c => c.InvokeOnDestroy());
                MarkDestroyed(c);
                c.GameObject.components.Remove(c);
                break;
            default:
                obj.destroyed = true;
                break;
        }
    }

    private void DisableTree(GameObject go)
    {
        foreach (var c in go.components.ToArray())
            if (c.running && !c.destroyed) StopRunning(c);
        foreach (var ch in go.Transform.children.ToArray()) DisableTree(ch.GameObject);
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var c in go.components.ToArray())
        {
            if (c.destroyed) continue;
            if (c.awoken && c is not Transform) Guard(c, static c => c.InvokeOnDestroy());
            MarkDestroyed(c);
        }
        go.destroyed = true;
        foreach (var ch in go.Transform.children.ToArray()) DestroyTree(ch.GameObject);
    }

    private void MarkDestroyed(Component c)
    {
        c.destroyed = true;
        RemoveUpdatable(c);
        Routines.StopAll(c);
        if (c is Collider col) Physics.Unregister(col);
    }
}

/// <summary>An exception thrown by a component hook while the runtime does not catch them (tests).</summary>
public sealed class HookException(Exception inner) : Exception(inner.Message, inner);
