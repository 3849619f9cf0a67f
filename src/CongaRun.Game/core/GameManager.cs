namespace CongaRun.Game;

/// <summary>A run-wide service with no behaviour of its own; kept so scenes can hold one.</summary>
public sealed class GameManager : Singleton<GameManager>
{
}
