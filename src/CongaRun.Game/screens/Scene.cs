namespace CongaRun.Game;

/// <summary>Common base of the screen components loaded on top of the game scene.</summary>
public abstract class Scene : Component
{
}
