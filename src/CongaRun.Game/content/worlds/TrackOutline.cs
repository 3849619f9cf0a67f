using System.Numerics;
using RoadCreator;

namespace CongaRun.Game.Content.Worlds;

/// <summary>
/// The level's track as world polylines, for keeping scenery off the road and out of the camera's way.
/// The segments are filed in a grid over the ground plane, so a test looks only at those near enough
/// to matter and a level's set-up grows with its length, not with its square.
/// </summary>
internal sealed class TrackOutline
{
    /// <summary>The farthest a segment keeps a shape's footprint off (the camera's room above the track).</summary>
    private const float FARTHEST = 20f;

    private readonly List<(Vector3 a, Vector3 b)> segments = new();
    private readonly SegmentGrid grid;

    public TrackOutline(LevelPart[] parts)
    {
        LowestY = float.MaxValue;
        foreach (var part in parts)
        {
            var local = Course(part);
            var course = new List<Vector3>(local.Count);
            foreach (var p in local) course.Add(part.Transform.TransformPoint(p));
            Courses.Add(course);
            for (int i = 1; i < course.Count; i++) segments.Add((course[i - 1], course[i]));
            // A smoothed corner cuts inside its control point: the chord between where the curve
            // leaves one leg and joins the next bounds it from inside.
            if (part is GroupPath road)
                for (int i = 1; i < course.Count - 1; i++)
                    segments.Add((Vector3.Lerp(course[i], course[i - 1], road.turnCurvePercent), Vector3.Lerp(course[i], course[i + 1], road.turnCurvePercent)));
            foreach (var p in course) LowestY = MathF.Min(LowestY, p.Y);
        }
        if (LowestY == float.MaxValue) LowestY = 0f;
        grid = new SegmentGrid(segments);
    }

    /// <summary>Every segment a test weighs, for checking the grid against a walk over all of them.</summary>
    internal IReadOnlyList<(Vector3 a, Vector3 b)> Segments => segments;

    /// <summary>Each part's centre line in world space, in part order (empty for parts of unknown shape).</summary>
    public List<List<Vector3>> Courses { get; } = new();

    /// <summary>The lowest point of the track, in world space.</summary>
    public float LowestY { get; }

    /// <summary>
    /// True when a shape of footprint <paramref name="radius"/> about <paramref name="centre"/>, reaching up to
    /// <paramref name="top"/>, keeps clear of the track: well below it, anything goes; level with it, it
    /// keeps off the road; above it, out of the chase camera's way.
    /// </summary>
    public bool Clear(Vector3 centre, float radius, float top, float near)
    {
        var p = new Vector2(centre.X, centre.Z);
        // Only a segment whose bounds come within the farthest need of the footprint can refuse it.
        var candidates = grid.Near(p, MathF.Max(FARTHEST, near) + radius);
        for (int i = 0; i < candidates.Length; i++)
            if (Refuses(segments[candidates[i]], p, radius, top, near)) return false;
        return true;
    }

    /// <summary>True when one track segment refuses the footprint about <paramref name="p"/> (ground x, z), as <see cref="Clear"/> weighs it.</summary>
    internal static bool Refuses((Vector3 a, Vector3 b) segment, Vector2 p, float radius, float top, float near)
    {
        var (a3, b3) = segment;
        var a = new Vector2(a3.X, a3.Z);
        var ab = new Vector2(b3.X, b3.Z) - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        float distance = Vector2.Distance(p, a + ab * t);
        float above = top - MathX.LerpUnclamped(a3.Y, b3.Y, t);
        float need = above < -7f ? 0f : above < 1.5f ? near : above < 8f ? 12f : 20f;
        return need > 0f && distance < need + radius;
    }

    /// <summary>A part's centre line as a polyline in its own space.</summary>
    private static List<Vector3> Course(LevelPart part) => part switch
    {
        GroupPath road => new List<Vector3>(road.points),
        AirLine air => [Vector3.Zero, new Vector3(0f, 0f, air.length)],
        // Other parts run straight to where the next one starts.
        _ => [Vector3.Zero, part.Transform.InverseTransformPoint(part.EndPoint)],
    };
}
