using System.Numerics;
using CongaRun.Desktop;
using Raylib_cs;
using Draw = CongaRun.Desktop.IDrawSink.Draw;
using Label = CongaRun.Desktop.IDrawSink.Label;
using Particle = CongaRun.Desktop.IDrawSink.Particle;
using RlColor = Raylib_cs.Color;
using Ui = CongaRun.Desktop.IDrawSink.Ui;
using View = CongaRun.Desktop.IDrawSink.View;

namespace CongaRun.DevTools;

/// <summary>
/// The draws of one frame as the scene renderer issued them: per camera its viewport, clear,
/// matrices and light, each mesh with its colour and world matrix, then the 3D labels and the
/// particle quads; after the cameras the UI's shapes and texts. <see cref="Replay"/> draws them
/// again in a bare raylib frame with the same shader, font and dot, as the yardstick for the
/// renderer's own cost (slot cameras are replayed with the other cameras, before the UI).
/// Storage is sized for a busy frame up front (growing mid-run would count against the frame it
/// happened in) and grows, if ever, while capturing; a steady capture allocates nothing.
/// </summary>
internal sealed class DrawCapture : IDrawSink
{
    private View[] views = new View[4];
    private int[] viewEnds = new int[4];
    private int viewCount;
    private Draw[] draws = new Draw[2048];
    private int drawCount;
    private Label[] labels = new Label[256];
    private int[] labelEnds = new int[4];
    private int labelCount;
    private Particle[] particles = new Particle[2048];
    private int[] particleEnds = new int[4];
    private int particleCount;
    private Ui[] ui = new Ui[512];
    private int uiCount;

    public int Views => viewCount;
    public int Draws => drawCount;

    public void Clear()
    {
        viewCount = 0;
        drawCount = 0;
        labelCount = 0;
        particleCount = 0;
        uiCount = 0;
    }

    public void BeginView(in View view)
    {
        if (viewCount == views.Length)
        {
            Array.Resize(ref views, viewCount * 2);
            Array.Resize(ref viewEnds, viewCount * 2);
            Array.Resize(ref labelEnds, viewCount * 2);
            Array.Resize(ref particleEnds, viewCount * 2);
        }
        views[viewCount] = view;
        viewEnds[viewCount] = drawCount;
        labelEnds[viewCount] = labelCount;
        particleEnds[viewCount] = particleCount;
        viewCount++;
    }

    public void AddLabel(in Label label)
    {
        if (viewCount == 0) return;
        if (labelCount == labels.Length) Array.Resize(ref labels, labelCount * 2);
        labels[labelCount++] = label;
        labelEnds[viewCount - 1] = labelCount;
    }

    public void AddParticle(in Particle particle)
    {
        if (viewCount == 0) return;
        if (particleCount == particles.Length) Array.Resize(ref particles, particleCount * 2);
        particles[particleCount++] = particle;
        particleEnds[viewCount - 1] = particleCount;
    }

    public void AddUi(in Ui item)
    {
        if (uiCount == ui.Length) Array.Resize(ref ui, uiCount * 2);
        ui[uiCount++] = item;
    }

    public void Add(in Draw draw)
    {
        if (viewCount == 0) return;
        if (drawCount == draws.Length) Array.Resize(ref draws, drawCount * 2);
        draws[drawCount++] = draw;
        viewEnds[viewCount - 1] = drawCount;
    }

    /// <summary>One whole frame (begin to end of drawing) of the captured draws, nothing else.</summary>
    public void Replay(LitShader lit, FontAtlas font, Texture2D dot)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Raylib.GetRenderHeight();
        int start = 0, labelStart = 0, particleStart = 0;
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
            if (labelEnds[v] > labelStart || particleEnds[v] > particleStart)
                ReplayLabelsAndParticles(labelStart, labelEnds[v], particleStart, particleEnds[v], font, dot);
            labelStart = labelEnds[v];
            particleStart = particleEnds[v];
            Rlgl.SetCullFace(1);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        }
        for (int i = 0; i < uiCount; i++)
        {
            ref readonly var u = ref ui[i];
            if (u.Text is null) UiPainter.Shape(u.Shape, u.Rect, u.Color, u.CornerRadius, u.Fill);
            else font.Draw2D(u.Text, u.Rect.X, u.Rect.Y, u.Rect.Width, u.Rect.Height, u.Size, u.Align, u.Color);
        }
        Raylib.EndDrawing();
    }

    /// <summary>A view's 3D labels and particle quads, over its meshes.</summary>
    private void ReplayLabelsAndParticles(int labelFrom, int labelTo, int particleFrom, int particleTo, FontAtlas font, Texture2D dot)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = labelFrom; i < labelTo; i++)
        {
            ref readonly var l = ref labels[i];
            font.Draw3D(l.Text, l.Origin, l.Right, l.Up, l.LineHeight, l.Anchor, l.Color);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = particleFrom; i < particleTo; i++)
        {
            ref readonly var p = ref particles[i];
            Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
            Vertex(p.Position - p.Right + p.Up, 0f, 0f);
            Vertex(p.Position - p.Right - p.Up, 0f, 1f);
            Vertex(p.Position + p.Right - p.Up, 1f, 1f);
            Vertex(p.Position + p.Right + p.Up, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
