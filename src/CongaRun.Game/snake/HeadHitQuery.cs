using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// The snake's one capsule query a frame at the head: the first element found acts on the front
/// baby. Also the practice keys: A adds a follower, R loses one.
/// </summary>
internal sealed class HeadHitQuery(Character snake)
{
    private const float CAPSULE_TOP = 0.7f;

    /// <summary>Finds what the head runs into and lets the first element found act; refreshes the window after a hit.</summary>
    public void Query()
    {
        var h = snake.head!;
        snake.origin0 = h.TransformPoint(new Vector3(0f, snake.radius, 0f));
        snake.origin1 = h.TransformPoint(new Vector3(0f, CAPSULE_TOP, 0f));
        snake.forward = h.Forward;
        int found = Physics.OverlapCapsuleNonAlloc(snake.origin0, snake.origin1, snake.radius, snake.hitElement, snake.layerMask);
        snake.HitObstacle = Time.RealtimeSinceStartup - snake.hitObstacleTime < snake.bodyDistance * Gameplay.Instance!.Speed * Time.SmoothDeltaTime * 2.5f;

        if (found > 0)
        {
            var hit = snake.hitElement[0];
            snake.hit = hit;
            if (hit.GameObject.Layer == GameConstanst.Element)
            {
                var element = hit.GetComponentInParent<Element>();
                if (element is not null) element.OnHit(FrontBaby());
                else Log.Error("Not is element");
            }
        }
    }

    /// <summary>The debug keys of practice play.</summary>
    public void PracticeKeys()
    {
        if (Input.GetKeyDown(KeyCode.A)) snake.Increase(true);
        if (Input.GetKeyDown(KeyCode.R)) snake.Decrease();
    }

    // The first follower, or the leader when there is none.
    private GameObject FrontBaby() => snake.bodyParts.Count > 0 ? snake.bodyParts[0].GameObject : snake.body!.GameObject;
}
