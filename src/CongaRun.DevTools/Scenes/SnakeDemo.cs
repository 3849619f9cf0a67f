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

/// <summary>The play state's frame order, a chase camera and the demo's own steering and events.</summary>
public sealed class SnakeDemoDriver : Component
{
    public Level? level;
    public Character? snake;
    public Transform? follow;
    public float side = 2.2f;
    public Vector3 cameraOffset = new(0f, 10f, -12f);
    public Vector3 lookAhead = new(0f, 0f, 2f);

    private float clock;
    private bool lost;
    private bool gained;

    // The controller stand-in is awake only once the scene's objects are all built.
    protected override void Start()
    {
        var gameplay = Gameplay.Instance!;
        level!.Init();
        gameplay.level = level;
        gameplay.character = snake;
        gameplay.Speed = level.CurrentPart.speed;

        var part = level.CurrentPart;
        float t = MathX.Clamp01(level.TravelDistance / part.Length);
        snake!.Transform.Rotation = part.GetDirectionAtTime(t);
        snake.MoveTo(part.GetPointAtTime(t));
        snake.Init(SnakeDemo.BABIES);
        snake.SwitchAnimation(Baby.BabyTrigger.Running);
        Place(1f);
    }

    protected override void Update()
    {
        level!.DoFrame();
        snake!.DoFrame();
        Place(Time.DeltaTime * 4f);
        snake.DoSwpie();

        bool steered = Input.GetMouseButton(0) || Input.TouchCount > 0 || Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.RightArrow);
        if (!steered) snake.laneTime = MathX.MoveTowards(snake.laneTime, side, Time.DeltaTime * 1.5f);

        clock += Time.DeltaTime;
        if (!lost && clock >= 3f)
        {
            lost = true;
            snake.Decrease();
        }
        if (!gained && clock >= 3.5f)
        {
            gained = true;
            snake.Increase(true);
        }
    }

    /// <summary>Eases the camera towards its place behind and above the road point the snake follows.</summary>
    public void Place(float ease)
    {
        var target = snake!.FlowCamera!;
        // Half the head's sideways offset, so a chain steered to one side stays in view.
        var aside = new Vector3(snake.Head!.LocalPosition.X * 0.5f, 0f, 0f);
        var at = target.TransformPoint(cameraOffset + aside);
        var look = MathX.LookRotation(target.TransformPoint(lookAhead + aside) - at, Vector3.UnitY);
        follow!.Position = MathX.Lerp(follow.Position, at, ease);
        follow.Rotation = MathX.Slerp(follow.Rotation, look, ease);
    }
}

/// <summary>A controller for developer scenes: the demo drives the level itself, so no play is set up and no state changes.</summary>
public sealed class DemoGameplay : Gameplay
{
    protected override void Start() { }

    public override void ChangeState(GameState state) { }
}
