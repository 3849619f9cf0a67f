namespace CongaRun.Engine.Rendering;

/// <summary>How a surface looks: a colour with alpha (shared by every renderer that uses it).</summary>
public sealed class Material : EngineObject
{
    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public Color Color { get; set; }
    public RenderMode Mode { get; set; } = RenderMode.Opaque;

    /// <summary>Light that the surface gives off itself, added to the lit colour.</summary>
    public float Emission { get; set; }

    public Material Copy() => new(Color, Name) { Mode = Mode, Emission = Emission };
}
