using System.Numerics;

namespace RoadCreator;

/// <summary>A quadratic Bézier curve through the control points P0, P1, P2, sampled by walking it.</summary>
[Serializable]
public class CurvePath : Path
{
    public Vector3 previousPoints;
    public float distanceSinceLastEvenPoint;

    public override Vector3 GetPointAtTime(float t) => GetPointOnCurve(t);

    public Vector3 GetPointOnCurve(float t)
    {
        float u = 1f - t;
        return u * u * points[0] + 2f * u * t * points[1] + t * t * points[2];
    }

    public Vector3 EvaluateCurveDerivative(float t)
        => 2f * (1f - t) * (points[1] - points[0]) + 2f * t * (points[2] - points[1]);

    /// <summary>
    /// Walks the curve in fine steps and places a sample each time the walked distance reaches
    /// <see cref="Path.spacing"/>; what is left after the last sample is dropped. The first
    /// tangent is the raw derivative, the others are unit vectors.
    /// </summary>
    public override void CalculateEvenlySpacedPoints()
    {
        if (points.Length < 3) return;
        var p0 = points[0];
        var p1 = points[1];
        var p2 = points[2];

        var sum = p0 + p1 + p2;
        int divisions = (int)MathF.Ceiling(((p0 - sum).Length() + (p2 - sum).Length()) * resolution * 10f);
        int expected = (int)(((p1 - p0).Length() + (p2 - p1).Length()) / spacing) + 2;
        evenlySpacedPoints = new List<Vector3>(expected) { p0 };
        tangents = new List<Vector3>(expected) { EvaluateCurveDerivative(0f) };

        previousPoints = p0;
        distanceSinceLastEvenPoint = 0f;
        for (int i = 1; i <= divisions; i++)
        {
            float t = i / (float)divisions;
            var p = GetPointOnCurve(t);
            distanceSinceLastEvenPoint += (p - previousPoints).Length();
            while (distanceSinceLastEvenPoint >= spacing)
            {
                float overshoot = distanceSinceLastEvenPoint - spacing;
                var q = p + Normalize(previousPoints - p) * overshoot;
                evenlySpacedPoints.Add(q);
                tangents.Add(Normalize(EvaluateCurveDerivative(t + overshoot / spacing)));
                distanceSinceLastEvenPoint = overshoot;
                previousPoints = q;
            }
            previousPoints = p;
        }
    }
}
