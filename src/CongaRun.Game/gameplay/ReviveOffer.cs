namespace CongaRun.Game;

/// <summary>
/// The one second chance of a run. When the chain must give up a baby and has none, the "Keep
/// going?" panel offers a rewarded advertisement for <see cref="COUNTDOWN"/> seconds of game time.
/// Granted, the run goes on from where it stopped with the level's starting babies, and the obstacle
/// that ended it is used up (it shrinks away), so the chain runs on where it stood; refused, failed or
/// timed out, the run is lost as before. Offered at most once per run.
/// </summary>
public sealed class ReviveOffer(Gameplay game)
{
    public const float COUNTDOWN = 5f;
    /// <summary>How long the used-up obstacle takes to shrink away.</summary>
    public const float USE_UP_TIME = 0.35f;

    private Action? granted, refused;

    /// <summary>The panel has been shown in this run (it never shows again).</summary>
    public bool Offered { get; private set; }
    /// <summary>The player asked for the advertisement; the countdown stops while it is under way.</summary>
    public bool Asked { get; private set; }
    /// <summary>The reward was granted and the run went on.</summary>
    public bool Revived { get; private set; }
    /// <summary>Seconds left on the countdown ring.</summary>
    public float TimeLeft { get; private set; }
    /// <summary>The element the chain ran into last when the run was lost, if any.</summary>
    public Element? Obstacle { get; private set; }
    public bool Showing => game.CurrentState == Gameplay.GameState.Revive;

    /// <summary>Shows the panel instead of the loss, once per run, while the run is under way and an ad bridge is there to ask.</summary>
    public bool TryOffer()
    {
        if (Offered || !game.IsPlaying || game.Finished || AdEmpty.Instance == null) return false;
        Offered = true;
        var hit = game.Character?.hit;
        Obstacle = hit != null ? hit.GetComponentInParent<Element>() : null;
        game.ChangeState(Gameplay.GameState.Revive);
        return true;
    }

    internal void Begin()
    {
        TimeLeft = COUNTDOWN;
        Asked = false;
        game.Character!.SwitchAnimation(Baby.BabyTrigger.Idle);
        game.revivePanel?.Show(this);
    }

    internal void Tick(float deltaTime)
    {
        if (Asked) return;
        TimeLeft = MathF.Max(0f, TimeLeft - deltaTime);
        if (TimeLeft <= 0f) Decline();
    }

    internal void End() => game.revivePanel?.Hide();

    /// <summary>The panel's watch button: asks the host for the "Revive" advertisement.</summary>
    public void Accept()
    {
        if (!Showing || Asked) return;
        Asked = true;
        AdEmpty.Btn_Revive(granted ??= Grant, refused ??= Decline);
    }

    /// <summary>"No thanks", a failed advertisement or the countdown's end: the usual loss.</summary>
    public void Decline()
    {
        if (!Showing) return;
        game.Lose();
    }

    private void Grant()
    {
        // A reward arriving after the panel closed changes nothing.
        if (!Showing) return;
        Revived = true;
        UseUp(Obstacle);
        var snake = game.Character!;
        for (int i = 0; i < game.Level!.SnakeLength; i++) snake.Increase(false);
        snake.ForceFlow();
        snake.SwitchAnimation(Baby.BabyTrigger.Running);
        game.ChangeState(Gameplay.GameState.Play);
    }

    // The chain stands in the obstacle: it stops counting at once and shrinks out of the way.
    private static void UseUp(Element? obstacle)
    {
        if (obstacle == null) return;
        foreach (var collider in obstacle.GetComponentsInChildren<Collider>()) collider.Enabled = false;
        var go = obstacle.GameObject;
        obstacle.Transform.TweenScale(0f, USE_UP_TIME).SetEase(Ease.InBack).OnComplete(() => go.SetActive(false));
    }
}
