using System.Numerics;
using CongaRun.Engine;

namespace RoadCreator;

/// <summary>
/// What a road builds from its control points: the samples, their tangents and up vectors, the
/// sampling paths, the length and the slab mesh. A template bakes it once; being an asset, it is
/// shared by every copy, which then skips the build as long as its points and shape settings are
/// still the ones it was made from. Nobody changes it after the bake.
/// </summary>
public sealed class RoadShape : EngineObject
{
    private readonly Vector3[] points;
    private readonly float turnCurvePercent;
    private readonly float thickness;

    internal RoadShape(GroupPath built)
    {
        Name = "Road shape";
        points = (Vector3[])built.points.Clone();
        turnCurvePercent = built.turnCurvePercent;
        thickness = built.thickness;
        Samples = built.evenlySpacedPoints;
        Tangents = built.tangents;
        Normals = built.normals;
        Paths = built.paths;
        Length = built.length;
        Mesh = built.meshFilter!.Mesh!;
    }

    public List<Vector3> Samples { get; }
    public List<Vector3> Tangents { get; }
    public List<Vector3> Normals { get; }
    public List<Path> Paths { get; }
    public float Length { get; }
    public Mesh Mesh { get; }

    /// <summary>True when <paramref name="road"/> would build exactly this shape.</summary>
    public bool Fits(GroupPath road)
    {
        if (road.turnCurvePercent != turnCurvePercent || road.thickness != thickness) return false;
        var p = road.points;
        if (p.Length != points.Length) return false;
        for (int i = 0; i < p.Length; i++)
            if (p[i] != points[i]) return false;
        return Mesh.Exists;
    }
}
