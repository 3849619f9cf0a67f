/*
 * Create stores the control points and settings, then has the subclass fill the samples and
 * tangents, index for index.
 */
using System.Numerics;

namespace RoadCreator;

/// <summary>A sub-path of a road: control points turned into a list of samples with one tangent each.</summary>
[Serializable]
public abstract class Path
{
    /// <summary>
    /// Must be above zero: subclasses divide by it.
    /// </summary>
    public float spacing = 0.2f;
    /// <summary>
    /// Scales how many steps a curve is walked in; straight segments ignore it.
    /// </summary>
    public float resolution = 1f;
    protected List<Vector3> evenlySpacedPoints = new();
    protected List<Vector3> tangents = new();
    protected List<Vector3> normals = new();
    public Vector3[] points = new Vector3[2];

    public List<Vector3> EvenlyPoints => evenlySpacedPoints;
    public List<Vector3> Tangents => tangents;
    public List<Vector3> Normals => normals;

    public abstract Vector3 GetPointAtTime(float t);

    public abstract void CalculateEvenlySpacedPoints();

    public virtual void Create(Vector3[] points, float spacing, float resolution)
    {
        // Keeps the caller's array, so later edits to it move GetPointAtTime but not the samples.
        this.points = points;
        this.spacing = spacing;
        this.resolution = resolution;
        CalculateEvenlySpacedPoints();
    }
}
