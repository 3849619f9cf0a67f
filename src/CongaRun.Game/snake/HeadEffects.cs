using System.Numerics;

namespace CongaRun.Game;

/// <summary>The snake's three pooled effects: the signs shown on the head and the burst where a follower is lost.</summary>
internal sealed class HeadEffects(Character snake)
{
    private const float EFFECT_TIME = 1.5f;
    private const float BURST_TIME = 2f;
    private static readonly string[] HEAD_TAGS = { Character.INCREASE_ANIMATION_TAG, Character.DECREASE_ANIMATION_TAG };

    /// <summary>Registers the pools, the bursts in the skin's <paramref name="color"/>.</summary>
    public void Setup(Color color)
    {
        TintBurst(snake.explodeFX!, color);

        var pool = CoolPool.Instance!;
        pool.Init(Character.EXPLODE_BABY_TAG, snake.explodeFX!, Character.EFFECT_COPIES);
        pool.Init(Character.INCREASE_ANIMATION_TAG, snake.increaseAnimation!, Character.EFFECT_COPIES);
        pool.Init(Character.DECREASE_ANIMATION_TAG, snake.decreaseAnimation!, Character.EFFECT_COPIES);
        // The head carries the signs while they show: its list of children is grown to hold them all now.
        RoomOnHead(pool);
        // The pool keeps the copies it made in an earlier play, in that play's skin colour.
        foreach (var copy in pool.pooledDict[Character.EXPLODE_BABY_TAG]) TintBurst(copy, color);
    }

    /// <summary>Shows the sign of <paramref name="tag"/> on the head for a moment, with its sound.</summary>
    public void Play(string tag, string sound, float volume)
    {
        var pool = CoolPool.Instance!;
        var fx = pool.Spawn(tag)!;
        fx.SetActive(true);
        fx.Transform.SetParent(snake.head, false);
        fx.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        pool.Despawn(tag, fx, EFFECT_TIME);
        SoundManager.Instance!.PlaySFX(sound, volume);
    }

    /// <summary>A burst taken from the pool and put <paramref name="at"/>; <see cref="HandBack"/> returns it later.</summary>
    public GameObject PlaceBurst(Vector3 at)
    {
        var burst = CoolPool.Instance!.Spawn(Character.EXPLODE_BABY_TAG)!;
        burst.Transform.Position = at;
        return burst;
    }

    /// <summary>Hands <paramref name="burst"/> back to its pool once it has played.</summary>
    public void HandBack(GameObject burst) => CoolPool.Instance!.Despawn(Character.EXPLODE_BABY_TAG, burst, BURST_TIME);

    private void RoomOnHead(CoolPool pool)
    {
        var moved = new List<Transform>();
        foreach (var tag in HEAD_TAGS)
        {
            foreach (var copy in pool.pooledDict[tag])
            {
                if (copy.ActiveSelf || !ReferenceEquals(copy.Transform.Parent, pool.Transform)) continue;
                copy.Transform.SetParent(snake.head, false);
                moved.Add(copy.Transform);
            }
        }
        foreach (var t in moved) t.SetParent(pool.Transform, false);
    }

    private static void TintBurst(GameObject fx, Color color)
    {
        fx.GetComponent<ParticleBurst>()!.StartColor = color;
        fx.Transform.GetChild(0).GameObject.GetComponent<ParticleBurst>()!.StartColor = color;
    }
}
