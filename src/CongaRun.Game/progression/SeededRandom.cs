namespace CongaRun.Game;

/// <summary>
/// Draws from the run's global generator under a seed of its own for a while, then puts the
/// generator back as it was, so the draws made meanwhile leave the run's own sequence untouched.
/// The default value does nothing.
/// </summary>
public readonly struct SeededRandom : IDisposable
{
    private readonly RandomState? random;
    private readonly (ulong, ulong) saved;

    private SeededRandom(RandomState random, int seed)
    {
        this.random = random;
        saved = random.Save();
        random.InitState(seed);
    }

    public static SeededRandom Begin(int seed) => new(Runtime.Current.Random, seed);

    public void Dispose() => random?.Restore(saved);
}
