namespace CongaRun.Game;

/// <summary>An empty settings asset kept for scenes that refer to it.</summary>
public sealed class AdsSetting
{
}
