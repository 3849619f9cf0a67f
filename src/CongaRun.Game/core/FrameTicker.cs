using System.Collections;

namespace CongaRun.Game;

/// <summary>Something that is stepped once per frame by a <see cref="FrameTicker"/>.</summary>
public interface ITicked
{
    void Tick();
}

/// <summary>
/// One routine that lasts as long as its owner runs and calls <see cref="ITicked.Tick"/> once per
/// frame in the routine phase (after the updates, before the tweens), from the frame after it was
/// started. Timed work that would otherwise start a routine of its own each time (and allocate
/// one) is kept as plain state and stepped here.
/// It stays beside the engine's tweens because its waits are a routine's: they end in the routine
/// phase and are dropped when their owner is switched off, as the routines of the pool's hand-backs,
/// the speed holds and the pulses were, while a tween runs on regardless of who made it.
/// </summary>
public sealed class FrameTicker(ITicked ticked) : IEnumerator
{
    private Coroutine? handle;
    private bool begun;

    /// <summary>True while the routine runs.</summary>
    public bool Running => handle is { IsFinished: false };

    /// <summary>
    /// Starts the routine on <paramref name="owner"/> unless it runs already. False when it had to be
    /// started afresh: a routine stopped meanwhile (its owner deactivated) dropped what was waiting.
    /// </summary>
    public bool Ensure(Component owner)
    {
        if (Running) return true;
        begun = false;
        handle = owner.StartCoroutine(this);
        return false;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        // The routine's first step runs as it starts; ticking begins with the next frame.
        if (begun) ticked.Tick();
        begun = true;
        return true;
    }

    public void Reset() => begun = false;
}

/// <summary>A wait of game (scaled) time that ends exactly where a routine's WaitForSeconds would.</summary>
public readonly struct GameWait
{
    private readonly int frame;
    private readonly double start;
    private readonly double seconds;

    private GameWait(int frame, double start, double seconds)
    {
        this.frame = frame;
        this.start = start;
        this.seconds = seconds;
    }

    /// <summary>A wait of <paramref name="seconds"/> from now.</summary>
    public static GameWait From(float seconds)
    {
        var time = Runtime.Current.Time;
        return new GameWait(time.FrameCount, time.TimeAsDouble, seconds);
    }

    /// <summary>Over once the seconds have passed, and never in the frame it began.</summary>
    public bool Over
    {
        get
        {
            var time = Runtime.Current.Time;
            return time.FrameCount > frame && time.TimeAsDouble - start >= seconds - 1e-6;
        }
    }
}
