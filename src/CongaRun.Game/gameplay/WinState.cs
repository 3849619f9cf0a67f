using CongaRun.Game.Content.Worlds;

namespace CongaRun.Game;

/// <summary>
/// The level is won: the next level is stored (not after the daily level), the fog opens up, the
/// result screen shows. A little after the result screen has opened, the next hand-made level's
/// template is built (its track, then its scenery on the next frame) and its world's tune is made,
/// so that the reload into it copies a built template instead of building one in its first frame.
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
        ++frames;
        if (frames < BUILD_NEXT_AFTER_FRAMES || frames > BUILD_NEXT_AFTER_FRAMES + 1 || game == null) return;
        int level = Profile.Instance!.Level;
        if (level > game.levelCount) return;
        // The track on one frame, its scenery on the next: each fits a frame where the whole build may not.
        if (frames == BUILD_NEXT_AFTER_FRAMES)
        {
            AssetManager.StageLevel(level);
            return;
        }
        if (AssetManager.Instance?.GetLevel(level) is not { } next) return;
        // Its world's tune takes its room (megabytes) now too, not in the reload's frame.
        MusicManager.Prepare(WorldRegistry.Tune(next.theme));
    }
}
