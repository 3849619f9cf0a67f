/*
 * Plays the real game scene through ScreenFixture, from the home screen to a won or lost run. Each
 * test builds its own fixture, which begins in the Init state with the home scene loaded, and a
 * tap on f.Outside starts the run. The tests then step the engine by frames, or until a condition
 * holds, and read the outcome from the controller, the profile, the result scene and the calls
 * recorded by the host.
 */
using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.GameplayTests;

public class GameSceneTests
{
    [Fact]
    public void The_game_scene_sets_up_the_level_and_waits_on_the_home_screen()
    {
        using var f = new ScreenFixture();
        var game = f.Game;
        Assert.Equal(Gameplay.GameState.Init, game.CurrentState);
        Assert.True(f.Loaded(SceneID.Home));
        Assert.Equal("1", game.levelProgressText!.Text);
        // The arrow's parent is checked because the whole progress display is switched off before
        // the run, not just the marker.
        Assert.False(game.progressArrow!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(game.Level!.CurrentPart.speed, game.Speed);
        Assert.Equal(0, game.EarnedGem);
        Assert.Equal(GameConstanst.FogEndDistanceFar, RenderSettings.FogEndDistance);
    }

    [Fact]
    public void Changing_to_a_state_without_a_registration_fails_and_keeps_the_current_one()
    {
        using var f = new ScreenFixture();
        var e = Assert.Throws<InvalidOperationException>(() => f.Game.ChangeState(Gameplay.GameState.Pause));
        // The message is compared word for word, so changing the thrown text breaks this test.
        Assert.Equal("State Pause selectionMode exist in state stack", e.Message);
        Assert.Equal(Gameplay.GameState.Init, f.Game.CurrentState);
    }

    [Fact]
    public void The_camera_stands_still_after_a_hit_while_the_progress_marker_moves_on()
    {
        using var f = new ScreenFixture();
        f.Tap(f.Outside);
        f.Engine.Frames(30);
        var game = f.Game;
        game.Character!.Decrease();
        f.Engine.Frame();
        Assert.True(game.Character.HitObstacle);
        // Both positions are taken in the middle of the hit. Over the next single frame the camera
        // must stay exactly here while the marker advances.
        var camera = game.cameraController!.Transform.Position;
        float marker = game.progressArrow!.AnchoredPosition.X;
        f.Engine.Frame();
        Assert.Equal(camera, game.cameraController.Transform.Position);
        Assert.True(game.progressArrow.AnchoredPosition.X > marker);

        // Sixty frames outlast the hit, after which one frame is again enough to move the camera.
        f.Engine.Frames(60);
        Assert.False(game.Character.HitObstacle);
        camera = game.cameraController.Transform.Position;
        f.Engine.Frame();
        Assert.NotEqual(camera, game.cameraController.Transform.Position);
    }

    [Fact]
    public void Running_past_the_last_part_wins_raises_the_level_and_shows_the_win_group()
    {
        using var f = new ScreenFixture();
        // Nothing on the road touches this snake: it runs straight through to the end.
        f.Game.Character!.layerMask = 0;
        f.Tap(f.Outside);
        // RunUntil gives up after its limit, and the assertion then fails the test instead of
        // letting it hang.
        Assert.True(f.Engine.Loop.RunUntil(() => f.Loaded(SceneID.Result), 60 * 60));
        Assert.Equal(Gameplay.GameState.Win, f.Game.CurrentState);
        // The profile starts at level 1, so one win gives 2.
        Assert.Equal(2, f.Profile.Level);
        var result = f.Find<ResultScene>()!;
        Assert.True(result.winGroup!.ActiveSelf);
        Assert.False(f.Game.progressArrow!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Contains(f.Host.Calls, c => c.method == "ADShowChaPing");
    }

    [Fact]
    public void Losing_the_last_baby_loses_the_play_with_the_sad_sound()
    {
        using var f = new ScreenFixture();
        f.Tap(f.Outside);
        var snake = f.Game.Character!;
        while (snake.Babies.Count > 0) snake.Decrease();
        // An empty chain is not yet a loss. It takes this further Decrease, with no baby left to
        // give up, to end the run.
        snake.Decrease();
        f.Engine.Frame(); // the panel is laid out
        // The loss first opens the revive panel, and only turning it down moves the state to Lose.
        f.Click(f.Game.revivePanel!.noThanksButton!);
        Assert.Equal(Gameplay.GameState.Lose, f.Game.CurrentState);
        Assert.Contains(f.Engine.Audio.Played, p => p.clip == "DM-CGS-44");
        // The result scene can be searched only after a frame has passed.
        f.Engine.Frame();
        Assert.False(f.Find<ResultScene>()!.winGroup!.ActiveSelf);
        Assert.Equal(1, f.Profile.Level);
    }
}
