using System.Numerics;

namespace CongaRun.DevTools;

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
