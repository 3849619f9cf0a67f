using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// A flight stretch: straight ahead in plan from this part to the next one, with the height of
/// the straight line between the two ends raised by <see cref="flyCurve"/> × <see cref="flyHeight"/>.
/// Needs a part on both sides.
/// </summary>
public class AirLine : LevelPart
{
    /// <summary>Horizontal length of the flight; also the part's length.</summary>
    public float length = 100f;
    public AnimationCurve flyCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
    public float flyHeight = 3f;

    [NonSerialized] public Vector3 flyingPosition;

    /// <summary>Faces the part before and spreads the elements from 20 % towards 80 % of the flight.</summary>
    public override void Init()
    {
        if (Backward == null || Next == null) return;
        var elements = GetComponentsInChildren<Element>();
        int n = elements.Length;
        Transform.Rotation = MathX.LookRotation(Backward.OutDirection, Vector3.UnitY);
        for (int i = 0; i < n; i++)
        {
            float t = MathX.Lerp(0.2f, 0.8f, i / (float)n);
            var local = Transform.InverseTransformPoint(GetPointAtTime(t));
            var element = elements[i].Transform;
            element.LocalPosition = new Vector3(element.LocalPosition.X, local.Y, local.Z);
        }
    }

    public override Vector3 GetPointAtTime(float t)
    {
        var p0 = Transform.Position;
        var p1 = Next!.Transform.Position;
        var q = MathX.Lerp(p0, p1, t);
        q.Y = flyCurve.Evaluate(t) * flyHeight + p0.Y - (p0.Y - p1.Y) * t;
        flyingPosition = q;
        return q;
    }

    public override Quaternion GetDirectionAtTime(float t)
        => MathX.LookRotation(MathX.Normalized(Next!.Transform.Position - Transform.Position, 0f), Vector3.UnitY);

    public override float Length => length;

    public override Vector3 EndPoint => Transform.Position + Backward!.OutDirection * length;

    /// <summary>An air line keeps the direction of the part before it.</summary>
    public override Vector3 OutDirection => Backward!.OutDirection;

    public override bool IsAirLine => true;

    public override void Enter() => SoundManager.Instance?.PlaySFX("DM-CGS-46", 1f);
}
