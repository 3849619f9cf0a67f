namespace CongaRun.Game;

/// <summary>The level is lost: the chain falls, the result screen shows, the sad sound plays.</summary>
public sealed class LoseState : GameStateBase
{
    public override void Enter(object? data)
    {
        base.Enter(data);
        Gameplay.Instance!.Character!.SwitchAnimation(Baby.BabyTrigger.Fall);
        SceneMaster.Instance!.OpenScene(SceneID.Result);
        SoundManager.Instance?.PlaySFX("DM-CGS-44", 1f);
    }
}
