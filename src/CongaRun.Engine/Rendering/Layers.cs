namespace CongaRun.Engine.Rendering;

/// <summary>Layer numbers the engine itself knows about.</summary>
public static class Layers
{
    public const int DEFAULT = 0;
    public const int EVERYTHING = ~0;

    public static int Mask(int layer) => 1 << layer;
}
