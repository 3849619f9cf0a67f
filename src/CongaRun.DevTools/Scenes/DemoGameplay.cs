namespace CongaRun.DevTools;

/// <summary>A controller for developer scenes: the demo drives the level itself, so no play is set up and no state changes.</summary>
public sealed class DemoGameplay : Gameplay
{
    protected override void Start() { }

    public override void ChangeState(GameState state) { }
}
