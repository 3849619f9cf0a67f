using System.Numerics;

namespace CongaRun.Engine.Rendering;

/// <summary>A camera's view volume in its own (left-handed) space, for skipping what it cannot see.</summary>
public readonly struct Frustum
{
    private readonly float cosV, sinV, cosH, sinH, near, far;

    public Frustum(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float halfV = fieldOfViewDegrees * MathX.DEG2RAD * 0.5f;
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        cosV = MathF.Cos(halfV); sinV = MathF.Sin(halfV);
        cosH = MathF.Cos(halfH); sinH = MathF.Sin(halfH);
        this.near = near;
        this.far = far;
    }

    /// <summary>False only when the sphere lies wholly outside one of the six planes.</summary>
    public bool SphereVisible(Vector3 centreInCamera, float radius)
    {
        var p = centreInCamera;
        if (p.Z < near - radius || p.Z > far + radius) return false;
        if (p.Y * cosV - p.Z * sinV > radius || -p.Y * cosV - p.Z * sinV > radius) return false;
        if (p.X * cosH - p.Z * sinH > radius || -p.X * cosH - p.Z * sinH > radius) return false;
        return true;
    }
}
