using System.Globalization;
using System.Numerics;
using CongaRun.Game.Content;

namespace CongaRun.DevTools;

/// <summary>
/// A scripted player for unattended runs: it presses outside the home screen's buttons, lets the
/// snake run, and on the result screen collects (or retries after a loss), through the same input
/// the player uses (when asked, for pictures of every screen, it first opens the settings once from
/// the first home screen and goes back). On the skin reward screen it claims the skin when rewards are taken and skips
/// otherwise; in the chest room it opens chests with its keys, asks for more keys when rewards are
/// taken, and leaves when it may. It closes the rate popup. After each play it reports one JSON
/// line; after the asked number of plays it reports a closing soak line (rate, memory, host calls),
/// lets the last screens finish and quits through the normal quit handling.
/// </summary>
public sealed class Autoplay : IInputSource
{
    private enum Press { None, Down, Up }

    private readonly IInputSource? inner;
    private readonly int? plays;
    private readonly Action<string> report;
    private readonly PlayReport playReport;
    private Press press;
    private int pressFrame;
    private Vector2 pressAt;
    private bool quitting;
    private readonly System.Diagnostics.Stopwatch clock = new();
    private (long managed, long workingSet)? memoryAt100;

    /// <summary>Plays after which the soak summary takes its first memory reading.</summary>
    public const int SOAK_BASELINE_PLAYS = 100;
    private Component? screen;
    private int screenSince;
    private int lastAction;
    private int askedAt = -1;

    /// <summary>Frames the home screen, a reward or the chest room shows before the first press, and between presses.</summary>
    public const int LOOK_FRAMES = 45;
    public const int PACE_FRAMES = 20;
    /// <summary>How long an asked-for reward may take before the player gives up on it.</summary>
    public const int REWARD_PATIENCE = 600;
    private bool flightSteering;
    private const float FLIGHT_DEADBAND = 0.2f;
    private bool screensChanged = true;
    private HomeScene? home;
    private ResultScene? result;
    private RewardSkin? reward;
    private ChestRoom? room;
    private (ScreenEntry entry, Component shown)? other;

    /// <summary>The screens worked by a way of their own here; any other is left by its entry's <see cref="ScreenEntry.Leave"/> button.</summary>
    public static readonly SceneID[] OwnWays = [SceneID.Home, SceneID.Result, SceneID.RewardSkin, SceneID.ChestRoom];
    private static readonly ScreenEntry[] others = ScreenRegistry.All.Where(s => !OwnWays.Contains(s.Id)).ToArray();
    /// <summary>The home screen's gear, which the player presses once, on the first home screen.</summary>
    public const string HOME_SETTINGS_BUTTON = "Settings";
    private bool settingsSeen;

    public Autoplay(IInputSource? inner, int? plays, Action<string> report)
    {
        foreach (var entry in others)
            if (entry.Leave is null) throw new InvalidOperationException($"the autoplay has no way with the screen {entry.Id}: give it a button to leave by");
        this.inner = inner;
        this.plays = plays;
        this.report = report;
        playReport = new PlayReport(OnPlayReported);
        // Screens are looked up once per scene change, not searched for every frame.
        SceneManager.SceneLoaded += (_, _) => screensChanged = true;
        SceneManager.SceneUnloaded += _ => screensChanged = true;
    }

    public int Reported => playReport.Count;

    /// <summary>Steers the run; the flight and the screens are this player's either way.</summary>
    public ISteering Steer { get; init; } = new AutoSteer();

    /// <summary>
    /// Whether the first home screen's gear is pressed once (and the settings left by their back
    /// button) before the run: runs taking pictures of every screen ask for it; plays that are
    /// measured or checked start as they always did.
    /// </summary>
    public bool VisitSettings { get; init; }

    /// <summary>Whether rewarded offers (a revive, a skin, more keys) are taken: the host grants them.</summary>
    public bool TakeRewards { get; init; }

    /// <summary>The line of the last play reported, or null before the first.</summary>
    public string? LastReport => playReport.Last;

    public void Poll(InputState state, int frame)
    {
        Drive(state, frame);
        playReport.Observe(state, frame);
    }

    private void Drive(InputState state, int frame)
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
        if (screensChanged) FindScreens();
        var part = game.Level?.CurrentPart;
        if (part is FinishLine)
        {
            Steer.Release(state);
            SteerFlight(state, game);
        }
        else Steer.Poll(state, game);

        // A screen opened over the others (the settings) is left first, by its own button.
        if (other is { } o)
        {
            if (Ready(o.shown, frame)) Act(state, frame, ButtonNamed(o.shown, o.entry.Leave!));
            return;
        }

