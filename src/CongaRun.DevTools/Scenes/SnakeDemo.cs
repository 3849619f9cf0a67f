using System.Numerics;
using CongaRun.Game.Content;

namespace CongaRun.DevTools;

/// <summary>
/// A developer scene that runs the snake on a copy of hand-made level 3 before the gameplay
/// controller exists: a stand-in controller, the level carrying the root, the snake's frame step
/// and steering, and a camera behind and above. Without input the head drifts to the right; a
/// drag, the arrow keys, space, A and R work as in play. After three seconds it loses a baby and
/// half a second later gains one, to show the effects.
/// </summary>
public static class SnakeDemo
{
    public const string NAME = "SnakeDemo";
    public const int BUILD_INDEX = 101;
    public const int BABIES = 10;
    private static readonly Color SKY = new(0.7f, 0.84f, 0.98f);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(NAME, BUILD_INDEX, _ => Build());

    private static void Build()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = SKY;
        RenderSettings.FogStartDistance = GameConstanst.FogStartDistanceFar * 0.4f;
        RenderSettings.FogEndDistance = GameConstanst.FogEndDistanceFar * 0.6f;
        RenderSettings.AmbientLight = new Color(0.45f, 0.45f, 0.52f);

        var camGo = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = camGo.AddComponent<Camera>();
        camera.ClearColor = SKY;
        camera.FieldOfView = 55f;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.85f;

        new GameObject("Gameplay").AddComponent<DemoGameplay>();
        var level = EngineObject.Instantiate(AssetManager.Instance!.GetLevel(3)!);
        var snake = SnakeBuilder.Build(new GameObject("Player").Transform, camera);

        var driver = new GameObject("SnakeDemo").AddComponent<SnakeDemoDriver>();
        driver.level = level;
        driver.snake = snake;
        driver.follow = camGo.Transform;
    }
}
