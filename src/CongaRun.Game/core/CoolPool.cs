
namespace CongaRun.Game;

/// <summary>
/// Reusable copies of short-lived effect objects, by tag. A copy is free while its object is
/// inactive; giving it back deactivates it. Copies live under the pool's own object, which also
/// serves as a neutral parent for effects that must outlive the element that fired them.
/// Delayed hand-backs wait in a list stepped by one routine of the pool, so none allocates.
/// </summary>
public sealed class CoolPool : Singleton<CoolPool>, ITicked
{
    public Dictionary<string, List<GameObject>> pooledDict = new();

    private readonly struct Return(GameObject go, GameWait wait)
    {
        public readonly GameObject Go = go;
        public readonly GameWait Wait = wait;
    }

    [NonSerialized] private readonly List<Return> returns = new(64);
    [NonSerialized] private FrameTicker? ticker;

    /// <summary>Registers or refreshes <paramref name="tag"/> so it holds at least <paramref name="size"/> free copies.</summary>
    public void Init<T>(string tag, T objectToPool, int size) where T : EngineObject
    {
        var template = objectToPool switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only objects and components can be pooled", nameof(objectToPool)),
        };
        if (pooledDict.TryGetValue(tag, out var list))
        {
            list.RemoveAll(static go => go == null);
            foreach (var go in list) go.SetActive(false);
        }
        else
        {
            list = new List<GameObject>(size);
            pooledDict[tag] = list;
        }
        while (list.Count < size) list.Add(MakeCopy(template));
        EnsureTicking();
    }

    /// <summary>True when the pool's routine runs; a pool switched off meanwhile dropped its waiting hand-backs, as routines stop.</summary>
    private bool EnsureTicking()
    {
        if (!(ticker ??= new FrameTicker(this)).Ensure(this)) returns.Clear();
        return ticker.Running;
    }

    private GameObject MakeCopy(GameObject template)
    {
        var copy = Instantiate(template, Transform);
        copy.SetActive(false);
        // Its bursts get their particles now rather than the first time it shows.
        foreach (var burst in copy.GetComponentsInChildren<ParticleBurst>(true)) burst.Reserve();
        return copy;
    }

    /// <summary>
    /// A free copy, activated; when all are in use, a new copy of the first entry (or, if that one was
    /// destroyed, of the first that still exists); null for an unknown tag or when no copy is left.
    /// </summary>
    public T? Spawn<T>(string tag) where T : class
    {
        if (!pooledDict.TryGetValue(tag, out var list) || list.Count == 0) return null;
        GameObject? first = null;
        foreach (var go in list)
        {
            // A copy destroyed with a scene it was moved into is skipped until the next Init prunes it.
            if (go == null) continue;
            first ??= go;
            if (go.ActiveInHierarchy) continue;
            go.SetActive(true);
            return As<T>(go);
        }
        if (first == null) return null;
        var grown = MakeCopy(first);
        grown.SetActive(true);
        list.Add(grown);
        return As<T>(grown);
    }

    public GameObject? Spawn(string tag) => Spawn<GameObject>(tag);

    private static T? As<T>(GameObject go) where T : class
        => go as T ?? go.GetComponent<T>();

    /// <summary>Gives a copy back now, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Despawn(string tag, GameObject? objectToDespawn, float delay = 0f)
    {
        if (objectToDespawn == null || !pooledDict.ContainsKey(tag)) return;
        if (delay > 0f)
        {
            if (EnsureTicking()) returns.Add(new Return(objectToDespawn, GameWait.From(delay)));
        }
        else objectToDespawn.SetActive(false);
    }

    void ITicked.Tick()
    {
        // In the order they were asked for; one made by a hand-back waits for the next frame.
        int w = 0, n = returns.Count;
        for (int r = 0; r < n; r++)
        {
            var entry = returns[r];
            if (entry.Wait.Over)
            {
                if (entry.Go != null) entry.Go.SetActive(false);
                continue;
            }
            returns[w++] = entry;
        }
        for (int r = n; r < returns.Count; r++) returns[w++] = returns[r];
        returns.RemoveRange(w, returns.Count - w);
    }
}
