using CongaRun.Game.Content;
using CongaRun.Game.Content.Worlds;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.Core;

public class MusicManagerTests
{
    // The tunes are made in the background; the tests wait for them once, up front.
    static MusicManagerTests() => Task.WaitAll(MusicTunes.All.Select(MusicManager.Prepare).ToArray());

    [Fact]
    public void The_menu_tune_plays_on_the_home_screen_the_world_tune_in_play_and_the_menu_again_on_the_result()
    {
        using var f = new ScreenFixture();
        var audio = f.Engine.Audio;
        f.Engine.Frames(90);
        Assert.True(f.Loaded(SceneID.Home));
        Assert.Equal("menu", audio.Music);
        Assert.True(audio.MusicVolume > 0.99f);

        f.Tap(f.Outside);
        f.Engine.Frames(90);
        Assert.True(f.Game.IsPlaying);
        var world = WorldRegistry.Tune(f.Game.Level!.theme);
        Assert.Same(world, MusicManager.Instance!.Wanted);
        Assert.Equal(world.Name, audio.Music);

        f.Game.Lose();
        Assert.True(f.Engine.Loop.RunUntil(() => f.Loaded(SceneID.Result), 60 * 10));
        f.Engine.Frames(90);
        Assert.Equal("menu", audio.Music);
        Assert.Equal(["menu", world.Name, "menu"], audio.TunesStarted);
    }

    [Theory]
    [InlineData(EnvironmentTheme.BlueCity, "daylight")]
    [InlineData(EnvironmentTheme.PurpleCity, "dusk")]
    [InlineData(EnvironmentTheme.Abstract, "bounce")]
    [InlineData(EnvironmentTheme.ConeAbstract, "chimes")]
    [InlineData(EnvironmentTheme.Water, "lagoon")]
    public void A_play_loops_its_worlds_tune(EnvironmentTheme theme, string tune)
    {
        using var f = new ScreenFixture();
        f.Game.Level!.theme = theme;
        f.Tap(f.Outside);
        f.Engine.Frames(90);
        Assert.Equal(tune, f.Engine.Audio.Music);
    }

    [Fact]
    public async Task A_tune_still_in_the_making_leaves_the_music_as_it_was()
    {
        using var f = new ScreenFixture();
        f.Engine.Frames(60);
        // A tune no run has asked for yet: nothing is ready, and the menu tune goes on.
        var unmade = MusicTunes.Menu with { Name = "unmade", Seed = 7u };
        Assert.Null(MusicManager.Instance!.ClipOf(unmade));
        Assert.Equal("menu", f.Engine.Audio.Music);
        await MusicManager.Prepare(unmade);
        // The clip was made at the first ask: the frame the making happens to finish on costs nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clip = MusicManager.Instance!.ClipOf(unmade);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("unmade", clip!.Name);
        Assert.Equal(0, bytes);
    }
}
