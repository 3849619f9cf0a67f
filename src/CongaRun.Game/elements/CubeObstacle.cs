
namespace CongaRun.Game;

/// <summary>A row of cubes, one per lane: a hit knocks the lane's cube away, tumbling and shrinking. Hits beside the row do nothing.</summary>
public class CubeObstacle : Element
{
    public const float KNOCK_TIME = 0.5f;

    public Transform[] cubes = Array.Empty<Transform>();
    /// <summary>Per lane: a cube stands there while the entry is above 0.</summary>
    public int[] values = Array.Empty<int>();

    public override void Init()
    {
        int n = Math.Min(values.Length, cubes.Length);
        for (int i = 0; i < n; i++) cubes[i].GameObject.SetActive(values[i] > 0);
    }

    public override void OnHit(GameObject collider)
    {
        int n = cubes.Length;
        if (n == 0) return;
        int lane = Lanes.OfHit(Transform, collider, cubes[0].LocalScale.X, n);
        if (lane < 0 || lane >= n || lane >= values.Length || values[lane] < 1) return;

        var snake = Gameplay.Instance!.Character!;
        if (snake.Decrease() == null) return;
        snake.ForceFlow();
        values[lane]--;
        var cube = cubes[lane];
        cube.TweenRotate(BreakObstacle.Tumble(), KNOCK_TIME, RotateMode.FastBeyond360);
        cube.TweenScale(0f, KNOCK_TIME);
    }

    public override void ManualValidate() => Init();
}
