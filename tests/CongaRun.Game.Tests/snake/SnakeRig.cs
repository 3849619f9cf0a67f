using System.Numerics;
using CongaRun.Game.Content;
using RoadCreator;

namespace CongaRun.Game.Tests.Snake;

/// <summary>What the driver runs each frame, in the order the play states run it.</summary>
public enum DriveMode
{
    /// <summary>Nothing: tests call the snake themselves.</summary>
    None,
    /// <summary>Steering only, as before the run starts.</summary>
    Swipe,
    /// <summary>The level moves the root, then the snake's frame step, then steering.</summary>
    Play,
}

/// <summary>Stands in for the gameplay controller's frame loop.</summary>
public sealed class SnakeDriver : Component
{
    public DriveMode mode;
    public Level? level;
    public Character? snake;
    /// <summary>When set, the camera chases the snake after its frame step, as in the game.</summary>
    public CameraController? chase;

    protected override void Update()
    {
        if (mode == DriveMode.Play)
        {
            level!.DoFrame();
            snake!.DoFrame();
            if (chase != null && !snake.HitObstacle) chase.Chase(snake.FlowCamera!);
        }
        if (mode != DriveMode.None) snake!.DoSwpie();
    }
}

/// <summary>
/// A snake built by <see cref="SnakeBuilder"/> on a live level, with a stand-in gameplay controller,
/// a main camera behind the start looking along +z, and a driver for the frame loop.
/// </summary>
internal sealed class SnakeRig : IDisposable
{
    public const float TOLERANCE = 1e-4f;

    public GameTestEngine Engine { get; }
    public RecordingGameplay Gameplay { get; }
    public Level Level { get; }
    public Character Snake { get; }
    public Camera Camera { get; }
    public SnakeDriver Driver { get; }
    public Transform World { get; }

    private SnakeRig(GameTestEngine engine, Func<Transform, Level> makeLevel, int babies, bool atStart)
    {
        Engine = engine;
        World = new GameObject("World").Transform;
        var camGo = new GameObject("Main Camera", World) { Tag = Camera.MAIN_CAMERA_TAG };
        camGo.Transform.Position = new Vector3(0f, 4f, -6f);
        Camera = camGo.AddComponent<Camera>();

        Gameplay = new GameObject("Gameplay", World).AddComponent<RecordingGameplay>();
        Level = makeLevel(World);
        Level.Init();
        Gameplay.level = Level;
        Gameplay.Speed = Level.CurrentPart.speed;

        Snake = SnakeBuilder.Build(World, Camera);
        Gameplay.character = Snake;
        if (atStart) PlaceAtStart();
        Snake.Init(babies);
        if (!atStart) PlaceAtStart();

        Driver = new GameObject("Driver", World).AddComponent<SnakeDriver>();
        Driver.level = Level;
        Driver.snake = Snake;
        engine.Frame();
    }

    private void PlaceAtStart()
    {
        var part = Level.CurrentPart;
        float t = MathX.Clamp01(Level.TravelDistance / part.Length);
        Snake.Transform.Rotation = part.GetDirectionAtTime(t);
        Snake.MoveTo(part.GetPointAtTime(t));
    }

    /// <summary>A straight road along +z from the origin; the snake stands at the start with its chain laid behind it.</summary>
    public static SnakeRig Straight(int babies, float length = 200f, float speed = 10f, float frameTime = 1f / 60f)
        => new(new GameTestEngine(frameTime: frameTime), world =>
        {
            var level = NewLevel(world);
            var road = Road(level.Transform, Vector3.Zero, new Vector3(0f, 0f, length));
            road.speed = speed;
            level.ValidateLevelPart();
            return level;
        }, babies, atStart: true);

    /// <summary>A road of the given control points.</summary>
    public static SnakeRig OnRoad(int babies, bool atStart, params Vector3[] points) => OnRoad(babies, atStart, 1f / 60f, points);

    /// <summary>A road of the given control points, played at the given frame time.</summary>
    public static SnakeRig OnRoad(int babies, bool atStart, float frameTime, params Vector3[] points)
        => new(new GameTestEngine(frameTime: frameTime), world =>
        {
            var level = NewLevel(world);
            Road(level.Transform, points);
            level.ValidateLevelPart();
            return level;
        }, babies, atStart);

    /// <summary>A copy of a hand-made level, as the game plays it.</summary>
    public static SnakeRig OnLevel(int number, int babies)
        => new(new GameTestEngine(), world =>
        {
            var template = AssetManager.Instance!.GetLevel(number)!;
            return EngineObject.Instantiate(template, world);
        }, babies, atStart: false);

    /// <summary>A copy of a level built from the text of a level file; the snake stands at its start.</summary>
    public static SnakeRig OnLevelText(string json, int babies)
        => new(new GameTestEngine(), world => EngineObject.Instantiate(LevelLoader.Build("test.json", json), world), babies, atStart: false);

    /// <summary>Level parts of our own making under a fresh level.</summary>
    public static SnakeRig OnParts(int babies, Action<Transform> addParts)
        => new(new GameTestEngine(), world =>
        {
            var level = NewLevel(world);
            addParts(level.Transform);
            level.ValidateLevelPart();
            return level;
        }, babies, atStart: true);

    private static Level NewLevel(Transform world) => new GameObject("Level", world).AddComponent<Level>();

    private static GroupPath Road(Transform parent, params Vector3[] points)
    {
        var go = new GameObject("Road", parent);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var road = go.AddComponent<GroupPath>();
        road.points = points;
        return road;
    }

    /// <summary>
    /// The main camera rides the snake's chase point as in the game: set behind and above the root,
    /// eased after it every played frame.
    /// </summary>
    public CameraController ChaseCamera()
    {
        var flow = Snake.FlowCamera!;
        flow.LocalPosition = GameScenes.CHASE_POINT;
        flow.LocalRotation = MathX.Euler(GameScenes.CHASE_PITCH, 0f, 0f);
        var chase = Camera.GameObject.AddComponent<CameraController>();
        chase.ChaseImmediate(flow);
        Driver.chase = chase;
        return chase;
    }

    public Transform Head => Snake.Head!;

    public List<Baby> Babies => Snake.Babies;

    public string Label => Snake.amountText!.Text;

    public void Frames(int n) => Engine.Frames(n);

    public void Play(int frames)
    {
        Driver.mode = DriveMode.Play;
        Engine.Frames(frames);
    }

    /// <summary>The figure of a baby is shown.</summary>
    public static bool Shown(Baby baby) => baby.Model!.GameObject.ActiveInHierarchy;

    /// <summary>The one-shots played so far, as "key@volume".</summary>
    public List<string> Sounds()
    {
        var list = new List<string>();
        foreach (var (clip, volume, _) in Engine.Audio.Played) list.Add(clip + "@" + volume.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        return list;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = TOLERANCE)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tolerance = TOLERANCE)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose() => Engine.Dispose();
}
