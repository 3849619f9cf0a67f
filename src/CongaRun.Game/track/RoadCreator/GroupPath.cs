using System.Buffers;
using System.Numerics;
using CongaRun.Game;

namespace RoadCreator;

/// <summary>
/// A road part: a polyline of control points in the road's own space, sampled about half a unit
/// apart (straight runs along the legs, a quadratic curve smoothing every inner corner), built
/// into a slab mesh, with its elements anchored along it by distance.
/// </summary>
public class GroupPath : LevelPart
{
    public const float SPACING = 0.5f;
    public const float RESOLUTION = 10f;
    private const float HALF_WIDTH = 3f;

    // Index patterns of one quad strip step, added to the base vertex 8i.
    private static readonly int[] TOP_TRIANGLES = { 0, 8, 1, 1, 8, 9 };
    private static readonly int[] SIDE_TRIANGLES = { 4, 6, 14, 12, 4, 14, 5, 15, 7, 13, 15, 5 };

    public Vector3[] points = Array.Empty<Vector3>();
    public float turnCurvePercent = 0.2f;
    public List<Path> paths = new();
    public float length;
    public List<Vector3> evenlySpacedPoints = new();
    public List<Vector3> tangents = new();
    public List<Vector3> normals = new();
    public Vector3 leftPoint;
    public Vector3 rightPoint;
    public bool startPoint = true;
    public bool endPoint;
    public Vector3 currentDirection;
    public float segmentLength;
    public float percentBetweenIndices;
    public int indexAtTime;

    /// <summary>Depth of the road slab below its surface.</summary>
    public float thickness = 5f;
    public MeshFilter? meshFilter;
    public Element[] elements = Array.Empty<Element>();
    /// <summary>Baked by a template; its copies share it instead of building their own.</summary>
    public RoadShape? shape;

    /// <summary>Set once the road has been built and anchored; elements place themselves only after that.</summary>
    public bool Initialized { get; set; }

    public List<Vector3> EvenlyPoints => evenlySpacedPoints;
    public List<Vector3> Tangents => tangents;
    public List<Vector3> Normals => normals;

    protected override void Awake()
    {
        base.Awake();
        meshFilter = GetComponent<MeshFilter>();
    }

    // ------------------------------------------------------------ level part

    public override void Init()
    {
        CreateRoad();
        RefreshElements();
        for (int i = 0; i < elements.Length; i++) elements[i].Init();
        Initialized = true;
    }

    /// <summary>Builds the road and places its elements without preparing them for play.</summary>
    public void InitEditor()
    {
        CreateRoad();
        Initialized = true;
        RefreshElements();
    }

    /// <summary>World point at part time t; time is spread evenly over the gaps between samples.</summary>
    public override Vector3 GetPointAtTime(float t)
    {
        int n = evenlySpacedPoints.Count;
        if (n == 0) return Vector3.Zero;
        if (n == 1) return Transform.TransformPoint(evenlySpacedPoints[0]);

        segmentLength = 1f / (n - 1);
        Vector3 local;
        if (t == 1f) local = evenlySpacedPoints[n - 1];
        else
        {
            indexAtTime = Math.Clamp((int)MathF.Floor(t / segmentLength), 0, n - 2);
            percentBetweenIndices = (t - segmentLength * indexAtTime) / segmentLength;
            local = MathX.Lerp(evenlySpacedPoints[indexAtTime], evenlySpacedPoints[indexAtTime + 1], percentBetweenIndices);
        }
        return Transform.TransformPoint(local);
    }

