using System.Numerics;

namespace CongaRun.Game;

/// <summary>Waiting on the home screen: the level is set up and the player may already steer.</summary>
public sealed class InitState : GameStateBase
{
    public override void Enter(object? data)
    {
        base.Enter(data);
        game!.Init();
    }

    public override void Execute() => game!.Character!.DoSwpie();
}

/// <summary>Running: one frame of play, then steering until the finish is reached.</summary>
public sealed class PlayState : GameStateBase
{
    public override void Execute()
    {
        game!.DoFrame();
        if (!game.Finished) game.Character!.DoSwpie();
    }
}

/// <summary>The level is won: the next level is stored, the fog opens up, the result screen shows.</summary>
public sealed class WinState : GameStateBase
{
    public override void Enter(object? data)
    {
        base.Enter(data);
        Profile.Instance!.AddLevels(1);
        FogTween.To(GameConstanst.FogStartDistanceFar, GameConstanst.FogEndDistanceFar, 6f);
        SceneMaster.Instance!.OpenScene(SceneID.Result);
    }
}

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

/// <summary>Moves the scene's fog towards a target: each step goes from the current distances, reaching the target at the end.</summary>
public static class FogTween
{
    public static Tween To(float start, float end, float duration)
        => Tween.Value(0f, 1f, duration, new Vector2(start, end), static (target, v) =>
        {
            RenderSettings.FogStartDistance = MathX.Lerp(RenderSettings.FogStartDistance, target.X, v);
            RenderSettings.FogEndDistance = MathX.Lerp(RenderSettings.FogEndDistance, target.Y, v);
        });
}
