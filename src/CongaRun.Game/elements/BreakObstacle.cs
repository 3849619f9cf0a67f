using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// A breakable wall: the first contact bursts it into fragments and the snake leaves its tail baby
/// behind, without slowing down or being thrown back. After that its colliders are off.
/// </summary>
public class BreakObstacle : Element
{
    public const float FLIGHT_TIME = 1f;
    public const float TUMBLE_TIME = 0.5f;
    public const float SHRINK_DELAY = 0.5f;
    public const float SHRINK_TIME = 0.5f;

    /// <summary>The pieces that fly apart.</summary>
    public GameObject[] fragments = Array.Empty<GameObject>();

    // Found at set-up, so that the hit allocates no array.
    [NonSerialized] private Collider[]? colliders;

    public override void Init() => colliders = GetComponentsInChildren<Collider>(true);

    public override void OnHit(GameObject collider)
    {
        Collect.DisableColliders(colliders ??= GetComponentsInChildren<Collider>(true));
        var snake = Gameplay.Instance!.Character!;
        snake.DecreaseLast();
        snake.ForceFlow();
        for (int i = 0; i < fragments.Length; i++) Burst(fragments[i].Transform);
    }

    /// <summary>Throws one fragment: a jump to a point 3 to 5 units out on its parent's floor, a tumble, then a shrink.</summary>
    public static void Burst(Transform fragment)
    {
        var u = RandomGen.InsideUnitCircle;
        int k = RandomGen.Range(3, 6);
        var landing = new Vector3(u.X * k, 0f, u.Y * k);
        fragment.TweenLocalJump(landing, RandomGen.Range(2, 4), 1, FLIGHT_TIME);
        fragment.TweenRotate(Tumble(), TUMBLE_TIME, RotateMode.FastBeyond360);
        fragment.TweenScale(0f, SHRINK_TIME).SetDelay(SHRINK_DELAY);
    }

    /// <summary>Euler angles of a random tumble: a random rotation of (1, 1, 1), times 30 to 89.</summary>
    public static Vector3 Tumble() => Vector3.Transform(Vector3.One, RandomGen.Rotation) * RandomGen.Range(30, 90);
}