    /// <summary>
    /// World facing at part time t. It looks about one sample ahead of <see cref="GetPointAtTime"/>
    /// (ceiling and a step of 1 ÷ N), and needs the up vectors of the mesh build.
    /// </summary>
    public override Quaternion GetDirectionAtTime(float t)
    {
        int n = tangents.Count;
        segmentLength = 1f / n;
        indexAtTime = Math.Max(0, Math.Min((int)MathF.Ceiling(t / segmentLength), n - 2));
        percentBetweenIndices = (t - segmentLength * (indexAtTime - 1)) / segmentLength;
        var forward = MathX.Lerp(tangents[indexAtTime], tangents[indexAtTime + 1], percentBetweenIndices);
        var up = MathX.Lerp(normals[indexAtTime], normals[indexAtTime + 1], percentBetweenIndices);
        var rotation = Transform.Rotation;
        return MathX.LookRotation(Vector3.Transform(forward, rotation), Vector3.Transform(up, rotation));
    }

    /// <summary>The up vector of <see cref="GetDirectionAtTime"/>'s rotation, built the same way but without the rotation.</summary>
    public override Vector3 GetUpAtTime(float t)
    {
        int n = tangents.Count;
        segmentLength = 1f / n;
        indexAtTime = Math.Max(0, Math.Min((int)MathF.Ceiling(t / segmentLength), n - 2));
        percentBetweenIndices = (t - segmentLength * (indexAtTime - 1)) / segmentLength;
        var f = MathX.Normalized(MathX.Lerp(tangents[indexAtTime], tangents[indexAtTime + 1], percentBetweenIndices));
        if (f == Vector3.Zero) return Vector3.UnitY;
        var up = MathX.Lerp(normals[indexAtTime], normals[indexAtTime + 1], percentBetweenIndices);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        return Vector3.Transform(Vector3.Cross(f, Vector3.Normalize(r)), Transform.Rotation);
    }

    public override float Length => length;

    /// <summary>The last control point in world space.</summary>
    public override Vector3 EndPoint => Transform.TransformPoint(points[^1]);

    /// <summary>World direction of the last leg; world forward for fewer than two points.</summary>
    public override Vector3 OutDirection
    {
        get
        {
            if (points.Length < 2) return Vector3.UnitZ;
            var rotation = Transform.Rotation;
            return MathX.Normalized(Vector3.Transform(points[^1], rotation) - Vector3.Transform(points[^2], rotation), 0f);
        }
    }

    public override bool IsAirLine => false;

    // ------------------------------------------------------------ sampling

    /// <summary>Rebuilds samples, tangents and length from <see cref="points"/>; needs at least two points.</summary>
    public void CalculateEvenlySpacedPoints()
    {
        int n = points.Length;
        if (n < 2) return;

        evenlySpacedPoints = new List<Vector3>(EstimateSampleCount());
        tangents = new List<Vector3>(evenlySpacedPoints.Capacity);
        normals = new List<Vector3>(evenlySpacedPoints.Capacity);

        for (int i = 0; i < n - 1; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            startPoint = i == 0;
            endPoint = i == n - 2;
            rightPoint = MathX.Lerp(a, b, turnCurvePercent);

            if (!startPoint)
            {
                leftPoint = evenlySpacedPoints[^1] + currentDirection * SPACING;
                var curve = new CurvePath();
                curve.Create(new[] { leftPoint, a, rightPoint }, SPACING, RESOLUTION);
                Append(curve);
            }

            var start = startPoint ? a : evenlySpacedPoints[^1] + currentDirection * SPACING;
            var end = endPoint ? b : MathX.Lerp(b, a, turnCurvePercent);
            var line = new LinearPath();
            line.Create(new[] { start, end }, SPACING, RESOLUTION);
            Append(line);
        }
        length = evenlySpacedPoints.Count * SPACING;
    }

    private void Append(Path path)
    {
        evenlySpacedPoints.AddRange(path.EvenlyPoints);
        tangents.AddRange(path.Tangents);
        paths.Add(path);
        int count = evenlySpacedPoints.Count;
        if (count >= 2) currentDirection = MathX.Normalized(evenlySpacedPoints[count - 1] - evenlySpacedPoints[count - 2], 0f);
    }

