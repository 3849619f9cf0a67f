/*
 * Plays whole runs through the real game scene up to the result screen. One test lets Autoplay
 * steer the first level and checks what was collected; the other swaps in a level built to be lost
 * and then presses replay. RunUntil steps the loop until its condition holds or the frame limit is
 * reached, so each wait also asserts that the goal came in time.
 */
using CongaRun.DevTools;
using CongaRun.Game.Content;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.Elements;

/// <summary>Whole plays in the real game scene: what the elements do to a run, seen from the result screen.</summary>
public class ElementPlayTests
{
    [Fact]
    public void TheAutoplayCollectsGemsBabiesAndTheKeyOfLevelOne()
    {
        using var f = new ScreenFixture();
        var lines = new List<string>();
        f.Engine.Runtime.InputSource = new Autoplay(f.Engine.Input, null, lines.Add);
        var snake = f.Game.Character!;
        int start = f.Game.Level!.SnakeLength;
        int most = 0;
        bool keyShown = false;

        Assert.True(f.Engine.Loop.RunUntil(() =>
        {
            // The condition doubles as an observer on each check: the longest chain and the
            // visible key are states that pass during the run, so they are recorded here and
            // judged afterwards.
            most = Math.Max(most, snake.Babies.Count);
            var slot = f.Game.keyGroup!.Transform.GetChild(1).GetChild(0).GameObject;
            keyShown |= slot.ActiveSelf && f.Game.keyGroup.Alpha > 0.5f;
            return f.Loaded(SceneID.Result);
        }, 60 * 60));

        Assert.Equal(Gameplay.GameState.Win, f.Game.CurrentState);
        Assert.True(f.Game.EarnedGem > 5, $"earned {f.Game.EarnedGem} gems");
        Assert.True(most >= start + 3, $"the chain grew to {most} from {start}");
        Assert.Equal(1, f.Profile.KeyAmount);
        Assert.True(keyShown);
    }

    [Fact]
    public void CountersAndAWallTakeEveryBabyAndTheRetryPlaysTheSameLevelAgain()
    {
        // The game is not started by the fixture, because the replacement level has to be in place
        // before GameBoot.Start.
        using var f = new ScreenFixture(startGame: false);
        LevelLoader.PlayInstead(f.Engine.Runtime, LevelLoader.Build("levels/Doom.json", ElementFixtures.Level("""
            { "kind": "counter", "distance": 20, "values": [2, 2, 2] },
            { "kind": "wall", "distance": 40, "width": 6 }
            """, babies: 4)));
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(2);
        f.Tap(f.Outside);
        var snake = f.Game.Character!;
        var row = f.Game.Level!.GetComponentInChildren<ColorObstacle>()!;

        Assert.True(f.Engine.Loop.RunUntil(() => f.Loaded(SceneID.Result), 60 * 30));

        Assert.Equal(Gameplay.GameState.Lose, f.Game.CurrentState);
        Assert.Equal(0, row.values[1]);
        Assert.Empty(snake.Babies);
        var result = f.Find<ResultScene>()!;
        Assert.True(result.loseGroup!.ActiveSelf);
        Assert.False(result.winGroup!.ActiveSelf);

        // Replay makes a new Gameplay, so the old one is kept to tell them apart. The null check
        // covers the time between the scenes.
        var lost = f.Game;
        f.Click(result.loseGroup.Transform.Find("ReplayButton")!.GameObject.GetComponent<Button>()!);
        Assert.True(f.Engine.Loop.RunUntil(() => Gameplay.Instance != null && Gameplay.Instance != lost && Gameplay.Instance.CurrentState == Gameplay.GameState.Init, 600));
        Assert.Equal(1, f.Profile.Level);
        // The played row was counted down to 0, so full values show that the level was built anew.
        Assert.Equal(new[] { 2, 2, 2 }, f.Game.Level!.GetComponentInChildren<ColorObstacle>()!.values);
    }
}
