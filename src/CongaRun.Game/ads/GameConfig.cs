namespace CongaRun.Game;

/// <summary>Advertisement timing settings; kept for the host's use, not read by the game.</summary>
public sealed class GameConfig : Singleton<GameConfig>
{
    public float InterstitialTime = 0f;
    public int InterstitialIntervalTime = 45;
}
