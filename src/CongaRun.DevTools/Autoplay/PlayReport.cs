using System.Globalization;

namespace CongaRun.DevTools;

/// <summary>
/// Watches the plays of a run from the input seam and makes one JSON line per play when its result
/// screen shows: level, generated or not, win or lose, gems, babies left and at the finish, frames, and whether the run was revived.
/// It reads only the game and the frame's input, so the autoplay, a recording and a replay of it
/// that look at the same frames write the same lines. It looks at nothing on a frame in which the
/// pointer is let go (the autoplay's release frame).
/// </summary>
public sealed class PlayReport
{
    private readonly Action<string> report;
    private int playStartFrame = -1;
    private int playLevel;
    private int babiesAtFinish = -1;
    private ResultScene? result;
    private ResultScene? reportedFor;
    private bool screensChanged = true;

    public PlayReport(Action<string> report)
    {
        this.report = report;
        SceneManager.SceneLoaded += (_, _) => screensChanged = true;
        SceneManager.SceneUnloaded += _ => screensChanged = true;
    }

    /// <summary>Plays reported so far.</summary>
    public int Count { get; private set; }

    /// <summary>The line of the last play reported, or null before the first.</summary>
    public string? Last { get; private set; }

    /// <summary>Looks at frame <paramref name="frame"/> after its input was written; reports a play whose result has just shown.</summary>
    public void Observe(InputState state, int frame)
    {
        if (state.GetMouseButtonUp(0)) return;
        var game = Gameplay.Instance;
        if (game == null) return;
        if (screensChanged)
        {
            screensChanged = false;
            result = EngineObject.FindObjectOfType<ResultScene>();
        }
        var part = game.Level?.CurrentPart;
        if (game.IsPlaying && playStartFrame < 0)
        {
            playStartFrame = frame;
            playLevel = Profile.Instance!.Level;
            babiesAtFinish = -1;
        }
        if (game.IsPlaying && babiesAtFinish < 0 && part is FinishLine)
            babiesAtFinish = game.Character?.Babies.Count ?? 0;
        if (result == null || ReferenceEquals(reportedFor, result)) return;
        reportedFor = result;
        Report(game, frame);
    }

    private void Report(Gameplay game, int frame)
    {
        Count++;
        var snake = game.Character;
        Last = string.Format(CultureInfo.InvariantCulture,
            "{{\"level\":{0},\"generated\":{1},\"result\":\"{2}\",\"gems\":{3},\"babies_left\":{4},\"babies_at_finish\":{5},\"frames\":{6},\"revived\":{7}}}",
            playLevel, game.LevelGenerated ? "true" : "false", game.Finished || game.CurrentState == Gameplay.GameState.Win ? "win" : "lose",
            game.EarnedGem, snake?.Babies.Count ?? 0, Math.Max(0, babiesAtFinish), playStartFrame < 0 ? 0 : frame - playStartFrame,
            game.Revival.Revived ? "true" : "false");
        playStartFrame = -1;
        report(Last);
    }
}
