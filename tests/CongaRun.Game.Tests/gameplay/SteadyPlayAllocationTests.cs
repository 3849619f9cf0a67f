using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.GameplayTests;

public class SteadyPlayAllocationTests
{
    [Fact]
    public void A_running_play_allocates_nothing_per_frame()
    {
        using var f = new ScreenFixture();
        // Steady play is the running between hits: a pickup or a loss spawns effects and plays sounds.
        f.Game.Character!.layerMask = 0;
        f.Tap(f.Outside);
        f.Engine.Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Engine.Frames(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(f.Game.IsPlaying);
        Assert.Equal(0, bytes);
    }
}
