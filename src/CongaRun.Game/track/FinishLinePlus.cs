namespace CongaRun.Game;

/// <summary>
/// A finish without balloons: the same arc, but the chain runs rather than flies, and it jumps as
/// the part begins.
/// </summary>
public class FinishLinePlus : FinishLine
{
    public override void Init() { }

    public override bool IsAirLine => false;

    public override void Enter()
    {
        base.Enter();
        Gameplay.Instance?.Character?.Jump();
    }
}
