namespace CongaRun.Engine.Inputs;

/// <summary>
/// Input for tests and scripted runs: actions scheduled by frame number, applied when that frame
/// is polled; what is held stays held until released.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly SortedDictionary<int, List<Action<InputState>>> schedule = new();
    private readonly List<Action<InputState>> now = new();

    /// <summary>Applies <paramref name="action"/> when frame <paramref name="frame"/> starts.</summary>
    public ScriptedInput At(int frame, Action<InputState> action)
    {
        if (!schedule.TryGetValue(frame, out var list)) schedule[frame] = list = new List<Action<InputState>>();
        list.Add(action);
        return this;
    }

    /// <summary>Applies <paramref name="action"/> at the next frame polled.</summary>
    public ScriptedInput Next(Action<InputState> action)
    {
        now.Add(action);
        return this;
    }

    public void Poll(InputState state, int frame)
    {
        foreach (var a in now) a(state);
        now.Clear();
        while (schedule.Count > 0)
        {
            var first = schedule.First();
            if (first.Key > frame) break;
            schedule.Remove(first.Key);
            foreach (var a in first.Value) a(state);
        }
    }
}
