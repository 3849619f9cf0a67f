namespace CongaRun.Engine.Rendering;

/// <summary>
/// What one runtime has to draw: its fog and ambient settings and the drawable components that are
/// enabled on active objects of loaded scenes (each is a world member: the lifecycle adds it when it
/// starts running and removes it when it stops). Dormant templates never register. The desktop
/// renderer reads this every frame.
/// </summary>
public sealed class RenderWorld
{
    internal readonly SlotList<MeshRenderer> meshRenderers = new();
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    internal readonly List<Canvas> canvases = new();
    internal readonly SlotList<TextMesh> textMeshes = new();
    internal readonly SlotList<ParticleBurst> particleBursts = new();
    internal readonly List<Billboard> billboards = new();
    internal readonly ParticleRoom particleRoom = new();

    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public float FogStartDistance { get; set; } = 0f;
    public float FogEndDistance { get; set; } = 300f;
    public Color AmbientLight { get; set; } = new(0.35f, 0.35f, 0.4f);

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers.Items;
    /// <summary>In the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<TextMesh> TextMeshes => textMeshes.Items;
    public IReadOnlyList<ParticleBurst> ParticleBursts => particleBursts.Items;

    /// <summary>Every drawable, camera, light and canvas registered now.</summary>
    public int Count => meshRenderers.Items.Count + cameras.Count + lights.Count + canvases.Count + textMeshes.Items.Count + particleBursts.Items.Count + billboards.Count;

    private int mark;

    /// <summary>
    /// Notes which mesh renderers sit under an enabled canvas, and under which enabled billboard
    /// (the nearest) each mesh renderer and label sits, walking down from the canvases and
    /// billboards, a few small trees, instead of up from every drawable. The renderer calls it
    /// once per frame, before <see cref="IsInCanvas"/> and <see cref="BillboardOf(MeshRenderer)"/>.
    /// </summary>
    public void MarkPlacements()
    {
        mark++;
        for (int i = 0; i < canvases.Count; i++) MarkCanvas(canvases[i].GameObject, true);
        for (int i = 0; i < billboards.Count; i++)
        {
            var b = billboards[i];
            // The first billboard of an object speaks for it, as a lookup would find it.
            if (ReferenceEquals(b.GameObject.GetComponent<Billboard>(), b)) MarkBillboard(b.GameObject, b, true);
        }
    }

    /// <summary>Whether the renderer is under an enabled canvas (then only its UI slot's camera draws it), as of <see cref="MarkPlacements"/>.</summary>
    public bool IsInCanvas(MeshRenderer r) => r.canvasMark == mark;

    /// <summary>The nearest enabled billboard at or above the renderer, as of <see cref="MarkPlacements"/>.</summary>
    public Billboard? BillboardOf(MeshRenderer r) => r.billboardMark == mark ? r.billboard : null;

    /// <summary>The nearest enabled billboard at or above the label, as of <see cref="MarkPlacements"/>.</summary>
    public Billboard? BillboardOf(TextMesh t) => t.billboardMark == mark ? t.billboard : null;

    private void MarkCanvas(GameObject go, bool top)
    {
        if (!go.ActiveSelf) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A canvas further down is walked from its own entry.
            if (!top && c is Canvas { Enabled: true, destroyed: false }) return;
            if (c is MeshRenderer r) r.canvasMark = mark;
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkCanvas(children[i].GameObject, false);
    }

    private void MarkBillboard(GameObject go, Billboard b, bool top)
    {
        if (!go.ActiveSelf) return;
        // A nearer billboard further down takes over its own subtree.
        if (!top && go.GetComponent<Billboard>() is { Enabled: true }) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is MeshRenderer r)
            {
                r.billboardMark = mark;
                r.billboard = b;
            }
            else if (comps[i] is TextMesh t)
            {
                t.billboardMark = mark;
                t.billboard = b;
            }
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkBillboard(children[i].GameObject, b, false);
    }

    /// <summary>The first enabled directional light: the scene's one sun.</summary>
    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    /// <summary>How much of an object's colour is left at <paramref name="distance"/> from the camera (1 = none fogged).</summary>
    public float FogFactor(float distance)
    {
        if (!Fog) return 1f;
        float span = FogEndDistance - FogStartDistance;
        if (span <= 1e-5f) return distance < FogEndDistance ? 1f : 0f;
        return MathX.Clamp01((FogEndDistance - distance) / span);
    }
}
