using System.Collections;

namespace CongaRun.Game;

/// <summary>
/// Pulses running down the snake's chain after a pickup: the first follower at once, then one every
/// 0.04 s while there is a next one (the count read afresh at every step). The steps of
/// <see cref="Routine"/>, kept as small entries stepped by the snake's one routine, so a pickup
/// allocates nothing.
/// </summary>
internal sealed class ChainPulse(Character snake)
{
    private const float PULSE_TIME = 0.065f;
    private const float PULSE_STEP = 0.04f;
    // Shared by every pulse: the wait carries no state of its own.
    private static readonly WaitForSeconds PULSE_WAIT = new(PULSE_STEP);

    // Pulses running down the chain: the next follower to pulse and the wait before it.
    private struct PulseRun
    {
        public int Next;
        public GameWait Wait;
    }

    private readonly List<PulseRun> pulses = new(8);

    /// <summary>Pulses running down the chain.</summary>
    public int Count => pulses.Count;

    /// <summary>Room for <paramref name="count"/> pulses at once: on a long chain every pickup's may still run.</summary>
    public void Reserve(int count)
    {
        if (pulses.Capacity < count) pulses.Capacity = count;
    }

    /// <summary>Drops the pulses waiting: the snake's routines were stopped.</summary>
    public void Clear() => pulses.Clear();

    /// <summary>Starts a pulse down the chain.</summary>
    public void Start()
    {
        var bodyParts = snake.bodyParts;
        // Timed like a routine of the snake: nothing while it is switched off.
        if (!snake.EnsureTicking() || bodyParts.Count == 0) return;
        bodyParts[0].Scale(snake.bodyPartScaleFactor, PULSE_TIME);
        pulses.Add(new PulseRun { Next = 1, Wait = GameWait.From(PULSE_STEP) });
    }

    /// <summary>Moves every pulse whose wait is over on to its next follower.</summary>
    public void Tick()
    {
        var bodyParts = snake.bodyParts;
        for (int i = 0; i < pulses.Count;)
        {
            var run = pulses[i];
            if (!run.Wait.Over) { i++; continue; }
            if (run.Next >= bodyParts.Count)
            {
                pulses.RemoveAt(i);
                continue;
            }
            bodyParts[run.Next].Scale(snake.bodyPartScaleFactor, PULSE_TIME);
            pulses[i] = new PulseRun { Next = run.Next + 1, Wait = GameWait.From(PULSE_STEP) };
            i++;
        }
    }

    /// <summary>The same pulse as a routine that waits between steps.</summary>
    public IEnumerator Routine()
    {
        for (int i = 0; i < snake.bodyParts.Count; i++)
        {
            snake.bodyParts[i].Scale(snake.bodyPartScaleFactor, PULSE_TIME);
            yield return PULSE_WAIT;
        }
    }
}
