using System.Globalization;
using System.Numerics;
using CongaRun.Game.Content;

namespace CongaRun.Game.DevTools;

/// <summary>
/// A scripted player for unattended runs: it presses outside the home screen's buttons, lets the
/// snake run, and on the result screen collects (or retries after a loss), through the same input
/// the player uses. After each play it reports one JSON line; after the asked number of plays it
/// lets the last collection finish and quits through the normal quit handling.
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
    private bool flightSteering;
    private const float FLIGHT_DEADBAND = 0.2f;

    public Autoplay(IInputSource? inner, int? plays, Action<string> report)
    {
        this.inner = inner;
        this.plays = plays;
        this.report = report;
    }

    public int Reported => reported;

    public void Poll(InputState state, int frame)
    {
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
        SteerFlight(state, game);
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
        if (plays is { } n && reported >= n) quitting = true;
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
