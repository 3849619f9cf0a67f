namespace CongaRun.Engine.Rendering;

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