    private int EstimateSampleCount()
    {
        float polyline = 0f;
        for (int i = 1; i < points.Length; i++) polyline += (points[i] - points[i - 1]).Length();
        return (int)(polyline / SPACING) + 2 * points.Length + 2;
    }

    // ------------------------------------------------------------ mesh

    public void CreateRoad()
    {
        if (meshFilter == null) meshFilter = GetComponent<MeshFilter>();
        if (shape != null && shape.Fits(this))
        {
            evenlySpacedPoints = shape.Samples;
            tangents = shape.Tangents;
            normals = shape.Normals;
            paths = shape.Paths;
            length = shape.Length;
            meshFilter!.Mesh = shape.Mesh;
            return;
        }
        // Points changed since the bake: build our own, leaving the shared lists alone.
        if (shape != null && ReferenceEquals(paths, shape.Paths)) paths = new List<Path>();
        shape = null;
        CalculateEvenlySpacedPoints();
        meshFilter!.Mesh = CreateRoadMesh();
    }

    /// <summary>Builds the road once for a template, so that its copies share the samples and the mesh.</summary>
    public void Bake()
    {
        if (points.Length < 2) return;
        shape = null;
        CreateRoad();
        shape = new RoadShape(this);
        // The template keeps only the shape: copies would otherwise copy every sample.
        evenlySpacedPoints = new List<Vector3>();
        tangents = new List<Vector3>();
        normals = new List<Vector3>();
        paths = new List<Path>();
    }

    /// <summary>
    /// The road slab: per sample the top edges, the bottom edges and copies of both for the side
    /// walls (flat normals), then a start cap. Sub-meshes: top and cap, side walls, and an empty one.
    /// Appends the samples' up vectors to <see cref="normals"/>.
    /// </summary>
    public Mesh CreateRoadMesh()
    {
        // The up vectors of a shared shape are not ours to append to.
        if (shape != null && ReferenceEquals(normals, shape.Normals)) normals = new List<Vector3>(evenlySpacedPoints.Count);
        var s = evenlySpacedPoints;
        int n = s.Count;
        int vertexCount = 8 * n + 4;
        // Scratch from the shared pool (the mesh copies it into room of its own). Every vertex,
        // normal and index is written below; of the uvs only the top edges.
        var vertices = ArrayPool<Vector3>.Shared.Rent(vertexCount);
        var vertexNormals = ArrayPool<Vector3>.Shared.Rent(vertexCount);
        var uv = ArrayPool<Vector2>.Shared.Rent(vertexCount);
        Array.Clear(uv, 0, vertexCount);
        var top = ArrayPool<int>.Shared.Rent(6 * n);
        var sides = ArrayPool<int>.Shared.Rent(12 * (n - 1));
        int topIndex = 0;
        int sideIndex = 0;

        for (int i = 0; i < n; i++)
        {
            SampleFrame(s, i, out var u, out var d);
            normals.Add(u);

            int v = 8 * i;
            WriteSection(vertices, vertexNormals, v, s[i], u, d);
            float along = i / (float)n;
            uv[v] = new Vector2(0f, along);
            uv[v + 1] = new Vector2(1f, along);

            // Short of the last sample, v + 15 stays below the cap's vertices: no index wraps.
            if (i < n - 1)
            {
                for (int k = 0; k < TOP_TRIANGLES.Length; k++) top[topIndex++] = v + TOP_TRIANGLES[k];
                for (int k = 0; k < SIDE_TRIANGLES.Length; k++) sides[sideIndex++] = v + SIDE_TRIANGLES[k];
            }
        }

        AddStartCap(vertices, vertexNormals, top, topIndex, 8 * n);
        var mesh = new Mesh("Road")
        {
            Vertices = vertices.AsSpan(0, vertexCount),
            Uv = uv.AsSpan(0, vertexCount),
            Normals = vertexNormals.AsSpan(0, vertexCount),
            SubMeshCount = 3,
        };
        mesh.SetTriangles(top.AsSpan(0, 6 * n), 0);
        mesh.SetTriangles(sides.AsSpan(0, 12 * (n - 1)), 1);
        mesh.SetTriangles(ReadOnlySpan<int>.Empty, 2);
        mesh.RecalculateBounds();
        ArrayPool<Vector3>.Shared.Return(vertices);
        ArrayPool<Vector3>.Shared.Return(vertexNormals);
        ArrayPool<Vector2>.Shared.Return(uv);
        ArrayPool<int>.Shared.Return(top);
        ArrayPool<int>.Shared.Return(sides);
        return mesh;
    }

