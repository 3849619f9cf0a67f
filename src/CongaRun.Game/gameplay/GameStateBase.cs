namespace CongaRun.Game;

/// <summary>Base of the game states: remembers the gameplay controller it was entered with.</summary>
public abstract class GameStateBase : State
{
    public Gameplay? game;

    public override void Enter(object? data)
    {
        game = data as Gameplay;
    }
}
