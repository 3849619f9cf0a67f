namespace CongaRun.Game;

/// <summary>Constants shared by the gameplay code (the class name is spelled so on purpose).</summary>
public static class GameConstanst
{
#pragma warning disable IDE1006 // the design's own names
    public const int Gameplay = 8;
    public const int Player = 9;
    /// <summary>Layer of track elements: the snake's hit test looks only at this layer.</summary>
    public const int Element = 10;
    public const int Obstacle = 11;
    /// <summary>Layer of skin models shown on screens.</summary>
    public const int UILayer = 5;
    public const string ObstacleTag = "Obstacle";
    public const float FogStartDistanceNear = 80f;
    public const float FogEndDistanceNear = 150f;
    public const float FogStartDistanceFar = 80f;
    public const float FogEndDistanceFar = 150f;
    /// <summary>Height of the chain above the track while flying.</summary>
    public const float FlyHeight = 5f;
    /// <summary>Distance along the first track part at which a play starts.</summary>
    public const float StartPosition = 6f;
#pragma warning restore IDE1006
    /// <summary>Gems earned per baby still in the chain on the final stretch.</summary>
    public const int BABY_VALUE = 1;
}
