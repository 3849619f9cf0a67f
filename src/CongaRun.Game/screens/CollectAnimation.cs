/*
 * Plays a gem-collecting burst with a fixed pool of icons. Awake clones the first child amount
 * times and hides the clones, so a later change of amount has no effect; Collect scatters them
 * within radius, then sends them one after another to the target.
 */
using System.Numerics;

namespace CongaRun.Game;

/// <summary>Sends a burst of gem icons flying to a target, reporting each arrival.</summary>
public sealed class CollectAnimation : Component
{
    public const float EXPLODE_TIME = 0.6f;
    public const float MOVE_SPEED = 10f;

    public Transform? target;
    public int amount = 10;
    public float radius = 10f;
    public Transform[] icons = Array.Empty<Transform>();

    protected override void Awake()
    {
        if (Transform.ChildCount == 0) return;
        var template = Transform.GetChild(0).GameObject;
        template.SetActive(false);
        icons = new Transform[amount];
        for (int i = 0; i < amount; i++)
        {
            var icon = Instantiate(template, Transform);
            icon.SetActive(false);
            icons[i] = icon.Transform;
        }
    }

    public void Collect(Action? onComplete, Action<float>? onStep)
    {
        int n = icons.Length;
        var to = target != null ? target.Position : Transform.Position;
        float flight = Vector3.Distance(Transform.Position, to) / MOVE_SPEED;
        for (int i = 0; i < n; i++)
        {
            var icon = icons[i];
            // Share of the icons launched before this one: with ten icons it runs from 0 to 0.9
            // and does not reach 1.
            float step = i / (float)n;
            icon.GameObject.SetActive(true);
            icon.LocalPosition = Vector3.Zero;
            icon.TweenLocalMove(RandomGen.InsideUnitSphere * radius, EXPLODE_TIME);
            icon.TweenMove(to, flight).SetDelay(EXPLODE_TIME + 0.05f * i).OnComplete(() =>
            {
                onStep?.Invoke(step);
                icon.GameObject.SetActive(false);
            });
        }
        // One stagger step after the last arrival: with ten icons that lands at flight + 1.05
        // seconds and this fires at flight + 1.1.
        if (onComplete is not null) Tween.DelayedCall(flight + EXPLODE_TIME + 0.05f * n, onComplete, ignoreTimeScale: true);
    }
}
