/*
 * Holds one state object per key and runs the current one: ChangeState exits the old state and
 * enters the new, and UpdateExecute steps whichever is current.
 */
namespace CongaRun.Game;

/// <summary>A keyed state machine; keys are values of one enumeration.</summary>
public sealed class StateManager<TKey> where TKey : struct, Enum
{
#pragma warning disable IDE1006 // the design's own names
    private TKey? _stateKey;
#pragma warning restore IDE1006
    private readonly Dictionary<TKey, State> states = new();
    private State? currentState;
    private State? lastState;
    public object? owner;

    public TKey? CurrentStateKey => _stateKey;
    public State? CurrentState => currentState;
    public State? LastState => lastState;

    public void Configure(object? go) => owner = go;

    public void AddState(TKey key, State state)
    {
        if (!states.TryAdd(key, state))
            throw new InvalidOperationException($"State {key} already exists in state stack");
    }

    public void ChangeState(TKey key)
    {
        // Looked up before anything changes, so an unregistered key throws with the current state
        // still entered.
        if (!states.TryGetValue(key, out var next))
            throw new InvalidOperationException(string.Format("State {0} selectionMode exist in state stack", key));
        if (currentState is not null)
        {
            lastState = currentState;
            currentState.Exit();
        }
        // Set between Exit and Enter: the old state's Exit still reads its own key, and the new
        // state's Enter already reads the new one.
        _stateKey = key;
        currentState = next;
        currentState.Enter(owner);
        Log.Warning(string.Format("Change state to: {0}", key));
    }

    /// <summary>
    /// Before the first ChangeState there is no current state, so a step does nothing.
    /// </summary>
    public void UpdateExecute() => currentState?.Execute();
}
