namespace CongaRun.Engine.Core;

public static class EngineObjectExtensions
{
    /// <summary>Null-and-destroyed check usable in patterns where == is not available.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.destroyed;
}
