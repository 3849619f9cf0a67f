namespace CongaRun.Game.Tests;

/// <summary>A controller without a scene: it sets nothing up and records the state changes asked of it.</summary>
public sealed class RecordingGameplay : Gameplay
{
    public readonly List<GameState> requestedStates = new();

    protected override void Start() { }

    public override void ChangeState(GameState state) => requestedStates.Add(state);
}
