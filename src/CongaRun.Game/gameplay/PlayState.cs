namespace CongaRun.Game;

/// <summary>Running: one frame of play, then steering until the finish is reached.</summary>
public sealed class PlayState : GameStateBase
{
    public override void Execute()
    {
        game!.DoFrame();
        if (!game.Finished) game.Character!.DoSwpie();
    }
}
