namespace CongaRun.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clears colour and depth with <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps what earlier cameras drew, clears depth only.</summary>
    Depth,
    Nothing,
}
