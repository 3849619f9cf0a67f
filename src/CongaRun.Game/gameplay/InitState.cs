namespace CongaRun.Game;

/// <summary>Waiting on the home screen: the level is set up and the player may already steer.</summary>
public sealed class InitState : GameStateBase
{
    public override void Enter(object? data)
    {
        base.Enter(data);
        game!.Init();
    }

    public override void Execute() => game!.Character!.DoSwpie();
}
