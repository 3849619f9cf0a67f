using System.Numerics;
using CongaRun.Game.Content;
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

    // Straight down the middle, where every element stands: the chain of 3 gains two babies, pays
    // two to the counter, one to the wall of bricks and one to the cubes, gains one more, takes a
    // gem in the air and gives the rest to the solid wall at the end.
    private const string HITS_LEVEL = """
        { "snakeLength": 3, "parts": [
            { "type": "road", "points": [[0, 0, 0], [0, 0, 260]], "elements": [
                { "kind": "baby", "distance": 20 },
                { "kind": "baby", "distance": 28 },
                { "kind": "gem", "distance": 36 },
                { "kind": "gem", "distance": 44 },
                { "kind": "counter", "distance": 55, "values": [0, 2, 0] },
                { "kind": "springs", "distance": 75 },
                { "kind": "breakWall", "distance": 100 },
                { "kind": "cubes", "distance": 120, "values": [0, 1, 0] },
                { "kind": "speedUp", "distance": 140 },
                { "kind": "gem", "distance": 160 },
                { "kind": "baby", "distance": 175 } ] },
            { "type": "airLine", "length": 40, "elements": [ { "kind": "gem", "distance": 0 } ] },
            { "type": "road", "points": [[0, 0, 0], [0, 0, 60]], "elements": [ { "kind": "wall", "distance": 20 } ] },
            { "type": "road", "points": [[0, 0, 0], [0, 0, 30]] },
            { "type": "road", "name": "Finish", "points": [[0, 0, 0], [0, 0, 30]] },
            { "type": "finishLinePlus" } ] }
        """;

    [Fact]
    public void A_play_through_pickups_counters_walls_and_springs_allocates_nothing_after_its_first_frames()
    {
        using var f = new ScreenFixture(startGame: false);
        f.Profile.RateShowed = true;
        LevelLoader.PlayInstead(f.Engine.Runtime, LevelLoader.Build("hits.json", HITS_LEVEL));
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(2);
        // The first play of a run also grows the engine's own lists and caches to their size.
        PlayThrough(f);
        SceneManager.LoadScene((int)SceneID.Gameplay);
        f.Engine.Frames(2);

        long bytes = PlayThrough(f);

        Assert.Equal(0, bytes);
    }

    /// <summary>Runs the level from the home screen until the run is lost; the bytes allocated in the frames that end in play after the first ones.</summary>
    private static long PlayThrough(ScreenFixture f)
    {
        var game = f.Game;
        var level = game.Level!;
        long bytes = Play(f, out int most);

        // Every element was run into.
        Assert.Equal(5, most);
        Assert.Equal(4, game.EarnedGem);
        Assert.All(level.GetComponentsInChildren<BabyElement>(true), b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Equal(0, level.GetComponentInChildren<ColorObstacle>()!.values[1]);
        Assert.Equal(Springs.POP_HEIGHT, level.GetComponentInChildren<Springs>()!.model!.Transform.LocalPosition.Y, 4);
        Assert.All(level.GetComponentInChildren<BreakObstacle>()!.fragments, b => Assert.Equal(Vector3.Zero, b.Transform.LocalScale));
        Assert.Equal(Vector3.Zero, level.GetComponentInChildren<CubeObstacle>()!.cubes[1].LocalScale);
        return bytes;
    }

    // A key and a gem on the way in (the key indicator fades in, pops its slot and fades out), the
    // fog closing in for the last stretch, five balloons caught on the finish flight by a chain of
    // four babies behind the head, and the glide onto the finish stage.
    private const string FINISH_LEVEL = """
        { "snakeLength": 4, "parts": [
            { "type": "road", "points": [[0, 0, 0], [0, 0, 80]], "elements": [
                { "kind": "key", "distance": 20 },
                { "kind": "gem", "distance": 30 } ] },
            { "type": "road", "points": [[0, 0, 0], [0, 0, 30]] },
            { "type": "finishLine", "length": 80, "count": 8 } ] }
        """;

    [Fact]
    public void The_finish_stretch_with_the_key_indicator_balloons_and_the_landing_allocates_nothing_after_its_first_frames()
    {
        using var f = new ScreenFixture(startGame: false);
        f.Profile.RateShowed = true;
        LevelLoader.PlayInstead(f.Engine.Runtime, LevelLoader.Build("finish.json", FINISH_LEVEL));
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(2);
        PlayToTheStage(f);
        SceneManager.LoadScene((int)SceneID.Gameplay);
        f.Engine.Frames(2);

        long bytes = PlayToTheStage(f);

        Assert.Equal(0, bytes);
    }

    private static long PlayToTheStage(ScreenFixture f)
    {
        var game = f.Game;
        // The balloons on the centre line, where the head flies: each one is caught.
        var finish = game.Level!.GetComponentInChildren<FinishLine>()!;
        foreach (var balloon in finish.bonusElements)
        {
            var p = balloon.Transform.LocalPosition;
            balloon.Transform.LocalPosition = new Vector3(0f, p.Y, p.Z);
        }
        int keys = f.Profile.KeyAmount;
        // The profile writes the new key count to its file a frame later: a file write, not play.
        f.Profile.Enabled = false;
        long bytes = Play(f, out _);
        f.Profile.Enabled = true;

        Assert.Equal(Gameplay.GameState.Win, game.CurrentState);
        Assert.Equal(keys + 1, f.Profile.KeyAmount);
        Assert.Equal(6, BonusCoinElement.XCount); // a catch by each of the five figures
        Assert.True(game.Finished);
        Assert.Equal(GameConstanst.FogEndDistanceNear, RenderSettings.FogEndDistance, 3);
        return bytes;
    }

    /// <summary>Taps to play and runs until the play ends; the bytes allocated in the frames that end in play, after the first ones.</summary>
    private static long Play(ScreenFixture f, out int mostBabies)
    {
        var game = f.Game;
        f.Tap(f.Outside);
        f.Engine.Frames(30);
        Assert.True(game.IsPlaying);

        long bytes = 0;
        int frames = 0;
        mostBabies = 0;
        while (game.IsPlaying && frames < 60 * 60)
        {
            mostBabies = Math.Max(mostBabies, game.Character!.Babies.Count);
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Engine.Frame();
            long after = GC.GetAllocatedBytesForCurrentThread();
            // The frame that ends the run opens the result screen.
            if (game.IsPlaying) bytes += after - before;
            frames++;
        }
        Assert.False(game.IsPlaying);
        return bytes;
    }
}
