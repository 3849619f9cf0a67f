namespace CongaRun.Game;

/// <summary>A numbered bonus balloon of the finish stretch.</summary>
public class BonusCoinElement : Element
{
    /// <summary>Number of the next balloon to be reached in this play, from 1.</summary>
    public static int XCount = 1;

    public override void Init() { }

    public override void OnHit(GameObject collider) { }
}
