namespace CongaRun.Game;

/// <summary>The game's scenes; each value is both the build index and, by its name, the scene's name.</summary>
public enum SceneID
{
    Gameplay = 0,
    Home = 1,
    Result = 2,
    RewardSkin = 3,
    ChestRoom = 4,
    Settings = 5,
}
