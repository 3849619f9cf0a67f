using System.Numerics;

namespace CongaRun.Game;

/// <summary>One column of a column row: its child objects are the stacked boxes, bottom first, and its collider covers the visible stack.</summary>
public class ColumnBox : Component
{
    public BoxCollider? boxCollider;

    /// <summary>Number of visible boxes.</summary>
    public int Height { get; set; }

    public void SetHeight(int _height)
    {
        Height = _height;
        if (_height == 0)
        {
            // Never shown again: a later SetHeight does not reactivate the column.
            GameObject.SetActive(false);
            return;
        }
        var t = Transform;
        for (int k = 0; k < t.ChildCount; k++) t.GetChild(k).GameObject.SetActive(k < Height);
        if (t.ChildCount == 0 || boxCollider == null) return;
        float a = t.GetChild(0).LocalScale.X;
        boxCollider.Center = new Vector3(0f, a * Height * 0.5f, 0f);
        boxCollider.Size = new Vector3(a, a * Height, a);
    }

    public void Increase() => SetHeight(Height + 1);

    public void Decrease() => SetHeight(Height - 1);
}
