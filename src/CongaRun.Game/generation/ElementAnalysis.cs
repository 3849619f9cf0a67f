
namespace CongaRun.Game;

/// <summary>Builds levels from a difficulty value.</summary>
public class ElementAnalysis : Component
{
    /// <summary>A new level for <paramref name="difficulty"/>, or null while no generator is built in.</summary>
    public virtual Level? GenerateLevel(float difficulty) => null;
}
