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

    [Fact]
    public void The_pulse_down_a_long_chain_after_a_pickup_allocates_nothing_per_frame()
    {
        // The longest hand-made level, with a chain long enough that the pulse runs for well over a second.
        using var f = new ScreenFixture(startGame: false);
        f.Profile.Level = 51;
        f.Profile.RateShowed = true;
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(2);
        var snake = f.Game.Character!;
        snake.layerMask = 0;
        f.Tap(f.Outside);
        f.Engine.Frames(60);
        for (int i = 0; i < 40; i++) snake.Increase(false);
        f.Engine.Frames(2);

        snake.Increase(true);
        f.Engine.Frames(2); // the pickup itself and the new follower's first frame
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Engine.Frames(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(f.Game.IsPlaying);
        Assert.Equal(0, bytes);
    }
}
