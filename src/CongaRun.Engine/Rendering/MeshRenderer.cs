namespace CongaRun.Engine.Rendering;

/// <summary>Draws the object's mesh with one material per sub-mesh (the last one repeats).</summary>
public sealed class MeshRenderer : Component, ISlotted, IWorldMember
{
    public Material[] Materials = Array.Empty<Material>();

    [NonSerialized] private int slot = -1;
    int ISlotted.Slot { get => slot; set => slot = value; }
    [NonSerialized] private MeshFilter? filter;
    [NonSerialized] internal int canvasMark, billboardMark;
    [NonSerialized] internal Billboard? billboard;

    /// <summary>The object's mesh filter (looked up once while it lives).</summary>
    public MeshFilter? Filter => filter.IsAlive() ? filter : filter = GetComponent<MeshFilter>();

    /// <summary>The material of sub-mesh <paramref name="subMesh"/>: the last one repeats, none gives null.</summary>
    public Material? MaterialFor(int subMesh)
        => Materials.Length == 0 ? null : Materials[Math.Min(subMesh, Materials.Length - 1)];

    void IWorldMember.Join(Runtime runtime) => runtime.Rendering.meshRenderers.Add(this);
    void IWorldMember.Leave(Runtime runtime) => runtime.Rendering.meshRenderers.Remove(this);

    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value is null ? Array.Empty<Material>() : new[] { value };
    }
}
