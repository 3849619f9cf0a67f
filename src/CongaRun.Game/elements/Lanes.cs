using System.Numerics;

namespace CongaRun.Game;

/// <summary>Lanes of a row obstacle: n lanes, each w wide, side by side and centred on the obstacle's origin.</summary>
public static class Lanes
{
    /// <summary>The lane under local x; outside the row this is below 0 or at least n. Kept in single precision in this order.</summary>
    public static int Of(float x, float w, int n)
    {
        float span = w * n;
        return (int)MathF.Floor((x + span * 0.5f) / span * n);
    }

    /// <summary>The lane of a hit by <paramref name="baby"/> on the row at <paramref name="obstacle"/>, lanes <paramref name="w"/> wide.</summary>
    public static int OfHit(Transform obstacle, GameObject baby, float w, int n)
        => Of(obstacle.InverseTransformPoint(baby.Transform.Position).X, w, n);

    public static Vector3 CenterOf(int lane, float w, int n) => new((lane + 0.5f) * w - w * n * 0.5f, 0f, 0f);
}
