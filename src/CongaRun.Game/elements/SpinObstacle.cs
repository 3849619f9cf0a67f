using System.Numerics;

namespace CongaRun.Game;

/// <summary>An obstacle whose moving part turns for ever; every frame of contact costs a baby.</summary>
public class SpinObstacle : Element
{
    /// <summary>Target local rotation of <see cref="move"/>, as Euler angles in degrees.</summary>
    public Vector3 end = new(0f, 360f, 0f);
    /// <summary>Seconds for one turn.</summary>
    public float time = 1f;
    public Ease ease = Ease.Linear;
    public Transform? move;
    [NonSerialized] public Sequence? mySequence;

    public override void Init()
    {
        mySequence?.Kill();
        mySequence = Tween.Sequence()
            .Append(move!.TweenLocalRotate(end, time, RotateMode.FastBeyond360).SetEase(ease))
            .SetLoops(-1, LoopType.Restart)
            .SetEase(ease);
    }

    public override void OnHit(GameObject collider) => Gameplay.Instance!.Character!.Decrease();

    protected override void OnDestroy() => mySequence?.Kill();
}
