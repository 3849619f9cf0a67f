using System.Globalization;
using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// The usual last part of a level: a flight straight ahead along the part's own forward axis past
/// a row of numbered bonus balloons, which fade in as the head comes near. The balloons are the
/// <see cref="BonusCoinElement"/>s below the part; <see cref="Init"/> sets them out along the arc.
/// </summary>
public class FinishLine : LevelPart
{
    /// <summary>Sideways range of a balloon's random offset: more room on the left than on the right.</summary>
    public const float OFFSET_MIN = -2f;
    public const float OFFSET_MAX = 1f;

    public AnimationCurve flyCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
    public float flyHeight = 3f;
    public float length = 10f;
    /// <summary>Balloon colours, used in turn; empty keeps the balloons' own colours.</summary>
    public Color[] colors = Array.Empty<Color>();
    /// <summary>Handed to each balloon with its main colour; needs an entry whenever <see cref="colors"/> has one.</summary>
    public Color[] textColors = Array.Empty<Color>();
    /// <summary>Distance along the part of the first balloon.</summary>
    public float start = 25f;
    public float spacing = 5f;
    /// <summary>Head distance up to which a balloon is fully opaque.</summary>
    public float minFogDistance = 20f;
    /// <summary>Head distance from which a balloon is invisible.</summary>
    public float maxFogDistance = 25f;

    [NonSerialized] public List<BonusCoinElement> bonusElements = new();
    [NonSerialized] public Vector3 flyingPosition;
    [NonSerialized] public bool active;
    [NonSerialized] private float landedFade = 1f;
    private const float LANDED_FADE_TIME = 0.6f;

    public override void Init()
    {
        active = false;
        landedFade = 1f;
        GameObject.GetComponentsInChildren(true, bonusElements);
        for (int i = 0; i < bonusElements.Count; i++)
        {
            var balloon = bonusElements[i];
            balloon.Init();
            var local = Transform.InverseTransformPoint(GetPointAtTime(BalloonTime(i)));
            var t = balloon.Transform;
            t.LocalPosition = new Vector3(RandomGen.Range(OFFSET_MIN, OFFSET_MAX), local.Y, local.Z);
            float scale = 1f + 0.01f * i;
            t.LocalScale = new Vector3(scale, scale, scale);
            balloon.SetText(string.Format(CultureInfo.InvariantCulture, "X{0}", i + 1));
            if (colors.Length > 0)
            {
                balloon.SetColor(colors[i % colors.Length], textColors[i % textColors.Length]);
                // Shown again when the part is entered.
                balloon.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Part time of balloon <paramref name="index"/>; above 1 for a balloon beyond the part's end.</summary>
    public float BalloonTime(int index) => (start + spacing * index) / length;

    /// <summary>
    /// On the straight line from the part's start to its end, raised by the curve. The horizontal
    /// step stops at the end while the descent keeps going for a t beyond 1.
    /// </summary>
    public override Vector3 GetPointAtTime(float t)
    {
        var p0 = Transform.Position;
        var end = EndPoint;
        var q = MathX.Lerp(p0, end, t);
        q.Y = flyCurve.Evaluate(t) * flyHeight + p0.Y - (p0.Y - end.Y) * t;
        flyingPosition = q;
        return q;
    }

    public override Quaternion GetDirectionAtTime(float t) => MathX.LookRotation(OutDirection, Vector3.UnitY);

    public override float Length => length;

    public override Vector3 EndPoint => Transform.Position + OutDirection * length;

    public override Vector3 OutDirection => MathX.Normalized(Transform.Forward);

    public override bool IsAirLine => true;

    public override void Enter()
    {
        active = true;
        for (int i = 0; i < bonusElements.Count; i++) bonusElements[i].GameObject.SetActive(true);
        SoundManager.Instance?.PlaySFX("DM-CGS-46", 1f);
    }

    public override void Exit() => active = false;

    protected override void Update()
    {
        if (!active) return;
        var gameplay = Gameplay.Instance;
        var head = gameplay?.Character?.Head;
        if (head == null) return;
        // Once the chain lands, the balloons left over fade away so they do not hide the stage.
        if (gameplay!.Finished) landedFade = MathF.Max(0f, landedFade - Time.DeltaTime / LANDED_FADE_TIME);
        var at = head.Position;
        for (int i = 0; i < bonusElements.Count; i++)
        {
            var balloon = bonusElements[i];
            balloon.SetAlpha(Alpha(Vector3.Distance(balloon.Transform.Position, at)) * landedFade);
        }
    }

    /// <summary>Opacity of a balloon <paramref name="distance"/> away from the head.</summary>
    public float Alpha(float distance)
        => 1f - Math.Clamp((distance - minFogDistance) / (maxFogDistance - minFogDistance), 0f, 1f);
}
