using System.Numerics;
using CongaRun.Engine;

namespace CongaRun.Game;

/// <summary>The snake: a leader baby followed by a chain of babies.</summary>
public class Character : Component
{
    public List<Baby> bodyParts = new();

    /// <summary>The followers in chain order (the live list).</summary>
    public List<Baby> Babies => bodyParts;

    /// <summary>Sets the world position of the snake's root.</summary>
    public void MoveTo(Vector3 target) => Transform.Position = target;
}
