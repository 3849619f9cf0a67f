using System.Numerics;

namespace CongaRun.Engine.Rendering;

/// <summary>
/// Whether any world camera can see a sphere this frame: inside a camera's view volume and nearer
/// than the fog's end (<see cref="IsVisible"/>), or inside it at all, fog aside, as the renderer
/// draws (<see cref="IsInView"/>). The cameras are read once per frame. With no camera, or a camera
/// drawing into a UI slot, everything counts as seen.
/// </summary>
public static class ViewCulling
{
    private const int MAX_VIEWS = 8;
    private static readonly Matrix4x4[] toCamera = new Matrix4x4[MAX_VIEWS];
    private static readonly Frustum[] frusta = new Frustum[MAX_VIEWS];
    private static readonly Frustum[] unfogged = new Frustum[MAX_VIEWS];
    private static readonly int[] masks = new int[MAX_VIEWS];
    private static int views;
    private static bool seeAll;
    private static int frame = -1;
    private static int generation = -1;

    public static bool IsVisible(Vector3 centre, float radius, int layer) => Test(frusta, centre, radius, layer);

    /// <summary>Inside a camera's view volume out to its far plane: beyond the fog's end a shape is still drawn, in the fog's colour.</summary>
    public static bool IsInView(Vector3 centre, float radius, int layer) => Test(unfogged, centre, radius, layer);

    /// <summary><see cref="IsVisible"/> for many spheres of one radius at once, each on its own layer: the cameras are checked once for all.</summary>
    public static void AreVisible(ReadOnlySpan<Vector3> centres, float radius, ReadOnlySpan<int> layers, Span<bool> seen)
    {
        if (layers.Length < centres.Length || seen.Length < centres.Length) throw new ArgumentException("A layer and a result are needed for every centre");
        Prepare();
        for (int c = 0; c < centres.Length; c++) seen[c] = seeAll || Sees(frusta, centres[c], radius, layers[c]);
    }

    private static bool Test(Frustum[] volumes, Vector3 centre, float radius, int layer)
    {
        Prepare();
        return seeAll || Sees(volumes, centre, radius, layer);
    }

    private static void Prepare()
    {
        var rt = Runtime.Current;
        if (frame != rt.Time.FrameCount || generation != rt.Generation) Refresh(rt);
    }

    private static bool Sees(Frustum[] volumes, Vector3 centre, float radius, int layer)
    {
        for (int i = 0; i < views; i++)
        {
            if ((masks[i] & (1 << layer)) == 0) continue;
            if (volumes[i].SphereVisible(Vector3.Transform(centre, toCamera[i]), radius)) return true;
        }
        return false;
    }

    private static void Refresh(Runtime rt)
    {
        frame = rt.Time.FrameCount;
        generation = rt.Generation;
        var cams = rt.Rendering.Cameras;
        seeAll = cams.Count == 0 || cams.Count > MAX_VIEWS;
        views = 0;
        if (seeAll) return;
        var world = rt.Rendering;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (cam.TargetSlot is not null)
            {
                seeAll = true;
                return;
            }
            var t = cam.Transform;
            float far = world.Fog ? MathF.Min(cam.FarClipPlane, world.FogEndDistance) : cam.FarClipPlane;
            toCamera[views] = ClipSpace.WorldToCamera(t.Position, t.Rotation);
            frusta[views] = new Frustum(cam.FieldOfView, cam.Aspect, cam.NearClipPlane, far);
            unfogged[views] = new Frustum(cam.FieldOfView, cam.Aspect, cam.NearClipPlane, cam.FarClipPlane);
            masks[views] = cam.CullingMask;
            views++;
        }
    }
}
