namespace CongaRun.Engine.UI;

/// <summary>A list of click handlers. Handlers added in code are not carried into copies of the object.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new(2);

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Calls every handler; handlers added or removed meanwhile take effect on the next call.</summary>
    public void Invoke()
    {
        if (listeners.Count == 0) return;
        var snapshot = listeners.ToArray();
        foreach (var l in snapshot) l();
    }
}
