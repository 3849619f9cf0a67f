/*
 * Checks what the home screen shows of the profile and the level source, and how taps and scene
 * changes affect it. The tests look the screen up with Find after the fixture has booted the game
 * and run two frames. The test for level names boots by itself, because the replacement level is
 * set before GameBoot.Start. Scene closings and reloads are followed by frames before the list of
 * loaded scenes is read.
 */
using CongaRun.Game.Content;

namespace CongaRun.Game.Tests.Screens;

public class HomeSceneTests
{
    [Fact]
    public void A_new_player_sees_level_one_and_no_gems_and_gem_changes_show_at_once()
    {
        using var f = new ScreenFixture();
        var home = f.Find<HomeScene>()!;
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);
        Assert.Equal("LEVEL 1", home.levelText!.Text);
        Assert.Equal("0", home.globalGemText!.Text);
        f.Profile.Coins = 42;
        // No frame runs between setting the coins and this check, so the text must follow the
        // change itself and not a per-frame refresh.
        Assert.Equal("42", home.globalGemText.Text);
    }

    [Fact]
    public void A_tap_on_a_button_does_not_start_play_and_a_tap_outside_starts_it_once()
    {
        using var f = new ScreenFixture();
        var noAds = f.Find<HomeScene>()!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "NoAds");
        f.Click(noAds);
        Assert.True(f.Profile.NoAds);
        Assert.Equal(new[] { Texts.Get(TextIds.HOME_NO_ADS_NOTE) }, f.Toasts);
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);

        // Counts the entries before the taps, so that only those added by the two taps matter. The
        // second tap lands in the running game and must not enter Play again.
        int changes = f.Engine.Log.Entries.Count(x => x.Message == "Change state to: Play");
        f.Tap(f.Outside);
        f.Tap(f.Outside);
        Assert.Equal(Gameplay.GameState.Play, f.Game.CurrentState);
        Assert.Equal(changes + 1, f.Engine.Log.Entries.Count(x => x.Message == "Change state to: Play"));
        Assert.False(f.Loaded(SceneID.Home));
    }

    /// <summary>
    /// A null file stands for the gallery resource. For a file the title is its name without the
    /// extension, although the content is a copy of Level1.
    /// </summary>
    [Theory]
    [InlineData(null, "GALLERY")]
    [InlineData("my-track.json", "my-track")]
    public void The_gallery_and_a_level_file_are_named_instead_of_the_stored_level(string? file, string title)
    {
        using var f = new ScreenFixture(startGame: false);
        var runtime = f.Engine.Runtime;
        if (file is null) LevelLoader.PlayInstead(runtime, Resources.Load<Level>(LevelLoader.GALLERY)!);
        else
        {
            var path = Path.Combine(f.Engine.DataFolder, file);
            File.WriteAllBytes(path, runtime.Resources.ReadFile("levels/Level1.json")!);
            LevelLoader.PlayInstead(runtime, LevelLoader.ReadFile(path));
        }
        GameBoot.Start(runtime);
        f.Engine.Frames(2);
        Assert.Equal(title, f.Find<HomeScene>()!.levelText!.Text);
    }

    [Fact]
    public void A_disabled_profile_display_stops_every_screens_gem_text()
    {
        using var f = new ScreenFixture();
        var home = f.Find<HomeScene>()!;
        // This display is added beside the home screen, and disabling it is enough to freeze the
        // home text at 0 while the coins go to 7.
        var display = new GameObject("ProfileUI").AddComponent<ProfileUI>();
        display.Enabled = false;
        f.Profile.Coins = 7;
        Assert.Equal("0", home.globalGemText!.Text);
    }

    [Fact]
    public void Reloading_the_game_scene_clears_every_screen_and_opens_a_fresh_home()
    {
        using var f = new ScreenFixture();
        SceneMaster.Instance!.OpenScene(SceneID.Result);
        f.Engine.Frame();
        Assert.Equal(new[] { "Gameplay", "Home", "Result" }, f.SceneNames);
        var oldGame = f.Game;
        SceneMaster.Instance.ReloadScene(SceneID.Gameplay);
        f.Engine.Frames(2);
        Assert.Equal(new[] { "Gameplay", "Home" }, f.SceneNames);
        // The local still holds its old reference, so this passes only through the engine's own
        // equality, which treats a destroyed object as null.
        Assert.True(oldGame == null);
        Assert.False(f.Find<HomeScene>()!.clicked);
        Assert.False(AdEmpty.Instance!.LoadingDialog!.ActiveSelf);
    }

    [Fact]
    public void Closing_or_reloading_scenes_that_are_not_loaded_does_nothing()
    {
        using var f = new ScreenFixture();
        SceneMaster.Instance!.CloseScene(SceneID.ChestRoom);
        // Neither scene is open: reloading must not load one, and the loading dialog must not stay
        // up.
        SceneMaster.Instance.ReloadScene(SceneID.RewardSkin);
        f.Engine.Frame();
        Assert.Equal(new[] { "Gameplay", "Home" }, f.SceneNames);
        Assert.False(AdEmpty.Instance!.LoadingDialog!.ActiveSelf);
    }
}
