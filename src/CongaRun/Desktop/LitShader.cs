/*
 * Wraps the GLSL program and the raylib material that meshes are drawn with. The constructor
 * compiles the program and looks up its uniforms; after that SetScene is called once per camera
 * view, and SetSurface before each mesh that is drawn with Material, as DrawCapture.Replay does.
 * Values stay in the program until changed, so a draw uses whatever was set last. The object owns
 * native memory and needs the window's graphics context from construction to Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace CongaRun.Desktop;

/// <summary>Our mesh shader: one directional light, ambient, emission and linear fog, all in the left-handed world.</summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The attribute names and mvp, matModel, matNormal and colDiffuse are raylib's default names:
    /// it binds them at load and fills them in DrawMesh. Renaming one here would silently cut that
    /// link.
    /// </summary>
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

    /// <summary>
    /// A normal of almost no length counts as fully lit. lightDir points the way the light travels
    /// and is not normalised here, so it must arrive with length 1 or the brightness scales with
    /// it. Unlit surfaces skip light and emission but still take fog. With a fog range of 20 to 60,
    /// a point 50 away keeps (60 - 50) / 40 = 0.25 of its colour. Alpha passes through unchanged.
    /// </summary>
    private const string FRAGMENT = """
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
    /// <summary>
    /// A field because Material is a struct edited in place. Copies handed to DrawMesh share its
    /// Maps pointer, so a colour set by SetSurface reaches them.
    /// </summary>
    public Material Material;
    /// <summary>
    /// Uniform locations, looked up once since the lookup goes by name.
    /// </summary>
    private readonly int viewPos, lightDir, lightColor, ambient, emission, unlit, fogColor, fogRange, fogOn;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The mesh shader did not compile");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        fogOn = Raylib.GetShaderLocation(Shader, "fogOn");
        // The default material brings the allocated Maps array that SetSurface writes to; only its
        // shader is replaced.
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    /// <summary>
    /// Sends all its values on every call, without the comparison SetSurface makes. The eye only
    /// serves the fog distance, and the fog colour and range have no effect while fog is off.
    /// </summary>
    public void SetScene(Vector3 eye, Vector3 lightDirection, Vector3 light, Vector3 ambientLight, bool fog, Vector3 fogRgb, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightDir, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, ambientLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogOn, fog ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, fogColor, fogRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// NaN differs from every number, so the first SetSurface uploads both values. The comparison
    /// holds only while nothing else writes these two uniforms.
    /// </summary>
    private float lastEmission = float.NaN, lastUnlit = float.NaN;

    /// <summary>Sets the surface of the next draws; uniforms only change when their value does.</summary>
    public unsafe void SetSurface(Color color, float emissionAmount, bool isUnlit)
    {
        // Needs no change check: raylib sends the albedo colour as colDiffuse with each DrawMesh.
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        if (emissionAmount != lastEmission)
        {
            lastEmission = emissionAmount;
            Raylib.SetShaderValue(Shader, emission, emissionAmount, ShaderUniformDataType.Float);
        }
        float u = isUnlit ? 1f : 0f;
        if (u != lastUnlit)
        {
            lastUnlit = u;
            Raylib.SetShaderValue(Shader, unlit, u, ShaderUniformDataType.Float);
        }
    }

    public void Dispose()
    {
        // UnloadMaterial would also free the shader: unload the shader once, and the maps by hand.
        Raylib.UnloadShader(Shader);
        // raylib allocated the array, so its own allocator must free it. Material must not be
        // drawn with afterwards.
        unsafe { Raylib.MemFree(Material.Maps); }
    }
}
