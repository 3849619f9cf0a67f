
namespace CongaRun.Game;

/// <summary>The objects of the finish stage where the chain lands.</summary>
public class FinishStage : Component
{
}
