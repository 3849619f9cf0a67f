namespace CongaRun.Game;

/// <summary>
/// Global publish/subscribe bus keyed by <see cref="GameEvent"/>. Listeners run synchronously in
/// order of registration; a listener added during a post of its type is called in that same post.
/// </summary>
public sealed class EventManager : Singleton<EventManager>
{
    public delegate void OnEvent(GameEvent Event_Type, Component Sender, object? Param);

    public Dictionary<GameEvent, List<OnEvent>> Listeners = new();

    protected override void Awake()
    {
        base.Awake();
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        base.OnDestroy();
    }

    private void OnSceneLoaded(SceneHandle scene, LoadSceneMode mode) => RemoveRedundancies();

    public void AddListener(GameEvent Event_Type, OnEvent Listener)
    {
        if (!Listeners.TryGetValue(Event_Type, out var list))
        {
            list = new List<OnEvent>();
            Listeners.Add(Event_Type, list);
        }
        list.Add(Listener);
    }

    public void PostNotification(GameEvent Event_Type, Component Sender, object? Param = null)
    {
        if (!Listeners.TryGetValue(Event_Type, out var list)) return;
        // The count is read again each step: listeners added meanwhile are called too.
        for (int i = 0; i < list.Count; i++)
            list[i]?.Invoke(Event_Type, Sender, Param);
    }

    /// <summary>Removes the first listener equal to <paramref name="onEvent"/> (same object, same method).</summary>
    public void RemoveEvent(GameEvent Event_Type, OnEvent onEvent)
    {
        if (!Listeners.TryGetValue(Event_Type, out var list)) return;
        int i = list.IndexOf(onEvent);
        if (i >= 0) list.RemoveAt(i);
    }

    public void RemoveEvent(GameEvent Event_Type) => Listeners.Remove(Event_Type);

    /// <summary>Drops empty listener entries and the types left without listeners.</summary>
    public void RemoveRedundancies()
    {
        var pruned = new Dictionary<GameEvent, List<OnEvent>>();
        foreach (var (type, list) in Listeners)
        {
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i] is null) list.RemoveAt(i);
            if (list.Count > 0) pruned.Add(type, list);
        }
        Listeners = pruned;
    }
}
