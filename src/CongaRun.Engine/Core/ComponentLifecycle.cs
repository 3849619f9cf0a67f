using System.Buffers;

namespace CongaRun.Engine.Core;

/// <summary>
/// The hooks of every component of one runtime: waking and activation (Awake, OnEnable, OnDisable,
/// world membership), the Start queue, the update list, and destruction (deferred to the end of
/// the frame, or delayed). <see cref="Runtime"/> decides when each phase runs; this class decides
/// which component gets which hook.
/// </summary>
public sealed class ComponentLifecycle
{
    private readonly Runtime runtime;
    private readonly UpdateList updatables = new();
    private readonly List<Component> startQueue = new(64);
    private readonly List<EngineObject> destroyQueue = new(32);
    private readonly List<(EngineObject obj, double at)> delayedDestroys = new();
    private int batchDepth;
    private readonly List<GameObject> batchRoots = new();

    internal ComponentLifecycle(Runtime runtime) => this.runtime = runtime;

    /// <summary>Components that get Update now.</summary>
    public int UpdatingCount => updatables.Count;

    /// <summary>Destroys waiting for the end of this frame or for their delay.</summary>
    public int PendingDestroyCount => destroyQueue.Count + delayedDestroys.Count;

    // ---------------------------------------------------------------- frame phases

    internal void RunStarts()
    {
        // Components made by a Start get theirs in the same phase, so the loop re-reads the count.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (c.destroyed || c.started || !c.running || DestroyPending(c)) continue;
            c.started = true;
            Guard(c, static c => c.InvokeStart());
        }
        startQueue.Clear();
    }

    /// <summary>True when a destroy of the component, its object or one of its parents waits for the end of the frame.</summary>
    private static bool DestroyPending(Component c)
    {
        if (c.destroyQueued) return true;
        for (var t = c.Transform; t is not null; t = t.parent)
            if (t.destroyQueued || t.GameObject.destroyQueued) return true;
        return false;
    }

    internal void RunUpdates()
    {
        // Components enabled during the loop wait for the next frame: the spans are read once.
        int groups = updatables.BeginWalk();
        for (int g = 0; g < groups; g++)
        {
            int span = updatables.Span(g);
            for (int i = 0; i < span; i++)
            {
                var c = updatables.At(g, i);
                if (c is null || !c.running || !c.started) continue;
                if (runtime.CatchExceptions)
                {
                    try { c.InvokeUpdate(); }
                    catch (Exception e) { runtime.ReportException(e); }
                }
                else c.InvokeUpdate();
            }
        }
        updatables.EndWalk();
    }

    internal void RunDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = runtime.Time.TimeAsDouble + 1e-6;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].at > now) continue;
                var obj = delayedDestroys[i].obj;
                delayedDestroys.RemoveAt(i);
                QueueDestroy(obj);
            }
        }
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Runs <paramref name="hook"/> on every awake component of the loaded and kept scenes.</summary>
    internal void BroadcastAwake(Action<Component> hook)
    {
        var all = new List<Component>();
        foreach (var scene in runtime.Scenes.AllScenesIncludingKept())
            foreach (var root in scene.roots.ToArray())
                Collect(root, all);
        foreach (var c in all)
            if (!c.destroyed && c.awoken) Guard(c, hook);

        static void Collect(GameObject go, List<Component> into)
        {
            into.AddRange(go.components);
            foreach (var ch in go.Transform.ChildList) Collect(ch.GameObject, into);
        }
    }

    private void Guard(Component c, Action<Component> hook)
    {
        if (!runtime.CatchExceptions) { hook(c); return; }
        try { hook(c); }
        catch (Exception e) { runtime.ReportException(e); }
    }

    // ---------------------------------------------------------------- activation

    /// <summary>Defers Awake/OnEnable of objects built inside the batch until the batch ends, so a whole tree is in place first.</summary>
    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        if (--batchDepth > 0) return;
        var roots = Snapshot(batchRoots, out int count);
        batchRoots.Clear();
        for (int i = 0; i < count; i++) RefreshActivation(roots[i]);
        Release(roots);
    }

    internal void OnComponentAdded(Component c) => RefreshComponent(c);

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
        if (!(live && active)) runtime.Routines.StopOwnedBy(go);
        var children = go.Transform.ChildList;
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
            if (c.Enabled && !c.running) StartRunning(c);
            else if (!c.Enabled && c.running) StopRunning(c);
        }
        else if (c.running) StopRunning(c);
    }

    private void StartRunning(Component c)
    {
        c.running = true;
        AddUpdatable(c);
        if (c is IWorldMember member) member.Join(runtime);
        if (!c.started && !c.startQueued) { c.startQueued = true; startQueue.Add(c); }
        Guard(c, static c => c.InvokeOnEnable());
    }

    private void StopRunning(Component c)
    {
        c.running = false;
        updatables.Remove(c);
        Guard(c, static c => c.InvokeOnDisable());
        if (c is IWorldMember member) member.Leave(runtime);
    }

    private void AddUpdatable(Component c) => updatables.Add(c);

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
        delayedDestroys.Add((obj, runtime.Time.TimeAsDouble + delay));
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

    // Hooks may add or remove components and children while a tree goes: each level walks a
    // snapshot, taken in pooled arrays so that tearing down a level allocates nothing.
    private void DisableTree(GameObject go)
    {
        var comps = Snapshot(go.components, out int count);
        for (int i = 0; i < count; i++)
            if (comps[i].running && !comps[i].destroyed) StopRunning(comps[i]);
        Release(comps);
        var children = Snapshot(go.Transform.ChildList, out count);
        for (int i = 0; i < count; i++) DisableTree(children[i].GameObject);
        Release(children);
    }

    private void DestroyTree(GameObject go)
    {
        var comps = Snapshot(go.components, out int count);
        for (int i = 0; i < count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c.awoken && c is not Transform) Guard(c, static c => c.InvokeOnDestroy());
            MarkDestroyed(c);
        }
        Release(comps);
        go.destroyed = true;
        var children = Snapshot(go.Transform.ChildList, out count);
        for (int i = 0; i < count; i++) DestroyTree(children[i].GameObject);
        Release(children);
    }

    private static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        var copy = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    private static void Release<T>(T[] copy) => ArrayPool<T>.Shared.Return(copy, clearArray: true);

    private void MarkDestroyed(Component c)
    {
        c.destroyed = true;
        updatables.Remove(c);
        runtime.Routines.StopAll(c);
    }
}
