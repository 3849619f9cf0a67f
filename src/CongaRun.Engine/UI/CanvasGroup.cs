namespace CongaRun.Engine.UI;

/// <summary>Opacity and interactivity of a UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
}
