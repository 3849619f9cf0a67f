namespace CongaRun.Game;

/// <summary>The game's rebindable keyboard actions, in the order the settings screen lists them.</summary>
public enum GameKey
{
    SteerLeft,
    SteerRight,
    Jump,
    Pause,
    Mute,
}
