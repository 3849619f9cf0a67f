using System.Numerics;
using RoadCreator;

namespace CongaRun.Game.Content.Worlds;

/// <summary>
/// Dresses a laid-out level in each of its worlds (<see cref="WorldRegistry"/>). Below every road and air line goes an
/// <see cref="EnvironmentPart"/> with one variant per theme: that stretch's scenery merged into
/// one mesh per variant. Below the level root goes a level-wide backdrop with the same
/// variants: the sky and fog colours, and the sea of the water world. Meshes are built once per
/// level template and shared by every copy; placement uses a generator of its own, so building
/// scenery never disturbs the game's random numbers and a level always looks the same.
/// </summary>
public static class Scenery
{
    public const string PART_OBJECT = "Scenery";
    public const string BACKDROP_OBJECT = "Backdrop";

    /// <summary>
    /// Builds the scenery of every active part and the backdrop, then shows the level's theme. The
    /// parts must already be laid end to end (<see cref="Level.ValidateLevelPart"/>).
    /// </summary>
    public static void Build(Level level)
    {
        var parts = level.GetComponentsInChildren<LevelPart>();
        var track = new TrackOutline(parts);
        var paints = new PaintBox();
        var themes = Enum.GetValues<EnvironmentTheme>();
        var reserved = new List<Vector3>[themes.Length];
        for (int i = 0; i < reserved.Length; i++) reserved[i] = new List<Vector3>();

        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            var course = track.Courses[p];
            if (course.Count < 2) continue;
            var scenery = new GameObject(PART_OBJECT, part.Transform);
            var environment = scenery.AddComponent<EnvironmentPart>();
            environment.themes = new GameObject[themes.Length];
            foreach (var theme in themes)
            {
                var world = WorldRegistry.Of(theme).Scenery;
                var variant = Variant(theme, scenery.Transform);
                environment.themes[(int)theme] = variant;
                var dresser = new Dresser(part, track, reserved[(int)theme], new SceneryRandom(p, (int)theme), world.Paints.Length);
                world.DressPart(dresser, part, course);
                foreach (var station in Stations(course, world.Step)) world.Dress(dresser, station);
                Attach(variant, dresser.Batch.Build(theme + " scenery", paints.For(world)));
            }
        }
        BuildBackdrop(level, track, paints, themes);
        level.RefreshEnvironment();
    }

    // Variants start hidden: in a live scene a variant's components wake only once its theme is shown.
    private static GameObject Variant(EnvironmentTheme theme, Transform parent)
    {
        var variant = new GameObject(theme.ToString(), parent);
        variant.SetActive(false);
        return variant;
    }

    /// <summary>Where a world's builder puts a mesh: on the variant object itself.</summary>
    internal static void Attach(GameObject variant, (Mesh mesh, Material[] materials)? built)
    {
        if (built is not { } b) return;
        variant.AddComponent<MeshFilter>().Mesh = b.mesh;
        variant.AddComponent<MeshRenderer>().Materials = b.materials;
    }

    private static void BuildBackdrop(Level level, TrackOutline track, PaintBox paints, EnvironmentTheme[] themes)
    {
        var backdrop = new GameObject(BACKDROP_OBJECT, level.Transform);
        var environment = backdrop.AddComponent<EnvironmentPart>();
        environment.themes = new GameObject[themes.Length];
        foreach (var theme in themes)
        {
            var variant = Variant(theme, backdrop.Transform);
            environment.themes[(int)theme] = variant;
            var sky = variant.AddComponent<WorldSky>();
            sky.sky = ThemePalette.Sky(theme);
            sky.fog = ThemePalette.Fog(theme);
            WorldRegistry.Of(theme).Scenery.Backdrop(variant.Transform, level.Transform, track, paints);
        }
    }

    /// <summary>Points every <paramref name="step"/> units along a world polyline, starting half a step in.</summary>
    internal static List<Station> Stations(List<Vector3> course, float step)
    {
        var stations = new List<Station>();
        float next = step * 0.5f;
        float walked = 0f;
        for (int i = 1; i < course.Count; i++)
        {
            var leg = course[i] - course[i - 1];
            float length = leg.Length();
            if (length <= 1e-4f) continue;
            var flat = new Vector3(leg.X, 0f, leg.Z);
            flat = flat.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flat);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat));
            while (next <= walked + length)
            {
                var at = course[i - 1] + leg * ((next - walked) / length);
                stations.Add(new Station(at, flat, right, next, stations.Count));
                next += step;
            }
            walked += length;
        }
        return stations;
    }
}

/// <summary>A point of a part's centre line (world space) with the flat directions there.</summary>
internal readonly record struct Station(Vector3 Position, Vector3 Forward, Vector3 Right, float Along, int Index)
{
    /// <summary>A point beside the track: <paramref name="lateral"/> to the right (negative: left), <paramref name="along"/> ahead.</summary>
    public Vector3 Beside(float lateral, float along = 0f) => Position + Right * lateral + Forward * along;

    public Quaternion Facing(float extraYawDegrees = 0f) => MathX.LookRotation(Forward) * MathX.Euler(0f, extraYawDegrees, 0f);
}

/// <summary>A colour a world paints with; emission makes it glow.</summary>
internal readonly record struct Paint(Color Color, float Emission = 0f);

