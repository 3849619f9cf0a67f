using System.Numerics;

namespace CongaRun.Engine.Collision;

/// <summary>A shape that overlap queries can find. Only enabled colliders of active objects count.</summary>
public abstract class Collider : Component, IWorldMember
{
    public Vector3 Center;
    [NonSerialized] internal int registryOrder = -1;

    void IWorldMember.Join(Runtime runtime) => runtime.Physics.colliders.Add(this);
    void IWorldMember.Leave(Runtime runtime) => runtime.Physics.colliders.Remove(this);

    internal abstract bool OverlapsCapsule(Vector3 p0, Vector3 p1, float radius);
}
