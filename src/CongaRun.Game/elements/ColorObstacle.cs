namespace CongaRun.Game;

/// <summary>
/// A row of numbered counters, one per lane: each hit on a lane costs a baby and counts it down,
/// and a lane at 0 disappears. A hit beside the row counts for the outer lane.
/// </summary>
public class ColorObstacle : Element
{
    /// <summary>Entry 0 for a count of 1 to 4, entry 1 for 5 or more; <see cref="materials"/> likewise.</summary>
    public Mesh[] meshes = Array.Empty<Mesh>();
    public Material[] materials = Array.Empty<Material>();
    /// <summary>After a hit the lane takes the colour at (remaining count mod length).</summary>
    public Color[] colors = Array.Empty<Color>();
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    public TextMesh[] texts = Array.Empty<TextMesh>();
    /// <summary>Per lane, the dark bands shown on a big count's face (a pattern, not only a colour, tells it from a small one).</summary>
    public GameObject?[] bands = Array.Empty<GameObject?>();
    public int[] values = Array.Empty<int>();

    // Each lane's own material (as the renderer's one-material list), copied at set-up and put on the first time the lane is tinted.
    [NonSerialized] private Material[]?[] own = Array.Empty<Material[]?>();

    /// <summary>The cheapest lane's count.</summary>
    public int MinValue
    {
        get
        {
            if (values.Length == 0) throw new InvalidOperationException("A counter row without lanes has no cheapest lane");
            int min = values[0];
            for (int i = 1; i < values.Length; i++) min = Math.Min(min, values[i]);
            return min;
        }
    }

    public override void Init()
    {
        int n = Math.Min(values.Length, renderers.Length);
        if (own.Length != renderers.Length) own = new Material[]?[renderers.Length];
        for (int i = 0; i < n; i++)
        {
            int count = values[i];
            var lane = renderers[i];
            lane.GameObject.SetActive(count > 0);
            if (count < 1) continue;
            int kind = count <= 4 ? 0 : 1;
            var filter = lane.GetComponent<MeshFilter>();
            if (filter != null && kind < meshes.Length) filter.Mesh = meshes[kind];
            if (kind < materials.Length) lane.Material = materials[kind];
            if (i < bands.Length) bands[i]?.SetActive(kind == 1);
            SetLabel(i, count);
            NumberText.Warm(count);
            if (colors.Length > 0 && IsShared(lane.Material)) own[i] = new[] { Copy(lane.Material) };
        }
    }

    public override void OnHit(GameObject collider)
    {
        int n = renderers.Length;
        if (n == 0) return;
        float w = renderers[0].Transform.LocalScale.X;
        int lane = Math.Clamp(Lanes.OfHit(Transform, collider, w, n), 0, n - 1);
        if (lane >= values.Length || values[lane] < 1) return;

        Gameplay.Instance!.Character!.Decrease();
        int count = --values[lane];
        var renderer = renderers[lane];
        if (colors.Length > 0)
        {
            var material = OwnMaterial(lane, renderer);
            material.Color = colors[count % colors.Length];
        }
        SetLabel(lane, count);
        renderer.GameObject.SetActive(count > 0);
    }

    public override void ManualValidate() => Init();

    /// <summary>The renderer's own material: a shared one is replaced by its copy the first time a lane is tinted.</summary>
    private Material OwnMaterial(int lane, MeshRenderer renderer)
    {
        var material = renderer.Material;
        if (!IsShared(material)) return material!;
        // The copy made at set-up takes the look of the material the lane wears now.
        var list = lane < own.Length ? own[lane] : null;
        if (lane < own.Length) own[lane] = null;
        if (list is null)
        {
            var copy = Copy(material);
            renderer.Material = copy;
            return copy;
        }
        var made = list[0];
        if (material is not null)
        {
            made.Name = material.Name;
            made.Color = material.Color;
            made.Mode = material.Mode;
            made.Emission = material.Emission;
        }
        renderer.Materials = list;
        return made;
    }

    private bool IsShared(Material? material) => material is null || Array.IndexOf(materials, material) >= 0;

    private static Material Copy(Material? material) => material?.Copy() ?? new Material(Color.White);

    private void SetLabel(int lane, int count)
    {
        if (lane < texts.Length && texts[lane] != null) texts[lane].Text = NumberText.Of(count);
    }
}
