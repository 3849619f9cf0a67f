using System.Numerics;

namespace RoadCreator;

/// <summary>A straight segment from points[0] to points[1].</summary>
[Serializable]
public class LinearPath : Path
{
    public override Vector3 GetPointAtTime(float t) => points[0] + (points[1] - points[0]) * t;

    /// <summary>Both ends exactly, evenly spread in between, never further apart than <see cref="Path.spacing"/>.</summary>
    public override void CalculateEvenlySpacedPoints()
    {
        var p0 = points[0];
        var p1 = points[1];
        var tangent = MathX.Normalized(p1 - p0, 0f);
        int n = (int)MathF.Ceiling((p1 - p0).Length() / spacing);
        evenlySpacedPoints = new List<Vector3>(n + 1) { p0 };
        tangents = new List<Vector3>(n + 1) { tangent };
        for (int i = 1; i <= n; i++)
        {
            evenlySpacedPoints.Add(MathX.Lerp(p0, p1, i / (float)n));
            tangents.Add(tangent);
        }
    }
}
