using System.Numerics;
using Raylib_cs;

namespace CongaRun.Desktop;

/// <summary>Our mesh shader: one directional light, ambient, emission and linear fog, all in the left-handed world.</summary>
internal sealed class LitShader : IDisposable
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            // Not normalised here: a mesh without normals keeps a zero length the fragment stage can see.
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string FRAGMENT = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float emission;
        uniform float unlit;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogOn;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            float len = length(fragNormal);
            float diffuse = len > 1e-4 ? max(dot(fragNormal / len, -lightDir), 0.0) : 1.0;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + base.rgb * emission;
            vec3 color = mix(lit, base.rgb, unlit);
            if (fogOn > 0.5)
            {
                float dist = length(viewPos - fragPosition);
                float span = max(fogRange.y - fogRange.x, 1e-4);
                float keep = clamp((fogRange.y - dist) / span, 0.0, 1.0);
                color = mix(fogColor, color, keep);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    public Shader Shader { get; }
    public Material Material;
    private readonly LitUniforms uniforms;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The mesh shader did not compile");
        colDiffuse = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        matModel = Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        matNormal = Shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        mvp = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        uniforms = new LitUniforms(Shader, colDiffuse);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public void SetScene(Vector3 eye, Vector3 lightDirection, Vector3 light, Vector3 ambientLight, bool fog, Vector3 fogRgb, float fogStart, float fogEnd)
        => uniforms.SetScene(eye, lightDirection, light, ambientLight, fog, fogRgb, fogStart, fogEnd);

    /// <summary>Sets the surface of the next DrawMesh calls (the bench's bare replay); uniforms only change when their value does.</summary>
    public unsafe void SetSurface(Color color, float emissionAmount, bool isUnlit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        uniforms.SetEmission(emissionAmount, isUnlit);
    }

    private readonly int colDiffuse, matModel, matNormal, mvp;
    private Matrix4x4 drawView, drawProjection, lastModel;
    private bool modelSent;
    private uint boundVao;

    /// <summary>
    /// Binds the shader for a run of <see cref="Draw"/> calls under one view (matrices in raylib's
    /// layout). Raylib's DrawMesh binds and unbinds the shader, a texture and the vertex array and
    /// sends every matrix for each mesh; within a run only what changes from one draw to the next
    /// is sent. Nothing may go through raylib's own batch until <see cref="End"/>.
    /// </summary>
    public void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.EnableShader(Shader.Id);
        drawView = view;
        drawProjection = projection;
        uniforms.ForgetColor();
        modelSent = false;
        boundVao = 0;
    }

    /// <summary>Draws a mesh as DrawMesh would (the same uniforms, computed the same way), inside <see cref="Begin"/>/<see cref="End"/>.</summary>
    public unsafe void Draw(in Raylib_cs.Mesh mesh, Color color, float emissionAmount, bool isUnlit, in Matrix4x4 model)
    {
        uniforms.SendSurface(color, emissionAmount, isUnlit);
        // The parts of one object share its matrices.
        if (!modelSent || model != lastModel)
        {
            Rlgl.SetUniformMatrix(matModel, model);
            // The shader turns normals by the upper 3×3 of the normal matrix alone, and for an
            // affine model that block follows from the model's own upper 3×3: objects turned and
            // scaled alike (rows of the same primitive) share it.
            if (!modelSent || !Affine(model) || !Affine(lastModel) || !SameLinear(model, lastModel))
                Rlgl.SetUniformMatrix(matNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
            Rlgl.SetUniformMatrix(mvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, drawView), drawProjection));
            lastModel = model;
            modelSent = true;
        }
        // Runs of one mesh (the shared primitives) keep its vertex array bound.
        if (mesh.VaoId != boundVao)
        {
            Rlgl.EnableVertexArray(mesh.VaoId);
            boundVao = mesh.VaoId;
        }
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>No projective part (in raylib's layout the bottom row is 0, 0, 0, 1).</summary>
    private static bool Affine(in Matrix4x4 m) => m.M41 == 0f && m.M42 == 0f && m.M43 == 0f && m.M44 == 1f;

    private static bool SameLinear(in Matrix4x4 a, in Matrix4x4 b)
        => a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13
        && a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23
        && a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33;

    public void Dispose()
    {
        // UnloadMaterial would also free the shader: unload the shader once, and the maps by hand.
        Raylib.UnloadShader(Shader);
        unsafe { Raylib.MemFree(Material.Maps); }
    }
}
