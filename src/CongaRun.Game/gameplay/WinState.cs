namespace CongaRun.Game;

/// <summary>
/// The level is won: the next level is stored (not after the daily level), the fog opens up, the result screen shows. A little
/// after the result screen has opened, the next hand-made level's template is built, so that the
/// reload into it copies a built template instead of building one in its first frame.
/// </summary>
public sealed class WinState : GameStateBase
{
    /// <summary>Frames after the win before the next level is built: the result screen's own first frames come first.</summary>
    public const int BUILD_NEXT_AFTER_FRAMES = 20;

    private int frames;

    public override void Enter(object? data)
    {
        base.Enter(data);
        frames = 0;
        if (game is not { Daily: true }) Profile.Instance!.AddLevels(1);
        FogTween.To(GameConstanst.FogStartDistanceFar, GameConstanst.FogEndDistanceFar, 6f);
        SceneMaster.Instance!.OpenScene(SceneID.Result);
    }

    public override void Execute()
    {
        if (++frames != BUILD_NEXT_AFTER_FRAMES || game == null) return;
        if (Profile.Instance!.Level <= game.levelCount) AssetManager.Instance?.GetLevel();
    }
}
