namespace CongaRun.Engine.Rendering;

/// <summary>
/// Marks an object whose drawing turns to face the camera (the object and everything under it).
/// Only the drawing turns; the transform, and so the game's logic, is left as it is.
/// </summary>
public sealed class Billboard : Component, IWorldMember
{
    /// <summary>Turn about the world's up axis only, so the object stays upright.</summary>
    public bool Upright;

    void IWorldMember.Join(Runtime runtime) => runtime.Rendering.billboards.Add(this);
    void IWorldMember.Leave(Runtime runtime) => runtime.Rendering.billboards.Remove(this);
}
