using System.Numerics;
using CongaRun.Engine.Rendering;

namespace CongaRun.DevTools;

/// <summary>
/// What a player sees of the world through one camera: a point is in sight when it lies inside the
/// camera's view volume and nearer than the fog's end, the way the picture shows it.
/// </summary>
public static class ScreenView
{
    /// <summary>Whether a sphere around <paramref name="point"/> shows on <paramref name="camera"/>'s picture.</summary>
    public static bool Sees(Camera camera, Vector3 point, float radius)
    {
        var world = Runtime.Current.Rendering;
        float far = world.Fog ? MathF.Min(camera.FarClipPlane, world.FogEndDistance) : camera.FarClipPlane;
        var view = new Frustum(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, far);
        var t = camera.Transform;
        return view.SphereVisible(Vector3.Transform(point, ClipSpace.WorldToCamera(t.Position, t.Rotation)), radius);
    }
}
