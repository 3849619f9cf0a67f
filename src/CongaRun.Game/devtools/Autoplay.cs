using System.Globalization;
using System.Numerics;
using CongaRun.Game.Content;

namespace CongaRun.Game.DevTools;

/// <summary>
/// A scripted player for unattended runs: it presses outside the home screen's buttons, lets the
/// snake run, and on the result screen collects (or retries after a loss), through the same input
/// the player uses. After each play it reports one JSON line; after the asked number of plays it
/// reports a closing soak line (rate, memory, host calls), lets the last collection finish and quits
/// through the normal quit handling.
/// </summary>
public sealed class Autoplay : IInputSource
{
    private enum Press { None, Down, Up }

    private readonly IInputSource? inner;
    private readonly int? plays;
    private readonly Action<string> report;
    private int reported;
    private int playStartFrame = -1;
    private int playLevel;
    private ResultScene? reportedFor;
    private Press press;
    private int pressFrame;
    private Vector2 pressAt;
    private bool quitting;
    private readonly System.Diagnostics.Stopwatch clock = new();
    private (long managed, long workingSet)? memoryAt100;

    /// <summary>Plays after which the soak summary takes its first memory reading.</summary>
    public const int SOAK_BASELINE_PLAYS = 100;

    public Autoplay(IInputSource? inner, int? plays, Action<string> report)
    {
        this.inner = inner;
        this.plays = plays;
        this.report = report;
    }

    public int Reported => reported;

    public void Poll(InputState state, int frame)
    {
        if (!clock.IsRunning) clock.Start();
        inner?.Poll(state, frame);
        if (press == Press.Down && frame > pressFrame)
        {
            // The window's own input wrote the real mouse again: release where the press was.
            state.MousePosition = pressAt;
            state.SetMouseButton(0, false);
            press = Press.Up;
            return;
        }
        if (press == Press.Up) press = Press.None;

        var game = Gameplay.Instance;
        if (game == null) return;
        if (game.IsPlaying && playStartFrame < 0)
        {
            playStartFrame = frame;
            playLevel = Profile.Instance!.Level;
        }

        var home = EngineObject.FindObjectOfType<HomeScene>();
        if (home != null && !home.clicked && game.CurrentState == Gameplay.GameState.Init)
        {
            PressAt(state, frame, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.42f));
            return;
        }

        var result = EngineObject.FindObjectOfType<ResultScene>();
        if (result == null)
        {
            if (quitting && EngineObject.FindObjectOfType<ContinueToGame>() == null) Application.Quit();
            var next = EngineObject.FindObjectOfType<ContinueToGame>();
            if (next != null && !quitting) Click(state, frame, next.GetComponentInChildren<Button>());
            return;
        }
        if (!ReferenceEquals(reportedFor, result))
        {
            reportedFor = result;
            Report(game, frame);
        }
        // The collect button pops in late: wait until it has grown to its full size.
        var collect = result.gemButton;
        if (collect != null && collect.Interactable && collect.IsActiveAndEnabled && collect.Transform.LocalScale.X >= 1.49f)
            Click(state, frame, collect);
    }

    private void Report(Gameplay game, int frame)
    {
        reported++;
        var snake = game.Character;
        string line = string.Format(CultureInfo.InvariantCulture,
            "{{\"level\":{0},\"generated\":{1},\"result\":\"{2}\",\"gems\":{3},\"babies_left\":{4},\"frames\":{5}}}",
            playLevel, game.LevelGenerated ? "true" : "false", game.Finished || game.CurrentState == Gameplay.GameState.Win ? "win" : "lose",
            game.EarnedGem, snake?.Babies.Count ?? 0, playStartFrame < 0 ? 0 : frame - playStartFrame);
        report(line);
        playStartFrame = -1;
        if (reported == SOAK_BASELINE_PLAYS) memoryAt100 = Memory();
        if (plays is { } n && reported >= n)
        {
            quitting = true;
            report(SoakSummary());
        }
    }

    /// <summary>Managed memory after a full collection, and the process's working set.</summary>
    private static (long managed, long workingSet) Memory()
    {
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        return (managed, Environment.WorkingSet);
    }

    /// <summary>One closing JSON line: plays, their rate, memory after the baseline plays and at the end, host calls.</summary>
    private string SoakSummary()
    {
        var end = Memory();
        double seconds = clock.Elapsed.TotalSeconds;
        static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.00", CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture,
            "{{\"soak\":{{\"plays\":{0},\"seconds\":{1:0.0},\"plays_per_second\":{2:0.00},\"managed_mb_at_{3}\":{4},\"working_set_mb_at_{3}\":{5},\"managed_mb_end\":{6},\"working_set_mb_end\":{7},\"native_ads\":{8},\"interstitials\":{9},\"rewarded\":{10}}}}}",
            reported, seconds, seconds > 0 ? reported / seconds : 0, SOAK_BASELINE_PLAYS,
            memoryAt100 is { } m ? Mb(m.managed) : "null", memoryAt100 is { } w ? Mb(w.workingSet) : "null",
            Mb(end.managed), Mb(end.workingSet),
            AdvertisingSystem.CallCount("ADShowNative"), AdvertisingSystem.CallCount("ADShowChaPing"), AdvertisingSystem.CallCount("ADShowReward"));
    }

    private void Click(InputState state, int frame, Button? button)
    {
        if (button == null || !button.IsActiveAndEnabled) return;
        var rt = button.GetComponent<RectTransform>();
        if (rt == null || !rt.IsLaidOut) return;
        PressAt(state, frame, rt.ScreenRect.Center);
    }

    private void PressAt(InputState state, int frame, Vector2 at)
    {
        state.MousePosition = pressAt = at;
        state.SetMouseButton(0, true);
        press = Press.Down;
        pressFrame = frame;
    }
}
