using System.Globalization;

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
    public int[] values = Array.Empty<int>();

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
            SetLabel(i, count);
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
            var own = OwnMaterial(renderer);
            own.Color = colors[count % colors.Length];
        }
        SetLabel(lane, count);
        renderer.GameObject.SetActive(count > 0);
    }

    public override void ManualValidate() => Init();

    /// <summary>The renderer's own material: a shared one is copied the first time a lane is tinted.</summary>
    private Material OwnMaterial(MeshRenderer renderer)
    {
        var material = renderer.Material;
        bool shared = material is null || Array.IndexOf(materials, material) >= 0;
        if (!shared) return material!;
        var own = material?.Copy() ?? new Material(Color.White);
        renderer.Material = own;
        return own;
    }

    private void SetLabel(int lane, int count)
    {
        if (lane < texts.Length && texts[lane] != null) texts[lane].Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
