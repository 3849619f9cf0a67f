using System.Collections;

namespace CongaRun.Game;

/// <summary>
/// Reusable copies of short-lived effect objects, by tag. A copy is free while its object is
/// inactive; giving it back deactivates it. Copies live under the pool's own object, which also
/// serves as a neutral parent for effects that must outlive the element that fired them.
/// </summary>
public sealed class CoolPool : Singleton<CoolPool>
{
    public Dictionary<string, List<GameObject>> pooledDict = new();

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
        while (list.Count < size)
        {
            var copy = Instantiate(template, Transform);
            copy.SetActive(false);
            list.Add(copy);
        }
    }

    /// <summary>A free copy, activated; a new copy of the first entry when all are in use; null for an unknown tag.</summary>
    public T? Spawn<T>(string tag) where T : class
    {
        if (!pooledDict.TryGetValue(tag, out var list) || list.Count == 0) return null;
        foreach (var go in list)
        {
            // A copy destroyed with a scene it was moved into is skipped until the next Init prunes it.
            if (go == null || go.ActiveInHierarchy) continue;
            go.SetActive(true);
            return As<T>(go);
        }
        var first = list[0];
        if (first == null) return null;
        var grown = Instantiate(first, Transform);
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
        if (delay > 0f) StartCoroutine(DespawnLater(objectToDespawn, delay));
        else objectToDespawn.SetActive(false);
    }

    private static IEnumerator DespawnLater(GameObject go, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (go != null) go.SetActive(false);
    }
}
