using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.GameplayTests;

public class WinStateTests
{
    [Fact]
    public void The_next_level_is_built_while_the_result_screen_shows_and_the_reload_copies_it()
    {
        using var f = new ScreenFixture();
        var resources = f.Engine.Runtime.Resources;
        int next = f.Profile.Level + 1;
        f.Tap(f.Outside);
        f.Game.Win();
        f.Engine.Frames(WinState.BUILD_NEXT_AFTER_FRAMES - 2);
        int beforeBuild = resources.LoadCount;
        f.Engine.Frames(4);
        int afterBuild = resources.LoadCount;

        Assert.Equal(next, f.Profile.Level);
        Assert.Equal(beforeBuild + 1, afterBuild);
        // Already built: asking for it again loads nothing.
        Assert.NotNull(resources.Load<Level>("Levels/Level" + next));
        Assert.Equal(afterBuild, resources.LoadCount);
    }
}
