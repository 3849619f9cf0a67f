namespace CongaRun.DevTools;

/// <summary>
/// Warm-up that lasts until the JIT has settled. The runtime compiles hot methods again, optimised,
/// a while after they first run and on a background thread; headless frames are too quick for that
/// to happen within a fixed count of them, while a played game gets there in its first second.
/// Rounds of frames with a pause after each go on until two rounds in a row compile nothing.
/// </summary>
internal sealed class WarmUp(int round = 30, int first = Bench.WARM_UP)
{
    private const int MAX_ROUNDS = 40, PAUSE_MS = 120;
    private int frames, rounds, quiet;
    private long compiled = -1;

    /// <summary>Counts a warm-up frame (or set-up, or reload); true once warm-up is over and they count.</summary>
    public bool Frame()
    {
        if (rounds >= MAX_ROUNDS || quiet >= 2) return true;
        if (++frames < round || frames < first && rounds == 0) return false;
        frames = 0;
        rounds++;
        long now = System.Runtime.JitInfo.GetCompiledMethodCount();
        quiet = now == compiled ? quiet + 1 : 0;
        compiled = now;
        // Lets the tiering delay run out and the background compiles finish.
        if (quiet < 2 && rounds < MAX_ROUNDS) Thread.Sleep(PAUSE_MS);
        // A background collection the set-up's garbage started would, when it ends, charge the
        // counting thread the unused rest of its allocation room: none is left running once counting starts.
        else GC.Collect();
        return false;
    }
}

