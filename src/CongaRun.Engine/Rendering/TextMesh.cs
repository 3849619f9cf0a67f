namespace CongaRun.Engine.Rendering;

/// <summary>Where a text's anchor point sits on the text block (3D labels) or in its rectangle (UI texts).</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public static class TextAnchorExtensions
{
    /// <summary>0 = left, 0.5 = centre, 1 = right.</summary>
    public static float Horizontal(this TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>0 = bottom, 0.5 = middle, 1 = top.</summary>
    public static float Vertical(this TextAnchor a) => 1f - (int)a / 3 * 0.5f;
}

/// <summary>
/// A text label in the world, drawn with the game's font. One line is
/// <c>CharacterSize × FontSize / 10</c> world units high (1 with the defaults). With
/// <see cref="FaceCamera"/> it always turns to the camera; otherwise it lies in the object's
/// x–y plane and reads left to right for a camera looking along the object's forward.
/// </summary>
public sealed class TextMesh : Component, ISlotted, IWorldMember
{
    public string Text = "";
    public int FontSize = 10;
    public float CharacterSize = 1f;
    public Color Color = Color.White;
    public TextAnchor Anchor = TextAnchor.MiddleCenter;
    public bool FaceCamera;

    [NonSerialized] private int slot = -1;
    int ISlotted.Slot { get => slot; set => slot = value; }
    [NonSerialized] internal int billboardMark;
    [NonSerialized] internal Billboard? billboard;

    public float LineHeight => CharacterSize * FontSize / 10f;

    void IWorldMember.Join(Runtime runtime) => runtime.Rendering.textMeshes.Add(this);
    void IWorldMember.Leave(Runtime runtime) => runtime.Rendering.textMeshes.Remove(this);
}

/// <summary>
/// Marks an object whose drawing turns to face the camera (the object and everything under it).
/// Only the drawing turns; the transform, and so the game's logic, is left as it is.
/// </summary>
public sealed class Billboard : Component, IWorldMember
{
    /// <summary>Turn about the world's up axis only, so the object stays upright.</summary>
    public bool Upright;

    void IWorldMember.Join(Runtime runtime) => runtime.Rendering.billboards.Add(this);
    void IWorldMember.Leave(Runtime runtime) => runtime.Rendering.billboards.Remove(this);
}
