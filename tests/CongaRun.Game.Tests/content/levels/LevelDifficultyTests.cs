using CongaRun.DevTools;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.Content.Levels;

/// <summary>The curve has teeth: a chain that is never steered loses level 2 and the harder levels the autoplay wins.</summary>
public class LevelDifficultyTests
{
    private static Gameplay.GameState? Play(int number, bool steered)
    {
        using var f = new ScreenFixture(startGame: false);
        f.Profile.Level = number;
        f.Profile.RateShowed = true; // no rate popup under the tap
        if (steered) f.Engine.Runtime.InputSource = new Autoplay(f.Engine.Input, null, _ => { });
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(2);
        if (!steered) f.Tap(f.Outside);

        Assert.True(f.Engine.Loop.RunUntil(() => f.Loaded(SceneID.Result), 60 * 120));
        return f.Game.CurrentState;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(16)]
    [InlineData(31)]
    [InlineData(60)]
    public void AChainRunningStraightLosesWhatTheAutoplayWins(int number)
    {
        Assert.Equal(Gameplay.GameState.Lose, Play(number, steered: false));
        Assert.Equal(Gameplay.GameState.Win, Play(number, steered: true));
    }
}
