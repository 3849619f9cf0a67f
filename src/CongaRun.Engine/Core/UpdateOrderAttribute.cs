namespace CongaRun.Engine.Core;

/// <summary>
/// Where a component's Update runs in the frame: lower orders first, 0 by default; components of one
/// order run in the order they started running. A component whose work must come before or after
/// another's says so with this, rather than relying on which was enabled first.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class UpdateOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
