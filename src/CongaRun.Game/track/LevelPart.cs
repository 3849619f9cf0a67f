using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// One stretch of a level's track. Part time t is the fraction 0 … 1 of <see cref="Length"/>
/// travelled. The virtual operations are declared in their contract order.
/// </summary>
public abstract class LevelPart : Component
{
    /// <summary>Forward speed of the snake while this part is current, in world units per second.</summary>
    public float speed = 10f;

    public LevelPart? Backward;
    public LevelPart? Next;

    [NonSerialized] private readonly List<EnvironmentPart> environmentScratch = new();

    public float Speed => speed;

    /// <summary>The road width that limits the snake's sideways movement.</summary>
    public float Width => 3f;

    /// <summary>Builds the part's geometry and places its elements; once per play, before <see cref="Length"/> is read.</summary>
    public abstract void Init();

    /// <summary>World point of the track centre line at part time <paramref name="t"/>.</summary>
    public abstract Vector3 GetPointAtTime(float t);

    /// <summary>World orientation at part time <paramref name="t"/>, forward along the direction of travel.</summary>
    public abstract Quaternion GetDirectionAtTime(float t);

    /// <summary>World up of <see cref="GetDirectionAtTime"/> at part time <paramref name="t"/>; parts may answer it without building the rotation.</summary>
    public virtual Vector3 GetUpAtTime(float t) => Vector3.Transform(Vector3.UnitY, GetDirectionAtTime(t));

    public abstract float Length { get; }

    /// <summary>Where the next part starts.</summary>
    public abstract Vector3 EndPoint { get; }

    /// <summary>World direction of travel at the part's end.</summary>
    public abstract Vector3 OutDirection { get; }

    /// <summary>True on parts along which the chain flies above the track.</summary>
    public abstract bool IsAirLine { get; }

    public virtual void Enter() { }

    public virtual void Exit() { }

    /// <summary>Shows or hides every scenery component below the part, inactive ones included.</summary>
    public void SetActiveEnvironment(bool _active)
    {
        GameObject.GetComponentsInChildren(true, environmentScratch);
        for (int i = 0; i < environmentScratch.Count; i++) environmentScratch[i].GameObject.SetActive(_active);
        environmentScratch.Clear();
    }
}
