using CongaRun.Engine;

namespace CongaRun.Game;

/// <summary>Controller of one play of one level.</summary>
public class Gameplay : Component
{
    public static Gameplay? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
