using System.Numerics;

namespace CongaRun.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the 3D scene. Layout happens in reference units: the
/// canvas is scaled so the whole 1080×1920 reference area fits the window (the smaller of the two
/// ratios), and the canvas then spans the full window, longer in one direction than the reference.
/// So nothing designed for the reference is ever cut off, and elements anchored to an edge stay on
/// that edge whatever the window's shape. Higher <see cref="SortOrder"/> draws later (on top).
/// A canvas under another canvas is part of that one's tree.
/// </summary>
public sealed class Canvas : Component, IWorldMember
{
    public static readonly Vector2 DEFAULT_REFERENCE_RESOLUTION = new(1080f, 1920f);

    public Vector2 ReferenceResolution = DEFAULT_REFERENCE_RESOLUTION;
    public int SortOrder;

    /// <summary>Pixels per reference unit at the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Size of the canvas in reference units at the last layout.</summary>
    public Vector2 Size { get; internal set; } = DEFAULT_REFERENCE_RESOLUTION;

    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    /// <summary>Pixels per reference unit for a window of the given size.</summary>
    public static float FitScale(float screenWidth, float screenHeight, Vector2 reference)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        return MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
    }

    void IWorldMember.Join(Runtime runtime) => runtime.Rendering.canvases.Add(this);
    void IWorldMember.Leave(Runtime runtime) => runtime.Rendering.canvases.Remove(this);
}
