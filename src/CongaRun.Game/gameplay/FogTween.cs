using System.Numerics;

namespace CongaRun.Game;

/// <summary>Moves the scene's fog towards a target: each step goes from the current distances, reaching the target at the end.</summary>
public static class FogTween
{
    public static Tween To(float start, float end, float duration)
        => Tween.Value(0f, 1f, duration, new Vector2(start, end), static (target, v) =>
        {
            RenderSettings.FogStartDistance = MathX.Lerp(RenderSettings.FogStartDistance, target.X, v);
            RenderSettings.FogEndDistance = MathX.Lerp(RenderSettings.FogEndDistance, target.Y, v);
        });
}
