namespace CongaRun.Engine.Core;

/// <summary>
/// An engine component that belongs to one of the runtime's worlds (physics, rendering) exactly
/// while it runs: the lifecycle lets it join before its OnEnable and leave after its OnDisable, so
/// templates and inactive objects are never found or drawn, and no hook override is needed.
/// </summary>
internal interface IWorldMember
{
    void Join(Runtime runtime);
    void Leave(Runtime runtime);
}
