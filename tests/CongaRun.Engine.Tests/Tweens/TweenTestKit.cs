using System.Numerics;

namespace CongaRun.Engine.Tests.Tweens;

/// <summary>Runs an action in each Update, to make tweens from inside the component phase.</summary>
public sealed class UpdateHook : Component
{
    public Action? Each;
    protected override void Update() => Each?.Invoke();
}

internal static class TweenTestKit
{
    public const float FRAME = 1f / 60f;

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void AssertNear(float expected, float actual, float tolerance = 1e-4f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>; the frame count of the runtime, or -1.</summary>
    public static int FrameWhen(TestEngine e, Func<bool> done, int maxFrames = 600)
        => e.Loop.RunUntil(done, maxFrames) ? e.Runtime.Time.FrameCount : -1;
}
