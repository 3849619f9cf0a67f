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
