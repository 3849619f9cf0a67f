using System.Numerics;
using RoadCreator;

namespace CongaRun.Game.Content.Worlds;

/// <summary>
/// Dresses a laid-out level in its worlds (<see cref="WorldRegistry"/>). Below every road and air line goes an
/// <see cref="EnvironmentPart"/> with room for one variant per theme: that stretch's scenery merged into
/// one mesh per variant. Below the level root goes a level-wide backdrop with the same
/// variants: the sky and fog colours, and the sea of the water world. A world's meshes are built
/// once per level template, when it is first shown, and shared by every copy; placement uses a generator of its own, so building
/// scenery never disturbs the game's random numbers and a level always looks the same.
/// </summary>
public static class Scenery
{
    public const string PART_OBJECT = "Scenery";
    public const string BACKDROP_OBJECT = "Backdrop";

    /// <summary>
    /// Puts the scenery holders below every part and the backdrop, then shows the level's theme,
    /// which builds that world alone: the others are built when first shown (<see cref="SceneryPlan"/>).
    /// The parts must already be laid end to end (<see cref="Level.ValidateLevelPart"/>).
    /// </summary>
    public static SceneryPlan Build(Level level)
    {
        var parts = level.GetComponentsInChildren<LevelPart>();
        var track = new TrackOutline(parts);
        var plan = new SceneryPlan(level, parts, track);
        int themes = Enum.GetValues<EnvironmentTheme>().Length;
        for (int p = 0; p < parts.Length; p++)
        {
            if (track.Courses[p].Count < 2) continue;
            Holder(PART_OBJECT, parts[p].Transform, plan, p, themes);
        }
        Holder(BACKDROP_OBJECT, level.Transform, plan, SceneryPlan.BACKDROP, themes);
        level.RefreshEnvironment();
        return plan;
    }

    private static void Holder(string name, Transform parent, SceneryPlan plan, int slot, int themes)
    {
        var holder = new GameObject(name, parent);
        var environment = holder.AddComponent<EnvironmentPart>();
        environment.themes = new GameObject?[themes];
        environment.plan = plan;
        environment.slot = slot;
    }

    /// <summary>Where a world's builder puts a mesh: on the variant object itself.</summary>
    internal static void Attach(GameObject variant, (Mesh mesh, Material[] materials)? built)
    {
        if (built is not { } b) return;
        variant.AddComponent<MeshFilter>().Mesh = b.mesh;
        variant.AddComponent<MeshRenderer>().Materials = b.materials;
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
