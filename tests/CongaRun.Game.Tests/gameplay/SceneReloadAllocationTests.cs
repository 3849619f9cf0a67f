using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.GameplayTests;

public class SceneReloadAllocationTests
{
    /// <summary>Far below the runtime's gen-0 budget (megabytes), so plays in a row do not fill it at their reloads.</summary>
    private const long RELOAD_BYTES = 1_000_000;

    [Fact]
    public void A_reload_into_the_next_level_after_a_win_allocates_well_under_a_gen0_budget()
    {
        using var f = new ScreenFixture();
        f.Profile.RateShowed = true;
        WinAndLeave(f); // the first reload warms up what every reload runs
        long bytes = WinAndLeave(f);

        Assert.Equal(3, f.Profile.Level);
        Assert.True(bytes < RELOAD_BYTES, $"the reload's frame allocated {bytes:N0} bytes");
    }

    /// <summary>Wins the play, leaves the result screen once the next level is built, and returns what the reload's frame allocated.</summary>
    private static long WinAndLeave(ScreenFixture f)
    {
        f.Game.Character!.layerMask = 0;
        f.Tap(f.Outside);
        f.Engine.Frames(10);
        f.Game.Win();
        f.Engine.Frames(WinState.BUILD_NEXT_AFTER_FRAMES + 10);
        var old = f.Game;
        f.Find<ResultScene>()!.OnCloseClicked();
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Engine.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotSame(old, f.Game);
        f.Engine.Frames(30); // the home screen stocks the chain
        return bytes;
    }
}
