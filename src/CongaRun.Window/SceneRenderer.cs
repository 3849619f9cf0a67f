using System.Diagnostics;
using System.Numerics;
using CongaRun.Engine.Core;
using CongaRun.Engine.Platform;
using CongaRun.Engine.Rendering;
using CongaRun.Engine.Scenes;
using CongaRun.Engine.UI;
using Raylib_cs;
using EColor = CongaRun.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace CongaRun.Desktop;

/// <summary>
/// Draws a runtime's scene each frame: every world camera in depth order (meshes under the light
/// and the fog, then transparent meshes far to near, then 3D labels and particles), then the root
/// canvases in sort order, each followed by the cameras of its UI slots. Allocates nothing per frame.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private const float CULL_FACE_FRONT = 0;
    /// <summary>Below this size on screen (its bounding sphere's diameter in the view's pixels) a part is drawn from its coarse copy.</summary>
    public const float COARSE_PIXELS = 24f;
    /// <summary>Below this size a part is drawn from its far copy: a few pixels show an outline and a colour, not a shape.</summary>
    public const float FAR_PIXELS = 8f;
    private readonly Runtime runtime;
    private readonly Action<string> report;
    private readonly LitShader lit = new();
    private readonly GpuMeshes meshes = new();
    private readonly FontAtlas font;
    private readonly Texture2D dot;
    private readonly List<Camera> worldCameras = new(4);
    private readonly List<Camera> slotCameras = new(4);
    private readonly List<TransparentDraw> transparent = new(64);
    private readonly List<MeshRenderer> slotRenderers = new(32);
    // A comparison, not a comparer: sorting by a comparer makes a delegate of it on every sort.
    private static readonly Comparison<TransparentDraw> farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private int renderWidth, renderHeight;
    // The view's pixels across one unit at one unit's distance (for the size of a part on screen).
    private float pixelsPerUnit;
    // The size of what the views draw into: the window, or the scaled texture.
    private int viewWidth, viewHeight;

    /// <summary>Where to write a PNG of the last frame before quitting.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Drawn over everything else, in window pixels (the host's advertisements).</summary>
    public Action<int, int>? Overlay { get; set; }
    public bool ScreenshotWritten { get; private set; }

    /// <summary>Folder for pictures of chosen frames: <see cref="NextShot"/> names the frame's picture, if any.</summary>
    public string? ShotsFolder { get; set; }
    public Func<string?>? NextShot { get; set; }
    /// <summary>Pictures written into <see cref="ShotsFolder"/>.</summary>
    public int ShotsWritten { get; private set; }

    /// <summary>Meshes drawn by the last frame (after culling), for the developer's figures.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>When set, every frame's camera set-ups and mesh draws are recorded into it (the bench replays them).</summary>
    public IDrawSink? Capture { get; set; }

    /// <summary>The lit shader the scene is drawn with.</summary>
    internal LitShader Lit => lit;

    /// <summary>The font of labels and UI texts.</summary>
    internal FontAtlas Font => font;

    /// <summary>The soft dot particles are drawn with.</summary>
    internal Texture2D Dot => dot;

    public SceneRenderer(Runtime runtime, FontAtlas font, Action<string> report)
    {
        this.runtime = runtime;
        this.report = report;
        this.font = font;
        var img = Raylib.GenImageGradientRadial(64, 64, 0.35f, RlColor.White, new RlColor(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    public void RenderFrame()
    {
        FrameStarted();
        renderWidth = Raylib.GetRenderWidth();
        renderHeight = Raylib.GetRenderHeight();
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        DrawnMeshes = 0;
        DrawCalls = 0;
        DrawnTriangles = 0;
        Capture?.Clear();

        if (!watchingLoads)
        {
            SceneManager.SceneLoaded += OnSceneLoaded;
            watchingLoads = true;
        }
        if (uploadPending) UploadSceneMeshes();
        Raylib.BeginDrawing();
        runtime.Rendering.MarkPlacements();
        CollectCameras();
        float scale = FrameScale();
        bool scaled = BeginScaled(scale);
        RenderScale = scaled ? scale : 1f;
        for (int i = 0; i < worldCameras.Count; i++)
        {
            var cam = worldCameras[i];
            DrawCamera(cam, ScaledRect(cam.PixelRect), null);
        }
        if (scaled) EndScaled(screenW, screenH);
        DrawUi(screenW, screenH);
        Overlay?.Invoke(screenW, screenH);
        if (ShotsFolder is not null && NextShot?.Invoke() is { } shot && WriteScreenshot(Path.Combine(ShotsFolder, shot + ".png"))) ShotsWritten++;
        if (ScreenshotPath is not null && Application.IsQuitting && !ScreenshotWritten) ScreenshotWritten = WriteScreenshot(ScreenshotPath);
        Raylib.EndDrawing();
        FrameEnded();
        meshes.Sweep();
    }

    private bool watchingLoads;
    private bool uploadPending = true;

    private void OnSceneLoaded(SceneHandle scene, LoadSceneMode mode) => uploadPending = true;

    /// <summary>
    /// Uploads every mesh of the loaded scenes and of the objects kept across loads, switched off ones
    /// (pooled effects, followers made ahead) included, so that nothing is first uploaded during play.
    /// </summary>
    private void UploadSceneMeshes()
    {
        uploadPending = false;
        long t0 = Stopwatch.GetTimestamp();
        foreach (var filter in EngineObject.FindObjectsOfType<MeshFilter>(includeInactive: true))
            if (filter.Mesh is { } mesh) meshes.Get(mesh);
        UploadTime += Stopwatch.GetElapsedTime(t0);
    }

    /// <summary>Time spent uploading the loaded scenes' meshes after loads.</summary>
    public TimeSpan UploadTime { get; private set; }

    private void CollectCameras()
    {
        worldCameras.Clear();
        slotCameras.Clear();
        var cams = runtime.Rendering.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            var list = c.TargetSlot is { } slot && slot.IsAlive() ? slotCameras : worldCameras;
            int j = list.Count;
            list.Add(c);
            while (j > 0 && list[j - 1].Depth > c.Depth) { list[j] = list[j - 1]; j--; }
            list[j] = c;
        }
    }

    // ------------------------------------------------------------------ 3D

    /// <summary>Draws what a camera sees into <paramref name="pixels"/> (origin bottom left); with a slot, only the renderers under it.</summary>
    private void DrawCamera(Camera cam, Rect pixels, RectTransform? slot)
    {
        int x = (int)MathF.Round(pixels.X), y = (int)MathF.Round(pixels.Y);
        int w = (int)MathF.Round(pixels.Width), h = (int)MathF.Round(pixels.Height);
        if (w <= 0 || h <= 0) return;
        var t = cam.Transform;
        var eye = t.Position;
        var rotation = t.Rotation;
        var view = ClipSpace.View(eye, rotation);
        var projection = ClipSpace.Perspective(cam.FieldOfView, (float)w / h, cam.NearClipPlane, cam.FarClipPlane);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Clear(cam, x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        var rlProjection = Matrix4x4.Transpose(projection);
        var rlView = Matrix4x4.Transpose(view);
        Rlgl.SetMatrixProjection(rlProjection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(rlView);
        Rlgl.EnableDepthTest();
        // The mirror in the view keeps our clockwise front faces clockwise on screen: cull OpenGL's front.
        Rlgl.SetCullFace((int)CULL_FACE_FRONT);

        var world = runtime.Rendering;
        var sun = world.Sun;
        var lightDir = sun is not null ? MathX.Normalized(sun.Direction) : new Vector3(0f, -1f, 0f);
        var light = sun is not null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        bool fog = world.Fog && slot is null;
        lit.SetScene(eye, lightDir, light, Rgb(world.AmbientLight), fog, Rgb(world.FogColor), world.FogStartDistance, world.FogEndDistance);
        instances.SetScene(eye, lightDir, light, Rgb(world.AmbientLight), fog, Rgb(world.FogColor), world.FogStartDistance, world.FogEndDistance);
        Capture?.BeginView(new IDrawSink.View(x, y, w, h, cam.ClearFlags, ToRl(cam.ClearColor), rlProjection, rlView,
            eye, lightDir, light, Rgb(world.AmbientLight), fog, Rgb(world.FogColor), world.FogStartDistance, world.FogEndDistance));

        var toCamera = ClipSpace.WorldToCamera(eye, rotation);
        var frustum = new Frustum(cam.FieldOfView, (float)w / h, cam.NearClipPlane, cam.FarClipPlane);
        pixelsPerUnit = h / (2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f));
        transparent.Clear();
        lit.Begin(rlView, rlProjection);
        if (slot is null)
        {
            var renderers = world.MeshRenderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!cam.DrawsLayer(r.GameObject.Layer) || world.IsInCanvas(r)) continue;
                DrawRenderer(r, cam, toCamera, frustum, eye);
            }
        }
        else
        {
            slotRenderers.Clear();
            CollectRenderers(slot.GameObject, slotRenderers);
            for (int i = 0; i < slotRenderers.Count; i++)
                if (cam.DrawsLayer(slotRenderers[i].GameObject.Layer)) DrawRenderer(slotRenderers[i], cam, toCamera, frustum, eye);
        }
        DrawOpaque(rlView, rlProjection);
        lit.End();
        DrawTransparent(rlView, rlProjection);
        if (slot is null) DrawLabelsAndParticles(cam, eye, rotation);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, viewWidth, viewHeight);
    }

    private static void Clear(Camera cam, int x, int y, int w, int h) => Clear(cam.ClearFlags, ToRl(cam.ClearColor), x, y, w, h);

    internal static void Clear(CameraClearFlags flags, RlColor c, int x, int y, int w, int h)
    {
        if (flags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (flags == CameraClearFlags.Depth) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    private static void CollectRenderers(GameObject go, List<MeshRenderer> into)
    {
        if (!go.ActiveSelf) return;
        if (go.GetComponent<MeshRenderer>() is { Enabled: true } r) into.Add(r);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectRenderers(children[i].GameObject, into);
    }

    private void DrawRenderer(MeshRenderer r, Camera cam, in Matrix4x4 toCamera, in Frustum frustum, Vector3 eye)
    {
        var mesh = r.Filter?.Mesh;
        if (mesh is null || !mesh.Exists) return;
        var gpu = meshes.Get(mesh);
        if (gpu is null) return;
        var model = WorldMatrix(r, cam);
        var centre = Vector3.Transform(gpu.BoundsCenter, model);
        float radius = gpu.BoundsRadius * MaxScale(model);
        if (!frustum.SphereVisible(Vector3.Transform(centre, toCamera), radius)) return;

        var rlModel = Matrix4x4.Transpose(model);
        float distance = Vector3.Distance(eye, centre);
        float across = 2f * radius * pixelsPerUnit;
        bool small = across < COARSE_PIXELS * distance, speck = across < FAR_PIXELS * distance;
        for (int p = 0; p < gpu.Parts.Length; p++)
        {
            var material = r.MaterialFor(gpu.PartSubMesh[p]);
            var color = material?.Color ?? EColor.White;
            if (color.A <= 0f) continue;
            if (material is not null && (material.Mode == RenderMode.Transparent || color.A < 0.999f))
            {
                transparent.Add(new TransparentDraw(gpu, p, material, rlModel, Vector3.Distance(eye, centre)));
                continue;
            }
            var rl = ToRl(color);
            float emission = material?.Emission ?? 0f;
            bool unlit = material?.Mode == RenderMode.Unlit;
            var part = speck && GpuMesh.Has(gpu.Far, p) ? gpu.Far[p]
                : small && GpuMesh.Has(gpu.Coarse, p) ? gpu.Coarse[p] : gpu.Parts[p];
            AddOpaque(part, rl, emission, unlit, model, rlModel);
            DrawnMeshes++;
            Capture?.Add(new IDrawSink.Draw(part, rl, emission, unlit, false, rlModel));
        }
    }

    private void DrawTransparent(in Matrix4x4 rlView, in Matrix4x4 rlProjection)
    {
        if (transparent.Count == 0) return;
        transparent.Sort(farFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        lit.Begin(rlView, rlProjection);
        for (int i = 0; i < transparent.Count; i++)
        {
            var d = transparent[i];
            var m = d.Material;
            var rl = ToRl(m.Color);
            lit.Draw(d.Gpu.Parts[d.Part], rl, m.Emission, m.Mode == RenderMode.Unlit, d.RlModel);
            DrawnMeshes++;
            DrawCalls++;
            DrawnTriangles += d.Gpu.Parts[d.Part].TriangleCount;
            Capture?.Add(new IDrawSink.Draw(d.Gpu.Parts[d.Part], rl, m.Emission, m.Mode == RenderMode.Unlit, true, d.RlModel));
        }
        lit.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        transparent.Clear();
    }

    /// <summary>The object's world matrix, turned to face the camera when it or a parent is a billboard.</summary>
    private Matrix4x4 WorldMatrix(MeshRenderer r, Camera cam)
    {
        var m = r.Transform.LocalToWorldMatrix;
        var b = runtime.Rendering.BillboardOf(r);
        if (b is null) return m;
        var bt = b.Transform;
        if (!Matrix4x4.Invert(bt.LocalToWorldMatrix, out var toBillboard)) return m;
        var facing = FacingRotation(b, cam);
        var face = Matrix4x4.CreateScale(bt.LossyScale) * Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(bt.Position);
        return m * toBillboard * face;
    }

    private static Quaternion FacingRotation(Billboard b, Camera cam)
    {
        var rot = cam.Transform.Rotation;
        if (!b.Upright) return rot;
        var f = Vector3.Transform(Vector3.UnitZ, rot);
        f.Y = 0f;
        return f.LengthSquared() < 1e-8f ? Quaternion.Identity : MathX.LookRotation(f, Vector3.UnitY);
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    // ------------------------------------------------------------------ helpers

    private bool WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) runtime.Log.Write(LogLevel.Info, "Screenshot written to " + full);
        else report("Could not write the screenshot " + full);
        return ok;
    }

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    public static RlColor ToRl(EColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        meshes.Dispose();
        lit.Dispose();
        instances.Dispose();
        DisposeTarget();
        Raylib.UnloadTexture(dot);
    }

    private readonly record struct TransparentDraw(GpuMesh Gpu, int Part, CongaRun.Engine.Rendering.Material Material, Matrix4x4 RlModel, float Distance);
}
