namespace CongaRun.Game;

/// <summary>The run is lost but may go on: the "Keep going?" panel shows and counts down.</summary>
public sealed class ReviveState : GameStateBase
{
    public override void Enter(object? data)
    {
        base.Enter(data);
        game!.Revival.Begin();
    }

    public override void Execute() => game!.Revival.Tick(Time.DeltaTime);

    public override void Exit() => game!.Revival.End();
}
