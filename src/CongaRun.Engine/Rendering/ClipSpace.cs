using System.Numerics;

namespace CongaRun.Engine.Rendering;

/// <summary>
/// The one conversion from the left-handed world to OpenGL's right-handed clip space. Camera space
/// is left-handed (x right, y up, z forward); the view matrix ends with a z mirror so eye space
/// looks down -z as OpenGL expects, and +x still lands on the right of the screen. The picture is
/// the one a left-handed viewer sees, so our clockwise front faces stay clockwise on screen, which
/// OpenGL calls back faces: the backend culls OpenGL's front faces instead.
/// Matrices use System.Numerics' row-vector convention: clip = v * View * Projection.
/// </summary>
public static class ClipSpace
{
    /// <summary>The z mirror between our camera space and OpenGL eye space.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to left-handed camera space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (scale ignored).</summary>
    public static Matrix4x4 WorldToCamera(Vector3 position, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>World to OpenGL eye space: <see cref="WorldToCamera"/> followed by the mirror.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) => WorldToCamera(position, rotation) * Mirror;

    /// <summary>OpenGL perspective projection (depth -1 at near, +1 at far) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathX.DEG2RAD * 0.5f);
        float range = near - far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, -1f,
            0, 0, 2f * far * near / range, 0);
    }

    /// <summary>Normalised device coordinates of a world point, or null when it is not in front of the camera.</summary>
    public static Vector3? ToNdc(Vector3 world, in Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-7f) return null;
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>Signed area of a triangle on screen (x right, y up): negative when it is wound clockwise.</summary>
    public static float SignedScreenArea(Vector2 a, Vector2 b, Vector2 c)
        => 0.5f * ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y));
}
