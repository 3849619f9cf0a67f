namespace CongaRun.Game;

/// <summary>Base of all states: entry with the machine's owner, exit, and a per-frame step.</summary>
public abstract class State
{
    public virtual void Enter(object? data) { }
    public virtual void Exit() { }
    public virtual void Execute() { }
}
