using CongaRun.Engine;

namespace CongaRun.Game;

// Stand-ins for the element kinds the generator measures, until the real kinds are merged in.
public class BabyElement : Element
{
    public override void Init() { }
    public override void OnHit(GameObject collider) { }
}

public class ColorObstacle : Element
{
    public int[] values = Array.Empty<int>();
    public int MinValue
    {
        get
        {
            int min = int.MaxValue;
            for (int i = 0; i < values.Length; i++) min = Math.Min(min, values[i]);
            return min;
        }
    }
    public override void Init() { }
    public override void OnHit(GameObject collider) { }
}

public class Kicker : Element
{
    public override void Init() { }
    public override void OnHit(GameObject collider) { }
}
