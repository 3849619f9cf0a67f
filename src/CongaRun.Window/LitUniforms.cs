using System.Numerics;
using Raylib_cs;

namespace CongaRun.Desktop;

/// <summary>
/// The uniforms both mesh shaders share: the scene's light and fog, set once a view, and each
/// draw's surface (colour, emission, unlit), sent only when it differs from what the shader holds.
/// </summary>
internal sealed class LitUniforms(Shader shader, int colDiffuse)
{
    private readonly int viewPos = Raylib.GetShaderLocation(shader, "viewPos");
    private readonly int lightDir = Raylib.GetShaderLocation(shader, "lightDir");
    private readonly int lightColor = Raylib.GetShaderLocation(shader, "lightColor");
    private readonly int ambient = Raylib.GetShaderLocation(shader, "ambient");
    private readonly int emission = Raylib.GetShaderLocation(shader, "emission");
    private readonly int unlit = Raylib.GetShaderLocation(shader, "unlit");
    private readonly int fogColor = Raylib.GetShaderLocation(shader, "fogColor");
    private readonly int fogRange = Raylib.GetShaderLocation(shader, "fogRange");
    private readonly int fogOn = Raylib.GetShaderLocation(shader, "fogOn");
    private Color lastColor;
    private float lastEmission = float.NaN, lastUnlit = float.NaN;
    private bool colorSent;

    public void SetScene(Vector3 eye, Vector3 lightDirection, Vector3 light, Vector3 ambientLight, bool fog, Vector3 fogRgb, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightDir, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColor, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambient, ambientLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogOn, fog ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, fogColor, fogRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>The next <see cref="SendSurface"/> sends the colour whatever it is: a view's run of draws begins.</summary>
    public void ForgetColor() => colorSent = false;

    /// <summary>Sends a draw's surface to the bound shader, each uniform only when its value changed.</summary>
    public unsafe void SendSurface(Color color, float emissionAmount, bool isUnlit)
    {
        if (!colorSent || color.R != lastColor.R || color.G != lastColor.G || color.B != lastColor.B || color.A != lastColor.A)
        {
            colorSent = true;
            lastColor = color;
            var v = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
            Rlgl.SetUniform(colDiffuse, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
        SendEmission(emissionAmount, isUnlit, bound: true);
    }

    /// <summary>Sets emission and unlit for raylib's own DrawMesh (the shader is not bound meanwhile).</summary>
    public void SetEmission(float emissionAmount, bool isUnlit) => SendEmission(emissionAmount, isUnlit, bound: false);

    private unsafe void SendEmission(float emissionAmount, bool isUnlit, bool bound)
    {
        if (emissionAmount != lastEmission)
        {
            lastEmission = emissionAmount;
            if (bound) Rlgl.SetUniform(emission, &emissionAmount, (int)ShaderUniformDataType.Float, 1);
            else Raylib.SetShaderValue(shader, emission, emissionAmount, ShaderUniformDataType.Float);
        }
        float u = isUnlit ? 1f : 0f;
        if (u != lastUnlit)
        {
            lastUnlit = u;
            if (bound) Rlgl.SetUniform(unlit, &u, (int)ShaderUniformDataType.Float, 1);
            else Raylib.SetShaderValue(shader, unlit, u, ShaderUniformDataType.Float);
        }
    }
}
