using System.Numerics;
using CongaRun.Engine;

namespace CongaRun.Game;

/// <summary>The snake: a leader baby followed by a chain of babies.</summary>
public class Character : Component
{
    public Transform? flowCamera;
    public List<Baby> bodyParts = new();

    /// <summary>The followers in chain order (the live list).</summary>
    public List<Baby> Babies => bodyParts;
    public Transform FlowCamera => flowCamera ?? Transform;
    public bool SnakeEnable { get; set; } = true;
    public bool HitObstacle { get; set; }

    public virtual void Init(int StartLength) { }
    public virtual void SwitchAnimation(Baby.BabyTrigger trigger) { }
    public virtual void DoFrame() { }
    public virtual void DoSwpie() { }

    /// <summary>Sets the world position of the snake's root.</summary>
    public void MoveTo(Vector3 target) => Transform.Position = target;
}
