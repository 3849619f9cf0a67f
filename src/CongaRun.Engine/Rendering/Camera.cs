using System.Numerics;

namespace CongaRun.Engine.Rendering;

/// <summary>
/// A perspective view of the world. Screen points are pixels with the origin at the bottom left and
/// y up (as <see cref="Input"/> gives them); their z is the distance in front of the camera.
/// A camera with a <see cref="TargetSlot"/> draws into that UI rectangle, over its canvas, and only
/// the objects under the slot (skin previews); other cameras draw into <see cref="Rect"/> of the
/// window, lowest <see cref="Depth"/> first.
/// </summary>
public sealed class Camera : Component, IWorldMember
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int CullingMask = Layers.EVERYTHING;
    /// <summary>Draw order among cameras: lower first.</summary>
    public float Depth;
    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;
    public Color ClearColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Normalised part of the window drawn into (ignored with a <see cref="TargetSlot"/>).</summary>
    public Rect Rect = new(0f, 0f, 1f, 1f);
    /// <summary>The UI rectangle this camera draws into, over the canvas that holds it.</summary>
    public RectTransform? TargetSlot;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            var cams = Runtime.Current.Rendering.cameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].CompareTag(MAIN_CAMERA_TAG)) return cams[i];
            return cams.Count > 0 ? cams[0] : null;
        }
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The pixels this camera draws into (origin bottom left).</summary>
    public Rect PixelRect
    {
        get
        {
            if (TargetSlot is { } slot && slot.IsAlive()) return slot.ScreenRect;
            var s = Runtime.Current.Screen;
            return new Rect(Rect.X * s.Width, Rect.Y * s.Height, Rect.Width * s.Width, Rect.Height * s.Height);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The world point at screen position (x, y) and <c>z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => ScreenToWorldPoint(screen, PixelRect, FieldOfView, Transform.Position, Transform.Rotation);

    /// <summary>Screen position of a world point; z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
        => WorldToScreenPoint(world, PixelRect, FieldOfView, Transform.Position, Transform.Rotation);

    public static Vector3 ScreenToWorldPoint(Vector3 screen, Rect pixels, float fieldOfView, Vector3 position, Quaternion rotation)
    {
        float aspect = pixels.Height > 0f ? pixels.Width / pixels.Height : 1f;
        float ndcX = pixels.Width > 0f ? 2f * (screen.X - pixels.X) / pixels.Width - 1f : 0f;
        float ndcY = pixels.Height > 0f ? 2f * (screen.Y - pixels.Y) / pixels.Height - 1f : 0f;
        float halfHeight = screen.Z * MathF.Tan(fieldOfView * MathX.DEG2RAD * 0.5f);
        var local = new Vector3(ndcX * halfHeight * aspect, ndcY * halfHeight, screen.Z);
        return position + Vector3.Transform(local, rotation);
    }

    public static Vector3 WorldToScreenPoint(Vector3 world, Rect pixels, float fieldOfView, Vector3 position, Quaternion rotation)
    {
        var local = Vector3.Transform(world - position, Quaternion.Conjugate(Quaternion.Normalize(rotation)));
        float aspect = pixels.Height > 0f ? pixels.Width / pixels.Height : 1f;
        float tan = MathF.Tan(fieldOfView * MathX.DEG2RAD * 0.5f);
        float z = local.Z;
        // Points on the camera plane have no projection; keep them finite.
        float depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = local.X / (depth * tan * aspect);
        float ndcY = local.Y / (depth * tan);
        return new Vector3(pixels.X + (ndcX + 1f) * 0.5f * pixels.Width, pixels.Y + (ndcY + 1f) * 0.5f * pixels.Height, z);
    }

    void IWorldMember.Join(Runtime runtime) => runtime.Rendering.cameras.Add(this);
    void IWorldMember.Leave(Runtime runtime) => runtime.Rendering.cameras.Remove(this);
}
