using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// The chase camera: eases its own transform towards a target plus an offset. With reduced motion
/// it turns more softly through the bends (it keeps its place behind the snake).
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>How much of its turning rate the camera keeps with reduced motion.</summary>
    public const float GENTLE_TURN = 0.3f;

    public float velocity = 50f;
    public float smoothRotate = 50f;
    public Vector3 offset;

    public bool ChaseEnable { get; set; } = true;

    public void Chase(Transform target)
    {
        if (!ChaseEnable) return;
        float dt = Time.SmoothDeltaTime;
        Transform.Position = MathX.Lerp(Transform.Position, target.Position + offset, velocity * dt);
        float turn = GameSettings.Current.ReducedMotion ? smoothRotate * GENTLE_TURN : smoothRotate;
        Transform.Rotation = MathX.Slerp(Transform.Rotation, target.Rotation, turn * dt);
    }

    public void ChaseImmediate(Transform target)
    {
        Transform.Position = target.Position + offset;
        Transform.Rotation = target.Rotation;
    }
}
