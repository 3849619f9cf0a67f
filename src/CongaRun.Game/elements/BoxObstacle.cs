
namespace CongaRun.Game;

/// <summary>A row of stacked columns, one per lane: each hit on a lane costs a baby and lowers its column by one box. Hits beside the row do nothing.</summary>
public class BoxObstacle : Element
{
    public ColumnBox[] columns = Array.Empty<ColumnBox>();
    /// <summary>Initial height of each column.</summary>
    public int[] heights = Array.Empty<int>();

    public override void Init()
    {
        int n = Math.Min(heights.Length, columns.Length);
        for (int i = 0; i < n; i++) columns[i].SetHeight(heights[i]);
    }

    public override void OnHit(GameObject collider)
    {
        int n = columns.Length;
        if (n == 0 || columns[0].Transform.ChildCount == 0) return;
        float w = columns[0].Transform.GetChild(0).LocalScale.X;
        int lane = Lanes.OfHit(Transform, collider, w, n);
        if (lane < 0 || lane >= n || columns[lane].Height < 1) return;

        Gameplay.Instance!.Character!.Decrease();
        columns[lane].Decrease();
    }

    public override void ManualValidate() => Init();
}
