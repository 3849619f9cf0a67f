using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace CongaRun.Desktop;

/// <summary>
/// A view's opaque draws, gathered and then sent grouped: a mesh part drawn more than once with
/// the same surface goes as one instanced draw at the place of its first copy, the rest one by one.
/// </summary>
internal sealed partial class SceneRenderer
{
    private readonly LitInstances instances = new();
    private readonly List<OpaqueDraw> opaque = new(1024);
    private readonly DrawGroups<OpaqueKey> groups = new();
    // Each group's first staged copy (groups of one stage none).
    private int[] groupCopies = new int[256];

    /// <summary>GPU draw calls of the last frame's meshes (an instanced group is one).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles the last frame's meshes sent to the GPU.</summary>
    public int DrawnTriangles { get; private set; }

    private void AddOpaque(in RlMesh mesh, RlColor color, float emission, bool unlit, in Matrix4x4 model, in Matrix4x4 rlModel)
    {
        opaque.Add(new OpaqueDraw(mesh, color, emission, unlit, model, rlModel));
        groups.Add(new OpaqueKey(mesh.VaoId, color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24, emission, unlit));
    }

    /// <summary>Sends the gathered opaque draws, inside <see cref="LitShader.Begin"/>; the lit shader is bound again at the end.</summary>
    private void DrawOpaque(in Matrix4x4 rlView, in Matrix4x4 rlProjection)
    {
        if (opaque.Count == 0) return;
        groups.Build();
        int count = groups.GroupCount;
        if (groupCopies.Length < count) groupCopies = new int[Math.Max(count, groupCopies.Length * 2)];
        instances.ClearStaged();
        for (int g = 0; g < count; g++)
        {
            int start = groups.Start(g), length = groups.Length(g);
            if (length < 2) continue;
            groupCopies[g] = -1;
            for (int i = 0; i < length; i++)
            {
                int at = instances.Stage(opaque[groups.Member(start + i)].Model);
                if (i == 0) groupCopies[g] = at;
            }
        }
        instances.Upload();

        bool instanced = false;
        for (int g = 0; g < count; g++)
        {
            int start = groups.Start(g), length = groups.Length(g);
            var d = opaque[groups.Member(start)];
            if (length == 1)
            {
                if (instanced)
                {
                    instances.End();
                    lit.Begin(rlView, rlProjection);
                    instanced = false;
                }
                lit.Draw(d.Mesh, d.Color, d.Emission, d.Unlit, d.RlModel);
            }
            else
            {
                if (!instanced)
                {
                    lit.End();
                    instances.Begin(rlView, rlProjection);
                    instanced = true;
                }
                instances.Draw(d.Mesh, d.Color, d.Emission, d.Unlit, groupCopies[g], length);
            }
            DrawCalls++;
            int triangles = d.Mesh.TriangleCount * length;
            DrawnTriangles += triangles;
            GlFlush.Sent(triangles);
        }
        if (instanced)
        {
            instances.End();
            lit.Begin(rlView, rlProjection);
        }
        opaque.Clear();
        groups.Clear();
    }

    private readonly record struct OpaqueDraw(RlMesh Mesh, RlColor Color, float Emission, bool Unlit, Matrix4x4 Model, Matrix4x4 RlModel);

    private readonly record struct OpaqueKey(uint Vao, uint Color, float Emission, bool Unlit);
}
