using System.Numerics;

namespace CongaRun.Engine.Core;

/// <summary>
/// Vector and rotation helpers for the left-handed world. Euler angles are degrees, applied
/// z first, then x, then y (roll, pitch, yaw), so a positive yaw turns forward (+z) towards +x.
/// </summary>
public static class MathX
{
    public const float DEG2RAD = MathF.PI / 180f;
    public const float RAD2DEG = 180f / MathF.PI;
    public const float EPSILON = 1e-6f;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>Interpolation with the factor clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>a + (b − a)·t with t clamped to [0, 1], the same arithmetic as the float overload.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDelta || len == 0f ? target : current + d / len * maxDelta;
    }

    /// <summary>
    /// The unit vector, or zero when the length is at most <paramref name="zeroUpTo"/>. Roads pass 0:
    /// their curve samples normalise legs a few micrometres long, which must keep their direction.
    /// </summary>
    public static Vector3 Normalized(Vector3 v, float zeroUpTo = 1e-5f)
    {
        float len = v.Length();
        return len > zeroUpTo ? v / len : Vector3.Zero;
    }

    public static Quaternion Euler(float x, float y, float z)
    {
        // A turn about one axis (as most posed limbs make) needs one sine and cosine, not three.
        if (y == 0f && z == 0f)
        {
            var (s, c) = MathF.SinCos(x * DEG2RAD * 0.5f);
            return new Quaternion(s, 0f, 0f, c);
        }
        if (x == 0f && y == 0f)
        {
            var (s, c) = MathF.SinCos(z * DEG2RAD * 0.5f);
            return new Quaternion(0f, 0f, s, c);
        }
        if (x == 0f && z == 0f)
        {
            var (s, c) = MathF.SinCos(y * DEG2RAD * 0.5f);
            return new Quaternion(0f, s, 0f, c);
        }
        return Quaternion.CreateFromYawPitchRoll(y * DEG2RAD, x * DEG2RAD, z * DEG2RAD);
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in [0, 360) that <see cref="Euler(Vector3)"/> turns back into the same rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for q = yaw(Y) * pitch(X) * roll(Z).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(pitch * RAD2DEG), Wrap360(yaw * RAD2DEG), Wrap360(roll * RAD2DEG));
    }

    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 360f ? 0f : r;
    }

    /// <summary>A rotation whose forward (+z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Normalized(forward);
        if (f == Vector3.Zero) return Quaternion.Identity;
        if (up == Vector3.UnitY) return Upright(f);
        return FromBasis(f, up);
    }

    /// <summary>
    /// Looking along <paramref name="f"/> (unit) with the world up: a yaw then a pitch, built from
    /// their half angles without a matrix. Followers and props turn this way every frame.
    /// </summary>
    private static Quaternion Upright(Vector3 f)
    {
        float flat = f.X * f.X + f.Z * f.Z;
        if (flat < 1e-10f) return FromBasis(f, Vector3.UnitY);
        float h = MathF.Sqrt(flat);
        // Yaw: cos = f.z / h, sin = f.x / h; halved on the side that does not cancel.
        float cos = f.Z / h, sin = f.X / h;
        float cy, sy;
        if (cos >= 0f)
        {
            cy = MathF.Sqrt((1f + cos) * 0.5f);
            sy = sin / (2f * cy);
        }
        else
        {
            sy = MathF.CopySign(MathF.Sqrt((1f - cos) * 0.5f), sin);
            cy = sin / (2f * sy);
        }
        // Pitch: cos = h (never below zero), sin = -f.y.
        float cx = MathF.Sqrt((1f + h) * 0.5f);
        float sx = -f.Y / (2f * cx);
        return new Quaternion(cy * sx, sy * cx, -sy * sx, cy * cx);
    }

    private static Quaternion FromBasis(Vector3 f, Vector3 up)
    {
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Forward parallel to up: pick any right that is perpendicular.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Normalized(from);
        var b = Normalized(to);
        float d = Vector3.Dot(a, b);
        if (d >= 1f - 1e-6f) return Quaternion.Identity;
        if (d <= -1f + 1e-6f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    public static float Angle(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(d) * RAD2DEG;
    }

    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * RAD2DEG;
    }
}
