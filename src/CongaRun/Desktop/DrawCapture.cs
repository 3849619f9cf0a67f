using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace CongaRun.Desktop;

/// <summary>
/// The 3D draws of one frame as the scene renderer issued them: per camera its viewport, clear,
/// matrices and light, then each mesh with its colour and world matrix. <see cref="Replay"/> draws
/// them again in a bare raylib frame with the same shader, as the yardstick for the renderer's own cost.
/// Storage grows while capturing and is reused, so a steady capture allocates nothing.
/// </summary>
internal sealed class DrawCapture
{
    public readonly record struct View(int X, int Y, int W, int H, Engine.Rendering.CameraClearFlags ClearFlags, RlColor ClearColor,
        Matrix4x4 Projection, Matrix4x4 ModelView, Vector3 Eye, Vector3 LightDirection, Vector3 Light, Vector3 Ambient,
        bool Fog, Vector3 FogColor, float FogStart, float FogEnd);

    public readonly record struct Draw(RlMesh Mesh, RlColor Color, float Emission, bool Unlit, bool Transparent, Matrix4x4 Model);

    private View[] views = new View[4];
    private int[] viewEnds = new int[4];
    private int viewCount;
    private Draw[] draws = new Draw[256];
    private int drawCount;

    public int Views => viewCount;
    public int Draws => drawCount;

    public void Clear()
    {
        viewCount = 0;
        drawCount = 0;
    }

    public void BeginView(in View view)
    {
        if (viewCount == views.Length)
        {
            Array.Resize(ref views, viewCount * 2);
            Array.Resize(ref viewEnds, viewCount * 2);
        }
        views[viewCount] = view;
        viewEnds[viewCount] = drawCount;
        viewCount++;
    }

    public void Add(in Draw draw)
    {
        if (viewCount == 0) return;
        if (drawCount == draws.Length) Array.Resize(ref draws, drawCount * 2);
        draws[drawCount++] = draw;
        viewEnds[viewCount - 1] = drawCount;
    }

    /// <summary>One whole frame (begin to end of drawing) of the captured draws, nothing else.</summary>
    public void Replay(LitShader lit)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Raylib.GetRenderHeight();
        int start = 0;
        for (int v = 0; v < viewCount; v++)
        {
            ref readonly var view = ref views[v];
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(view.X, view.Y, view.W, view.H);
            SceneRenderer.Clear(view.ClearFlags, view.ClearColor, view.X, view.Y, view.W, view.H);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(view.Projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(view.ModelView);
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            lit.SetScene(view.Eye, view.LightDirection, view.Light, view.Ambient, view.Fog, view.FogColor, view.FogStart, view.FogEnd);
            bool depthMaskOff = false;
            for (int i = start; i < viewEnds[v]; i++)
            {
                ref readonly var d = ref draws[i];
                if (d.Transparent && !depthMaskOff)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    depthMaskOff = true;
                }
                lit.SetSurface(d.Color, d.Emission, d.Unlit);
                Raylib.DrawMesh(d.Mesh, lit.Material, d.Model);
            }
            start = viewEnds[v];
            Rlgl.DrawRenderBatchActive();
            if (depthMaskOff) Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        }
        Raylib.EndDrawing();
    }
}
