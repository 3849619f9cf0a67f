using RoadCreator;

namespace CongaRun.Game;

/// <summary>
/// Something placed along a road part that reacts when the snake runs into it. It knows only its
/// distance along the road (counted from its group's distance inside a group); the road turns that
/// distance into a world position and facing.
/// </summary>
public abstract class Element : Component
{
    /// <summary>Distance along the owning road part; inside a group, counted from the group's own distance.</summary>
    public float position;

    protected GroupPath? groupPath;
    protected GroupElement? groupElement;

    // Starts off any real distance so that the first placement also happens at distance 0.
    public float lastPosition = 0.001f;

    public abstract void Init();

    /// <param name="collider">The game object of the snake's front baby.</param>
    public abstract void OnHit(GameObject collider);

    /// <summary>Authoring hook of the level-editing tools; never called during play.</summary>
    public virtual void ManualValidate() { }

    /// <summary>Distance along the owning road part, the enclosing groups' distances included.</summary>
    public float Position => groupElement != null ? position + groupElement.Position : position;

    public float LocalPosition => position;

    public void SetPosition(float p) => position = p;

    /// <summary>Links the element to its group and road part and places it on the road once per distance.</summary>
    public void UpdatePosition()
    {
        var parent = Transform.Parent;
        groupElement = parent is null ? null : parent.GetComponent<GroupElement>();
        groupPath = groupElement != null ? parent!.GetComponentInParent<GroupPath>() : GetComponentInParent<GroupPath>();

        if (groupPath == null || !groupPath.Initialized || lastPosition == position) return;

        float t = MathX.Clamp01(Position / groupPath.Length);
        Transform.Position = groupPath.GetPointAtTime(t);
        Transform.Rotation = groupPath.GetDirectionAtTime(t);
        lastPosition = position;
    }
}
