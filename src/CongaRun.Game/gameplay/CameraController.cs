using System.Numerics;

namespace CongaRun.Game;

/// <summary>The chase camera: eases its own transform towards a target plus an offset.</summary>
public sealed class CameraController : Component
{
    public float velocity = 50f;
    public float smoothRotate = 50f;
    public Vector3 offset;

    public bool ChaseEnable { get; set; } = true;

    public void Chase(Transform target)
    {
        if (!ChaseEnable) return;
        float dt = Time.SmoothDeltaTime;
        Transform.Position = MathX.Lerp(Transform.Position, target.Position + offset, velocity * dt);
        Transform.Rotation = MathX.Slerp(Transform.Rotation, target.Rotation, smoothRotate * dt);
    }

    public void ChaseImmediate(Transform target)
    {
        Transform.Position = target.Position + offset;
        Transform.Rotation = target.Rotation;
    }
}
