using System.Numerics;

namespace CongaRun.Game;

/// <summary>An obstacle whose moving part slides back and forth between two points for ever; every frame of contact costs a baby.</summary>
public class PatrolObstacle : Element
{
    /// <summary>One end of the path, in the local space of <see cref="move"/>'s parent.</summary>
    public Vector3 start;
    public Vector3 end;
    /// <summary>Seconds for one leg.</summary>
    public float time = 1f;
    /// <summary>Pause before each leg; jittered by <see cref="Init"/> when <see cref="random"/> is set.</summary>
    public float delay = 0.5f;
    public Ease ease = Ease.Linear;
    public Transform? move;
    /// <summary>Start on the other end with a jittered pause, so neighbours do not move in step.</summary>
    public bool random;
    [NonSerialized] public Sequence? mySequence;

    public override void Init()
    {
        var a = start;
        var b = end;
        if (random)
        {
            delay = MathF.Max(0f, delay + RandomGen.Range(-0.5f, 0.5f));
            (a, b) = (end, start);
        }
        var mover = move!;
        mover.LocalPosition = a;
        mySequence?.Kill();
        mySequence = Tween.Sequence()
            .Append(mover.TweenLocalMove(b, time).SetEase(ease).SetDelay(delay))
            .Append(mover.TweenLocalMove(a, time).SetEase(ease).SetDelay(delay))
            .SetLoops(-1, LoopType.Restart)
            .SetEase(ease);
    }

    public override void OnHit(GameObject collider) => Gameplay.Instance!.Character!.Decrease();

    public override void ManualValidate()
    {
        if (move != null) move.LocalPosition = start;
    }

    protected override void OnDestroy() => mySequence?.Kill();
}