/// <summary>One material per paint of a level build, shared by all of its parts.</summary>
internal sealed class PaintBox
{
    private readonly Dictionary<Paint, Material> materials = new();
    private readonly Dictionary<World, Material[]> sets = new();

    public Material Material(Paint paint)
    {
        if (!materials.TryGetValue(paint, out var m))
            materials[paint] = m = new Material(paint.Color, "Scenery") { Emission = paint.Emission };
        return m;
    }

    public Material[] For(World world)
    {
        if (!sets.TryGetValue(world, out var set))
        {
            set = new Material[world.Paints.Length];
            for (int i = 0; i < set.Length; i++) set[i] = Material(world.Paints[i]);
            sets[world] = set;
        }
        return set;
    }
}

/// <summary>The level's track as world polylines, for keeping scenery off the road and out of the camera's way.</summary>
internal sealed class TrackOutline
{
    private readonly List<(Vector3 a, Vector3 b)> segments = new();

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
    }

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
        foreach (var (a3, b3) in segments)
        {
            var a = new Vector2(a3.X, a3.Z);
            var ab = new Vector2(b3.X, b3.Z) - a;
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            float distance = Vector2.Distance(p, a + ab * t);
            float above = top - MathX.LerpUnclamped(a3.Y, b3.Y, t);
            float need = above < -7f ? 0f : above < 1.5f ? near : above < 8f ? 12f : 20f;
            if (need > 0f && distance < need + radius) return false;
        }
        return true;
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

/// <summary>Places one world's shapes along one part: the part's batch, its generator, and the room left.</summary>
internal sealed class Dresser
{
    public const float NEAR = 4.5f;
    private const float GAP = 0.6f;

    private readonly Matrix4x4 worldToPart;
    private readonly List<Vector3> reserved;

    /// <summary>The part's generator; a field, so that calls advance it in place.</summary>
    public SceneryRandom Random;

    public Dresser(LevelPart part, TrackOutline track, List<Vector3> reserved, SceneryRandom random, int paints)
    {
        Matrix4x4.Invert(part.Transform.LocalToWorldMatrix, out worldToPart);
        this.reserved = reserved;
        Random = random;
        Batch = new MeshBatch(paints);
        Track = track;
    }

    public MeshBatch Batch { get; }
    public TrackOutline Track { get; }

    /// <summary>
    /// Claims a round footprint (world space) for a shape reaching up to <paramref name="top"/>, if it
    /// keeps clear of the track and of everything claimed so far in this world.
    /// </summary>
    public bool Reserve(Vector3 centre, float radius, float top, float near = NEAR)
    {
        if (!Track.Clear(centre, radius, top, near)) return false;
        foreach (var r in reserved)
        {
            float dx = r.X - centre.X, dz = r.Y - centre.Z;
            float room = r.Z + radius + GAP;
            if (dx * dx + dz * dz < room * room) return false;
        }
        reserved.Add(new Vector3(centre.X, centre.Z, radius));
        return true;
    }

    /// <summary>Claims a footprint without any check, for shapes that belong under the track itself.</summary>
    public void Claim(Vector3 centre, float radius) => reserved.Add(new Vector3(centre.X, centre.Z, radius));

    /// <summary>Adds a solid placed in world space (scaled, turned, then moved).</summary>
    public void Put(Vector3[] solid, Vector3 position, Quaternion rotation, Vector3 scale, int slot)
        => Batch.Add(solid, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * worldToPart, slot);
}

/// <summary>xorshift32 seeded from a part and a theme: the same level always gets the same scenery.</summary>
internal struct SceneryRandom
{
    private uint state;

    public SceneryRandom(int a, int b)
    {
        uint h = 2166136261u;
        h = (h ^ (uint)a) * 16777619u;
        h = (h ^ (uint)b) * 16777619u;
        h ^= h >> 15;
        h *= 0x2c1b3c6du;
        h ^= h >> 12;
        state = h == 0 ? 0x9e3779b9u : h;
    }

    public uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>A real number from [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + (max - min) * ((Next() >> 8) * (1f / 16777216f));

    /// <summary>A whole number from [0, <paramref name="count"/>).</summary>
    public int Below(int count) => (int)((Next() >> 8) % (uint)count);

    public bool Chance(float p) => Range(0f, 1f) < p;

    public float Sign() => Chance(0.5f) ? 1f : -1f;

    /// <summary>A rotation spread over all directions.</summary>
    public Quaternion Rotation()
    {
        var q = new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
        return q.LengthSquared() < 1e-4f ? Quaternion.Identity : Quaternion.Normalize(q);
    }
}

/// <summary>How one theme dresses a level.</summary>
internal abstract class World
{
    public abstract EnvironmentTheme Theme { get; }

    /// <summary>The paints of this world's scenery, one sub-mesh each.</summary>
    public abstract Paint[] Paints { get; }

    /// <summary>Spacing of the stations along each part.</summary>
    public virtual float Step => 7f;

    /// <summary>Shapes at one station of a part's centre line.</summary>
    public abstract void Dress(Dresser d, Station s);

    /// <summary>Shapes that belong to the part as a whole (before its stations are dressed).</summary>
    public virtual void DressPart(Dresser d, LevelPart part, List<Vector3> course) { }

    /// <summary>Level-wide shapes below the theme's backdrop variant.</summary>
    public virtual void Backdrop(Transform variant, Transform level, TrackOutline track, PaintBox paints) { }
}
