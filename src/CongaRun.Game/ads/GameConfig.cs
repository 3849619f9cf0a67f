namespace CongaRun.Game;

/// <summary>Advertisement timing settings; kept for the host's use, not read by the game.</summary>
public sealed class GameConfig : Singleton<GameConfig>
{
    public float InterstitialTime = 0f;
    public int InterstitialIntervalTime = 45;
}

/// <summary>An empty settings asset kept for scenes that refer to it.</summary>
public sealed class AdsSetting
{
}
