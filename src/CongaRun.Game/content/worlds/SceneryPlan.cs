using System.Numerics;
using RoadCreator;

namespace CongaRun.Game.Content.Worlds;

/// <summary>
/// How a level template is dressed, kept so that a world is built only when it is first shown: the
/// track's outline, where each part stood, and each world's meshes once made. Being an asset it is
/// shared by every copy of the template; a copy that shows a world it has no variant of makes one
/// from the meshes here (building them the first time), placed just as the template's would be.
/// </summary>
public sealed class SceneryPlan : EngineObject
{
    /// <summary>The backdrop's slot; parts use their index in the level.</summary>
    public const int BACKDROP = -1;

    private readonly TrackOutline track;
    private readonly LevelPart[] parts;
    private readonly Matrix4x4[] worldToPart;
    private readonly Matrix4x4 worldToLevel;
    private readonly float levelY;
    private readonly PaintBox paints = new();
    private readonly (Mesh mesh, Material[] materials)?[]?[] built;

    internal SceneryPlan(Level level, LevelPart[] parts, TrackOutline track)
    {
        Name = "Scenery plan";
        this.track = track;
        this.parts = parts;
        worldToPart = new Matrix4x4[parts.Length];
        for (int p = 0; p < parts.Length; p++) Matrix4x4.Invert(parts[p].Transform.LocalToWorldMatrix, out worldToPart[p]);
        Matrix4x4.Invert(level.Transform.LocalToWorldMatrix, out worldToLevel);
        levelY = level.Transform.Position.Y;
        built = new (Mesh, Material[])?[]?[Enum.GetValues<EnvironmentTheme>().Length];
    }

    /// <summary>Called on every variant made, with the variant and the part of the scene it belongs to (road paints).</summary>
    public event Action<EnvironmentTheme, GameObject, EnvironmentPart>? VariantMade;

    /// <summary>True once the meshes of <paramref name="theme"/> are made.</summary>
    public bool Built(EnvironmentTheme theme) => built[(int)theme] != null;

    /// <summary>A new, hidden variant of <paramref name="theme"/> for slot <paramref name="slot"/>, below <paramref name="owner"/>.</summary>
    public GameObject MakeVariant(EnvironmentTheme theme, int slot, EnvironmentPart owner)
    {
        var variant = new GameObject(theme.ToString(), owner.Transform);
        variant.SetActive(false);
        if (slot == BACKDROP) Backdrop(theme, variant, owner);
        else Scenery.Attach(variant, Meshes(theme)[slot]);
        VariantMade?.Invoke(theme, variant, owner);
        return variant;
    }

    private void Backdrop(EnvironmentTheme theme, GameObject variant, EnvironmentPart owner)
    {
        var sky = variant.AddComponent<WorldSky>();
        sky.sky = ThemePalette.Sky(theme);
        sky.fog = ThemePalette.Fog(theme);
        // The backdrop sits below the level's root: its place there is the template's.
        var level = owner.Transform.Parent ?? owner.Transform;
        WorldRegistry.Of(theme).Scenery.Backdrop(new BackdropPlace(variant.Transform, level, worldToLevel, levelY), track, paints);
    }

    /// <summary>Hands back the room of every mesh made so far; a theme asked for later is made anew.</summary>
    public void Release()
    {
        for (int t = 0; t < built.Length; t++)
        {
            if (built[t] is not { } meshes) continue;
            foreach (var m in meshes)
                if (m is { } made) made.mesh.Release();
            built[t] = null;
        }
    }

    /// <summary>Each part's mesh in <paramref name="theme"/>, made the first time it is asked for.</summary>
    private (Mesh mesh, Material[] materials)?[] Meshes(EnvironmentTheme theme)
    {
        if (built[(int)theme] is { } done) return done;
        var world = WorldRegistry.Of(theme).Scenery;
        var reserved = Footprints.Take();
        var meshes = new (Mesh, Material[])?[parts.Length];
        for (int p = 0; p < parts.Length; p++)
        {
            var course = track.Courses[p];
            if (course.Count < 2) continue;
            var dresser = new Dresser(worldToPart[p], track, reserved, new SceneryRandom(p, (int)theme), world.Paints.Length);
            world.DressPart(dresser, parts[p], course);
            foreach (var station in Scenery.Stations(course, world.Step)) world.Dress(dresser, station);
            meshes[p] = dresser.Batch.Build(theme + " scenery", paints.For(world));
        }
        reserved.Release();
        built[(int)theme] = meshes;
        return meshes;
    }
}
