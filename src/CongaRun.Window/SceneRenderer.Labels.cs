/*
 * Draws a camera's text labels and then its particle quads through raylib's batch, both tinted
 * towards the fog by distance from the eye. The labels and the quads are each flushed while
 * culling and depth writes are off, and both states are turned back on at the end. When Capture is
 * set, it receives the same positions, axes and fogged colours that are drawn.
 */
using System.Numerics;
using CongaRun.Engine.Rendering;
using Raylib_cs;
using EColor = CongaRun.Engine.Rendering.Color;

namespace CongaRun.Desktop;

/// <summary>The 3D labels and particle quads of a world camera, drawn over its meshes with their fog applied.</summary>
internal sealed partial class SceneRenderer
{
    private void DrawLabelsAndParticles(Camera cam, Vector3 eye, Quaternion camRotation)
    {
        var world = runtime.Rendering;
        if (world.TextMeshes.Count == 0 && world.ParticleBursts.Count == 0) return;
        var camRight = Vector3.Transform(Vector3.UnitX, camRotation);
        var camUp = Vector3.Transform(Vector3.UnitY, camRotation);
        // Batched vertices are drawn with the state in force at the flush, so whatever is pending
        // must go out before culling and depth writes change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        var labels = world.TextMeshes;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!cam.DrawsLayer(label.GameObject.Layer) || label.Text.Length == 0) continue;
            var t = label.Transform;
            var pos = t.Position;
            Vector3 right, up;
            // A label facing the camera takes only its X and Y scale from its transform; its own
            // rotation is ignored.
            if (label.FaceCamera || world.BillboardOf(label) is not null)
            {
                var s = t.LossyScale;
                right = camRight * s.X;
                up = camUp * s.Y;
            }
            else
            {
                right = t.TransformVector(Vector3.UnitX);
                up = t.TransformVector(Vector3.UnitY);
            }
            var color = Fogged(label.Color, Vector3.Distance(eye, pos));
            font.Draw3D(label.Text, pos, right, up, label.LineHeight, label.Anchor, ToRl(color));
            Capture?.AddLabel(new IDrawSink.Label(label.Text, pos, right, up, label.LineHeight, label.Anchor, ToRl(color)));
        }
        Rlgl.DrawRenderBatchActive();

        var bursts = world.ParticleBursts;
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            if (!cam.DrawsLayer(burst.GameObject.Layer)) continue;
            var particles = burst.Particles;
            for (int k = 0; k < particles.Length; k++)
            {
                ref readonly var p = ref particles[k];
                var c = ToRl(Fogged(burst.ColorOf(p), Vector3.Distance(eye, p.Position)));
                // Corners lie half a size from the centre: size 2 gives offsets of 1 each way, a
                // quad 2 across.
                float half = burst.SizeOf(p) * 0.5f;
                var r = camRight * half;
                var u = camUp * half;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(p.Position - r + u, 0f, 0f);
                Vertex(p.Position - r - u, 0f, 1f);
                Vertex(p.Position + r - u, 1f, 1f);
                Vertex(p.Position + r + u, 1f, 0f);
                Capture?.AddParticle(new IDrawSink.Particle(p.Position, r, u, c));
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushed before the states return, or the quads would write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // The coordinate comes first because Vertex3f stores the current one with its vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Labels and particles are not drawn by our shader, so their fog is applied to their colour.</summary>
    private EColor Fogged(EColor c, float distance)
    {
        var world = runtime.Rendering;
        if (!world.Fog) return c;
        float keep = world.FogFactor(distance);
        var f = world.FogColor;
        // A keep of 1 leaves the colour, 0 gives pure fog: 0.8 over fog 0.4 at keep 0.25 becomes
        // 0.5. Alpha is untouched.
        return new EColor(f.R + (c.R - f.R) * keep, f.G + (c.G - f.G) * keep, f.B + (c.B - f.B) * keep, c.A);
    }
}
