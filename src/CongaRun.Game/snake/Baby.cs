using CongaRun.Engine;

namespace CongaRun.Game;

/// <summary>One figure of the snake's chain.</summary>
public class Baby : Component
{
}
