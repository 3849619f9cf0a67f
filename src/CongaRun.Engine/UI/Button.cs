namespace CongaRun.Engine.UI;

/// <summary>A list of click handlers. Handlers added in code are not carried into copies of the object.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new(2);

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Calls every handler; handlers added or removed meanwhile take effect on the next call.</summary>
    public void Invoke()
    {
        if (listeners.Count == 0) return;
        var snapshot = listeners.ToArray();
        foreach (var l in snapshot) l();
    }
}

/// <summary>Colour multipliers of a button's states, applied to everything the button draws.</summary>
[Serializable]
public struct ColorBlock
{
    public Color Normal;
    public Color Highlighted;
    public Color Pressed;
    public Color Disabled;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.92f, 0.92f, 0.92f),
        Pressed = new Color(0.72f, 0.72f, 0.72f),
        Disabled = new Color(0.7f, 0.7f, 0.7f, 0.5f),
    };
}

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
