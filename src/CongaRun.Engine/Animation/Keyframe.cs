namespace CongaRun.Engine.Animation;

[Serializable]
public struct Keyframe
{
    public float Time;
    public float Value;

    /// <summary>Slope (value per unit time) arriving at this key. ±∞ makes the segment ending here stepped.</summary>
    public float InTangent;

    /// <summary>Slope (value per unit time) leaving this key. ±∞ makes the segment starting here stepped.</summary>
    public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}
