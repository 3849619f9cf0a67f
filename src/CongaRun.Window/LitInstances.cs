using System.Numerics;
using Raylib_cs;

namespace CongaRun.Desktop;

/// <summary>
/// The mesh shader's instanced twin: the same light and fog, with each copy's model and normal
/// matrices read from a per-copy vertex buffer, so many copies of one mesh part with one surface
/// are one draw call. A software renderer pays per draw call for state and uniforms; this keeps
/// repeated shapes (rows of cubes and counters, bricks, gems, the chain's figures) cheap.
/// </summary>
internal sealed class LitInstances : IDisposable
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 copyModel;
        in mat4 copyNormal;
        uniform mat4 matViewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = copyModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = vec3(copyNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = matViewProjection * world;
        }
        """;

    private const int GL_FLOAT = 0x1406;
    /// <summary>Floats per copy: the model matrix and the normal matrix, column by column.</summary>
    public const int FLOATS_PER_COPY = 32;
    private const int STRIDE = FLOATS_PER_COPY * sizeof(float);

    private readonly Shader shader;
    private readonly uint modelAttrib, normalAttrib;
    private readonly int viewProjection;
    private readonly LitUniforms uniforms;
    // Room for a long level's copies from the start, so no frame in play grows it.
    private float[] staging = new float[FLOATS_PER_COPY * 1024];
    private int staged;
    private uint buffer;
    private int bufferFloats;

    public unsafe LitInstances()
    {
        shader = Raylib.LoadShaderFromMemory(VERTEX, LitShader.FRAGMENT);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The instanced mesh shader did not compile");
        modelAttrib = Attrib("copyModel");
        normalAttrib = Attrib("copyNormal");
        viewProjection = Raylib.GetShaderLocation(shader, "matViewProjection");
        uniforms = new LitUniforms(shader, Raylib.GetShaderLocation(shader, "colDiffuse"));
    }

    private uint Attrib(string name)
    {
        int loc = Raylib.GetShaderLocationAttrib(shader, name);
        if (loc < 0) throw new InvalidOperationException("The instanced mesh shader has no " + name);
        return (uint)loc;
    }

    public void SetScene(Vector3 eye, Vector3 lightDirection, Vector3 light, Vector3 ambientLight, bool fog, Vector3 fogRgb, float fogStart, float fogEnd)
        => uniforms.SetScene(eye, lightDirection, light, ambientLight, fog, fogRgb, fogStart, fogEnd);

    /// <summary>Starts a view's copies: what <see cref="Stage"/> writes is uploaded at once by <see cref="Upload"/>.</summary>
    public void ClearStaged() => staged = 0;

    /// <summary>Stages one copy by its world matrix (System.Numerics layout); returns its index in the staged copies.</summary>
    public int Stage(in Matrix4x4 model)
    {
        if ((staged + 1) * FLOATS_PER_COPY > staging.Length) Array.Resize(ref staging, staging.Length * 2);
        WriteCopy(model, staging.AsSpan(staged * FLOATS_PER_COPY, FLOATS_PER_COPY));
        return staged++;
    }

    /// <summary>
    /// A copy's floats as the shader reads them: the model matrix column by column (for column
    /// vectors), then the normal matrix, the model's inverse transpose.
    /// </summary>
    public static void WriteCopy(in Matrix4x4 model, Span<float> into)
    {
        // A row-vector matrix read row by row is the column-vector matrix column by column.
        Write(model, into);
        // The normal matrix (the column-vector model's inverse transpose) is the row-vector model's
        // inverse; column by column, that is its transpose read row by row.
        if (!Matrix4x4.Invert(model, out var inverse)) inverse = Matrix4x4.Identity;
        Write(Matrix4x4.Transpose(inverse), into[16..]);
    }

    private static void Write(in Matrix4x4 m, Span<float> s)
    {
        s[0] = m.M11; s[1] = m.M12; s[2] = m.M13; s[3] = m.M14;
        s[4] = m.M21; s[5] = m.M22; s[6] = m.M23; s[7] = m.M24;
        s[8] = m.M31; s[9] = m.M32; s[10] = m.M33; s[11] = m.M34;
        s[12] = m.M41; s[13] = m.M42; s[14] = m.M43; s[15] = m.M44;
    }

    /// <summary>Sends the staged copies to the GPU in one go (the buffer grows when a view has more).</summary>
    public unsafe void Upload()
    {
        if (staged == 0) return;
        int floats = staged * FLOATS_PER_COPY;
        fixed (float* p = staging)
        {
            if (floats > bufferFloats)
            {
                if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
                bufferFloats = Math.Max(floats, staging.Length);
                buffer = Rlgl.LoadVertexBuffer(null, bufferFloats * sizeof(float), true);
            }
            Rlgl.UpdateVertexBuffer(buffer, p, floats * sizeof(float), 0);
        }
    }

    /// <summary>Binds the shader for a run of <see cref="Draw"/> calls under one view (matrices in raylib's layout).</summary>
    public void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProjection, Raymath.MatrixMultiply(view, projection));
        uniforms.ForgetColor();
    }

    /// <summary>Draws <paramref name="count"/> staged copies from <paramref name="first"/> of one mesh part.</summary>
    public unsafe void Draw(in Raylib_cs.Mesh mesh, Color color, float emissionAmount, bool isUnlit, int first, int count)
    {
        uniforms.SendSurface(color, emissionAmount, isUnlit);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer);
        int offset = first * STRIDE;
        for (uint c = 0; c < 4; c++)
        {
            Bind(modelAttrib + c, offset + (int)c * 16);
            Bind(normalAttrib + c, offset + 64 + (int)c * 16);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        // The mesh's vertex array is drawn without copies too: leave it as it was.
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.DisableVertexAttribute(modelAttrib + c);
            Rlgl.DisableVertexAttribute(normalAttrib + c);
        }
    }

    private static void Bind(uint index, int offset)
    {
        Rlgl.SetVertexAttribute(index, 4, GL_FLOAT, false, STRIDE, offset);
        Rlgl.SetVertexAttributeDivisor(index, 1);
        Rlgl.EnableVertexAttribute(index);
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        Raylib.UnloadShader(shader);
    }
}
