
namespace CongaRun.Game;

/// <summary>A spring: launches the snake into a jump and pops its top up. A jump in progress absorbs further contacts.</summary>
public class Springs : Element
{
    public const float POP_HEIGHT = 0.5f;
    public const float POP_TIME = 0.1f;

    /// <summary>The spring's moving part.</summary>
    public GameObject? model;

    public override void Init() { }

    public override void OnHit(GameObject baby)
    {
        Gameplay.Instance!.Character!.Jump();
        // Every follower runs over the spring: the pop under way, or its top already up, is left as it is.
        if (model == null || model.Transform.LocalPosition.Y >= POP_HEIGHT) return;
        if (Tween.IsTweening(model.Transform)) return;
        model.Transform.TweenLocalMoveY(POP_HEIGHT, POP_TIME);
    }

    public override void ManualValidate() { }
}
