using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// How the snake's chain grows (a baby collected), shrinks (an obstacle hit) and lets babies go (the
/// finish), keeping the trail one point longer than the chain and the label showing its length.
/// </summary>
internal sealed class ChainRules(Character snake, FollowerStock stock, ChainPulse pulse, HeadEffects effects)
{
    /// <summary>Adds one follower at the tail; with <paramref name="bounce"/> a pulse runs down the chain.</summary>
    public void Increase(bool bounce)
    {
        var baby = stock.Take();
        var copy = baby.GameObject;
        snake.bodyParts.Add(baby);
        copy.Transform.Position = snake.head!.TransformPoint(new Vector3(0f, 0f, -snake.bodyDistance * snake.bodyParts.Count));
        snake.positions.Add(copy.Transform.Position);
        copy.Name = Character.BodyName(snake.positions.Count);
        SetLabel();
        if (bounce)
        {
            pulse.Start();
            snake.IncreaseAnimation();
        }
    }

    /// <summary>The snake ran into an obstacle: the second follower is lost and the snake is thrown back one place.</summary>
    /// <returns>The lost baby's object; null when there was none to lose (the run is lost).</returns>
    public GameObject? Decrease()
    {
        snake.DecreaseAnimation();
        var gameplay = Gameplay.Instance!;
        gameplay.SpeedDown();

        if (snake.bodyParts.Count >= 2) return LoseSecond();
        if (snake.bodyParts.Count == 1) return LoseOnly();
        gameplay.Lose();
        return null;
    }

    /// <summary>With two followers or more: the second is lost, the head and the first step back one place.</summary>
    private GameObject LoseSecond()
    {
        var bodyParts = snake.bodyParts;
        var positions = snake.positions;
        var head = snake.head!;
        var first = bodyParts[0];
        var lost = bodyParts[1];
        var firstPosition = first.Transform.Position;
        lost.SetSeen(true);
        lost.Transform.Position = head.Position;
        lost.Explode(false);
        Character.CurrentLevel.ThrowBack(snake.bodyDistance);
        positions[0] = positions[1];
        head.Position = firstPosition;
        var burst = effects.PlaceBurst(head.Position + snake.forward * snake.bodyDistance + head.Up);
        bodyParts.RemoveAt(1);
        positions.RemoveAt(1);
        snake.Move();
        head.Rotation = MathX.LookRotation(MathX.Normalized(head.Position - first.Transform.Position), Vector3.UnitY);
        snake.hitObstacleTime = Time.RealtimeSinceStartup;
        SetLabel();
        effects.HandBack(burst);
        stock.Return(lost);
        return lost.GameObject;
    }

    /// <summary>With one follower: it is lost and the leader runs on alone.</summary>
    private GameObject LoseOnly()
    {
        var only = snake.bodyParts[0];
        var head = snake.head!;
        only.SetSeen(true);
        only.Transform.Position = head.Position;
        only.Explode(false);
        Character.CurrentLevel.ThrowBack(snake.bodyDistance);
        snake.bodyParts.RemoveAt(0);
        snake.positions.RemoveAt(snake.positions.Count - 1);
        snake.Move();
        snake.hitObstacleTime = Time.RealtimeSinceStartup;
        snake.amountText!.Text = NumberText.Of(1);
        var burst = effects.PlaceBurst(head.Position);
        effects.HandBack(burst);
        stock.Return(only);
        return only.GameObject;
    }

    /// <summary>The tail follower breaks away and stays, visible, at the trail's front point.</summary>
    public GameObject? DecreaseLast()
    {
        snake.DecreaseAnimation();
        var bodyParts = snake.bodyParts;
        if (bodyParts.Count == 0)
        {
            Gameplay.Instance!.Lose();
            return null;
        }
        var last = bodyParts[^1];
        last.SetSeen(true);
        bodyParts.RemoveAt(bodyParts.Count - 1);
        snake.positions.RemoveAt(snake.positions.Count - 1);
        SetLabel();
        var head = snake.head!;
        var burst = effects.PlaceBurst(head.Position + snake.forward * snake.bodyDistance + head.Up);
        effects.HandBack(burst);
        last.Transform.Position = snake.positions[0];
        return last.GameObject;
    }

    /// <summary>Releases the front follower into the free babies (the finish).</summary>
    public void FreeFirst()
    {
        var bodyParts = snake.bodyParts;
        if (bodyParts.Count > 0)
        {
            bodyParts[0].SetSeen(true);
            snake.freeBabies.Add(bodyParts[0]);
            bodyParts.RemoveAt(0);
        }
        if (snake.positions.Count > 0)
        {
            snake.positions.RemoveAt(snake.positions.Count - 1);
            SetLabel();
        }
    }

    public void SwitchAnimation(Baby.BabyTrigger trigger)
    {
        snake.body!.SwitchAnimation(trigger);
        var bodyParts = snake.bodyParts;
        for (int i = 0; i < bodyParts.Count; i++) bodyParts[i].SwitchAnimation(trigger);
    }

    /// <summary>Every follower animates again, seen or not.</summary>
    public void WakeAll()
    {
        var bodyParts = snake.bodyParts;
        for (int i = 0; i < bodyParts.Count; i++) bodyParts[i].SetSeen(true);
    }

    /// <summary>The label shows the trail's length.</summary>
    public void SetLabel()
    {
        snake.amountText!.Text = NumberText.Of(snake.positions.Count);
    }
}
