namespace CongaRun.Engine.Animation;

/// <summary>
/// A keyframed float curve evaluated as cubic Hermite segments between keys and clamped to the end
/// values outside them. Keys sharing a time are allowed: the later one holds from that time on.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    /// <summary>Sorted by time; keys with equal times keep the order they were given in.</summary>
    public Keyframe[] Keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Keys = (Keyframe[])keys.Clone();
        SortByTime(Keys);
    }

    public int Length => Keys.Length;

    public Keyframe this[int index] => Keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1), held flat beyond both ends.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>An S-shaped ramp from (t0, v0) to (t1, v1) that starts and ends with zero slope.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Inserts the key in time order, after any key already at the same time.</summary>
    /// <returns>The index the key landed at.</returns>
    public int AddKey(Keyframe key)
    {
        int index = Keys.Length;
        while (index > 0 && Keys[index - 1].Time > key.Time)
        {
            index--;
        }

        var grown = new Keyframe[Keys.Length + 1];
        Array.Copy(Keys, grown, index);
        grown[index] = key;
        Array.Copy(Keys, index, grown, index + 1, Keys.Length - index);
        Keys = grown;
        return index;
    }

    public float Evaluate(float time)
    {
        Keyframe[] k = Keys;
        if (k.Length == 0)
        {
            return 0f;
        }

        // Written negated so a NaN time clamps to the start rather than indexing off the array.
        if (!(time >= k[0].Time))
        {
            return k[0].Value;
        }

        // Last key at or before the time: with coincident keys this picks the later one, and the
        // segment after it always has a strictly positive duration.
        int lo = 0;
        int hi = k.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >>> 1;
            if (k[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        if (lo == k.Length - 1)
        {
            return k[lo].Value;
        }

        return EvaluateSegment(k[lo], k[lo + 1], time);
    }

    private static float EvaluateSegment(in Keyframe k0, in Keyframe k1, float time)
    {
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent))
        {
            return k0.Value;
        }

        float dt = k1.Time - k0.Time;
        float s = (time - k0.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;

        // Tangents are slopes per unit time; the Hermite basis wants them per unit of s.
        float m0 = k0.OutTangent * dt;
        float m1 = k1.InTangent * dt;

        return ((2f * s3) - (3f * s2) + 1f) * k0.Value
            + (s3 - (2f * s2) + s) * m0
            + (s3 - s2) * m1
            + ((3f * s2) - (2f * s3)) * k1.Value;
    }

    // Stable, so keys authored at the same time keep their relative order.
    private static void SortByTime(Keyframe[] keys)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            Keyframe key = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].Time > key.Time)
            {
                keys[j + 1] = keys[j];
                j--;
            }

            keys[j + 1] = key;
        }
    }
}
