namespace CongaRun.Game;

/// <summary>The level is won: the next level is stored (not after the daily level), the fog opens up, the result screen shows.</summary>
public sealed class WinState : GameStateBase
{
    public override void Enter(object? data)
    {
        base.Enter(data);
        if (game is not { Daily: true }) Profile.Instance!.AddLevels(1);
        FogTween.To(GameConstanst.FogStartDistanceFar, GameConstanst.FogEndDistanceFar, 6f);
        SceneMaster.Instance!.OpenScene(SceneID.Result);
    }
}
