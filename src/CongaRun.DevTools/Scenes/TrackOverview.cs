using System.Numerics;
using CongaRun.Game.Content;
using CongaRun.Game.Content.Worlds;

namespace CongaRun.DevTools;

/// <summary>A developer view of a level's track from high above its start (--demo track; --level or --level-file picks the level).</summary>
public static class TrackOverview
{
    public const string NAME = "TrackOverview";
    public const int BUILD_INDEX = 92;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(NAME, BUILD_INDEX, Build);

    private static void Build(SceneHandle scene)
    {
        RenderSettings.Fog = false;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, -30f, 0f);
        sun.AddComponent<Light>();

        var template = Resources.Load<Level>(LevelLoader.PLAYED_FILE) ?? AssetManager.Instance!.GetLevel(Profile.Instance!.Level)!;
        var level = EngineObject.Instantiate(template);
        new GameObject("Gameplay").AddComponent<DemoGameplay>().level = level;
        level.Init();

        // Frame the first two parts from above and behind the start, looking down the track.
        var start = level.levelParts[0].GetPointAtTime(0f);
        var far = level.levelParts[Math.Min(1, level.levelParts.Length - 1)].GetPointAtTime(1f);
        var centre = (start + far) * 0.5f;
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 2000f;
        camera.ClearColor = ThemePalette.Sky(level.theme);
        float span = Vector3.Distance(start, far);
        cam.Transform.Position = start + new Vector3(-0.35f * span, 0.75f * span, -0.25f * span);
        cam.Transform.LookAt(centre);
    }
}