        if (home != null && !home.clicked && game.CurrentState == Gameplay.GameState.Init)
        {
            // Like a player, it looks at the home screen before it starts the run, and once at the settings.
            if (!Ready(home, frame)) return;
            if (home.rateDialog is { Showing: true } rate) Click(state, frame, rate.closeButton);
            else if (VisitSettings && !settingsSeen && ButtonNamed(home, HOME_SETTINGS_BUTTON) is { } gear)
            {
                settingsSeen = true;
                Act(state, frame, gear);
            }
            else PressAt(state, frame, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.42f));
            return;
        }

        // A lost run's second chance: taken when the host grants rewards, declined otherwise.
        if (game.CurrentState == Gameplay.GameState.Revive && game.revivePanel is { Showing: true } revive)
        {
            if (Ready(revive, frame)) Act(state, frame, TakeRewards ? revive.watchButton : revive.noThanksButton);
            return;
        }

        if (result == null)
        {
            if (reward != null) { OnRewardSkin(state, frame, reward); return; }
            if (room != null) { OnChestRoom(state, frame, room); return; }
            if (quitting) Application.Quit();
            return;
        }
        // The collect button pops in late: wait until it has grown to its full size.
        var collect = result.gemButton;
        if (collect != null && collect.Interactable && collect.IsActiveAndEnabled && collect.Transform.LocalScale.X >= 1.49f)
            Click(state, frame, collect);
    }

    private void FindScreens()
    {
        screensChanged = false;
        home = EngineObject.FindObjectOfType<HomeScene>();
        result = EngineObject.FindObjectOfType<ResultScene>();
        reward = EngineObject.FindObjectOfType<RewardSkin>();
        room = EngineObject.FindObjectOfType<ChestRoom>();
        other = null;
        foreach (var entry in others)
            if (entry.Find() is { } shown)
                other = (entry, shown);
    }

    /// <summary>True once the screen has been looked at long enough and the last press has had its pause.</summary>
    private bool Ready(Component shown, int frame)
    {
        if (!ReferenceEquals(screen, shown))
        {
            screen = shown;
            screenSince = frame;
            askedAt = -1;
            return false;
        }
        return frame - screenSince >= LOOK_FRAMES && frame - lastAction >= PACE_FRAMES;
    }

    private void OnRewardSkin(InputState state, int frame, RewardSkin reward)
    {
        if (!Ready(reward, frame)) return;
        bool waited = askedAt >= 0 && frame - askedAt >= REWARD_PATIENCE;
        if (TakeRewards && askedAt < 0)
        {
            askedAt = frame;
            Act(state, frame, ButtonNamed(reward, "ClaimButton"));
        }
        else if (!TakeRewards || waited) Act(state, frame, ButtonNamed(reward, "SkipButton"));
    }

    private void OnChestRoom(InputState state, int frame, ChestRoom room)
    {
        if (!Ready(room, frame)) return;
        if (room.KeysHere > 0)
        {
            askedAt = -1;
            foreach (var chest in room.chests)
            {
                if (chest == null || chest.IsOpen) continue;
                Act(state, frame, chest.GetComponent<Button>());
                return;
            }
        }
        bool asking = askedAt >= 0 && frame - askedAt < REWARD_PATIENCE;
        if (asking) return;
        if (TakeRewards && askedAt < 0 && room.get3KeyButton is { } more && more.GameObject.ActiveSelf)
        {
            askedAt = frame;
            Act(state, frame, more);
        }
        else if (room.closeButton is { } close && close.GameObject.ActiveSelf) Act(state, frame, close);
    }

    private static Button? ButtonNamed(Component screen, string name) => screen.Transform.Find(name)?.GameObject.GetComponent<Button>();

    private void Act(InputState state, int frame, Button? button)
    {
        lastAction = frame;
        Click(state, frame, button);
    }

    /// <summary>On the bonus flight, holds the arrow key towards the centre of the next balloon ahead.</summary>
    private void SteerFlight(InputState state, Gameplay game)
    {
        bool left = false, right = false;
        var snake = game.Character;
        if (game.IsPlaying && !game.Finished && snake?.Head is { } head && game.Level?.CurrentPart is FinishLine finish
            && NextBalloonX(finish, snake.Transform, head.LocalPosition.Z) is { } x)
        {
            float dx = x - head.LocalPosition.X;
            right = dx > FLIGHT_DEADBAND;
            left = dx < -FLIGHT_DEADBAND;
        }
        if (left || right || flightSteering)
        {
            state.SetKey(KeyCode.LeftArrow, left);
            state.SetKey(KeyCode.RightArrow, right);
        }
        flightSteering = left || right;
    }

    /// <summary>Sideways offset, in the snake root's frame, of the nearest balloon still to be reached.</summary>
    private static float? NextBalloonX(FinishLine finish, Transform root, float headZ)
    {
        float? best = null;
        float bestZ = float.MaxValue;
        var balloons = finish.bonusElements;
        for (int i = 0; i < balloons.Count; i++)
        {
            var balloon = balloons[i];
            if (balloon.earnCoinFx == null || balloon.balloonRender == null || !balloon.balloonRender.GameObject.ActiveInHierarchy) continue;
            var p = root.InverseTransformPoint(balloon.earnCoinFx.Transform.Position);
            if (p.Z < headZ - 0.5f || p.Z >= bestZ) continue;
            bestZ = p.Z;
            best = p.X;
        }
        return best;
    }

    /// <summary>A play's line (made by <see cref="PlayReport"/>), and the soak summary after the last play asked for.</summary>
    private void OnPlayReported(string line)
    {
        report(line);
        int reported = playReport.Count;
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

    /// <summary>One closing JSON line: plays, their rate, memory after the baseline plays and at the end (managed, working set, mesh lists), host calls.</summary>
    private string SoakSummary()
    {
        var end = Memory();
        double seconds = clock.Elapsed.TotalSeconds;
        static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.00", CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture,
            "{{\"soak\":{{\"plays\":{0},\"seconds\":{1:0.0},\"plays_per_second\":{2:0.00},\"managed_mb_at_{3}\":{4},\"working_set_mb_at_{3}\":{5},\"managed_mb_end\":{6},\"working_set_mb_end\":{7},\"mesh_mb_end\":{11},\"native_ads\":{8},\"interstitials\":{9},\"rewarded\":{10}}}}}",
            playReport.Count, seconds, seconds > 0 ? playReport.Count / seconds : 0, SOAK_BASELINE_PLAYS,
            memoryAt100 is { } m ? Mb(m.managed) : "null", memoryAt100 is { } w ? Mb(w.workingSet) : "null",
            Mb(end.managed), Mb(end.workingSet),
            AdvertisingSystem.CallCount("ADShowNative"), AdvertisingSystem.CallCount("ADShowChaPing"), AdvertisingSystem.CallCount("ADShowReward"),
            Mb(Mesh.LiveBytes));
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