    /// <summary>The road's up <paramref name="u"/> and sideways <paramref name="d"/> at sample <paramref name="i"/>, from its neighbours.</summary>
    private static void SampleFrame(List<Vector3> s, int i, out Vector3 u, out Vector3 d)
    {
        int n = s.Count;
        var f = Vector3.Zero;
        if (i < n - 1) f += s[i + 1] - s[i];
        if (i > 0) f += s[i] - s[i - 1];
        f = MathX.Normalized(f, 0f);
        var r = MathX.Normalized(Vector3.Cross(f, Vector3.UnitY), 0f);
        u = -MathX.Normalized(Vector3.Cross(f, r), 0f);
        d = -r;
    }

    /// <summary>The eight vertices of one sample from <paramref name="v"/> on: top edges, bottom edges, and copies of both for the side walls.</summary>
    private void WriteSection(Vector3[] vertices, Vector3[] vertexNormals, int v, Vector3 at, Vector3 u, Vector3 d)
    {
        vertices[v] = at - HALF_WIDTH * d;
        vertices[v + 1] = at + HALF_WIDTH * d;
        vertices[v + 2] = vertices[v] - thickness * u;
        vertices[v + 3] = vertices[v + 1] - thickness * u;
        vertices[v + 4] = vertices[v];
        vertices[v + 5] = vertices[v + 1];
        vertices[v + 6] = vertices[v + 2];
        vertices[v + 7] = vertices[v + 3];

        vertexNormals[v] = u;
        vertexNormals[v + 1] = u;
        vertexNormals[v + 2] = -u;
        vertexNormals[v + 3] = -u;
        vertexNormals[v + 4] = -d;
        vertexNormals[v + 5] = d;
        vertexNormals[v + 6] = -d;
        vertexNormals[v + 7] = d;
    }

    /// <summary>The start cap: the first section's four corners again from <paramref name="cap"/> on, facing along the road, and its two triangles.</summary>
    private static void AddStartCap(Vector3[] vertices, Vector3[] vertexNormals, int[] top, int topIndex, int cap)
    {
        var capNormal = MathX.Normalized(vertices[8] - vertices[0], 0f);
        for (int k = 0; k < 4; k++)
        {
            vertices[cap + k] = vertices[k];
            vertexNormals[cap + k] = capNormal;
        }
        top[topIndex++] = cap;
        top[topIndex++] = cap + 1;
        top[topIndex++] = cap + 2;
        top[topIndex++] = cap + 1;
        top[topIndex++] = cap + 3;
        top[topIndex] = cap + 2;
    }

    // ------------------------------------------------------------ anchoring

    /// <summary>Lays out the groups' members, then puts every active element at its distance along the road.</summary>
    public void RefreshElements()
    {
        if (length == 0f) return;
        var groups = GetComponentsInChildren<GroupElement>();
        for (int i = 0; i < groups.Length; i++) groups[i].Init();

        elements = GetComponentsInChildren<Element>();
        for (int i = 0; i < elements.Length; i++)
        {
            var element = elements[i];
            float t = MathX.Clamp01(element.Position / length);
            element.Transform.Position = GetPointAtTime(t);
            element.Transform.Rotation = GetDirectionAtTime(t);
        }
    }
}
