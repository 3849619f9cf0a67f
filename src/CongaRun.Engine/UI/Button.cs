namespace CongaRun.Engine.UI;

/// <summary>
/// Clicked when the pointer is pressed and released over it (over any raycast target under it
/// that no other button claims) while it is interactable. Hover and press tint its whole subtree.
/// </summary>
public sealed class Button : Component
{
    [NonSerialized] public readonly UIEvent OnClick = new();
    public bool Interactable = true;
    public ColorBlock Colors = ColorBlock.Default;

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable itself and under no opacity group that forbids interaction.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    public Color CurrentTint
    {
        get
        {
            if (!IsInteractable()) return Colors.Disabled;
            if (IsPressed && IsHovered) return Colors.Pressed;
            if (IsHovered) return Colors.Highlighted;
            return Colors.Normal;
        }
    }

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }
}
