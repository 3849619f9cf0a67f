namespace CongaRun.Game;

/// <summary>The figures a baby can wear; stored in the profile as these integers.</summary>
public enum PlayerSkin
{
    Default = 0,
    Boxer = 1,
    Thief = 2,
    Chef = 3,
    Cyclist = 4,
    Mime = 5,
    Janitor = 6,
}
