using CongaRun.Engine;

namespace CongaRun.Game;

/// <summary>The snake: a leader baby followed by a chain of babies.</summary>
public class Character : Component
{
}
