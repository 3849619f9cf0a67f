using CongaRun.Engine;

namespace CongaRun.Game;

/// <summary>Controller of one play of one level.</summary>
public class Gameplay : Component
{
    public enum GameState
    {
        Init = 0,
        Play = 1,
        Lose = 2,
        Win = 3,
        Pause = 4,
        Resume = 5,
        Revive = 6,
    }

    public static Gameplay? Instance;

    public Character? character;
    public Level? level;

    /// <summary>Current forward speed in world units per second.</summary>
    public float Speed { get; set; } = 10f;

    /// <summary>Gems earned in this play.</summary>
    public int EarnedGem { get; set; }

    // Stands in for the state machine until it exists: the changes asked for, in order.
    internal readonly List<GameState> requestedStates = new();

    public Character? Character => character;

    /// <summary>The level being played.</summary>
    public Level? Level => level;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Win() => ChangeState(GameState.Win);

    public void Lose() => ChangeState(GameState.Lose);

    // Stands in for the one-second slow-down: only the drop to 0.8 of the part's speed.
    public void SpeedDown()
    {
        float target = level!.CurrentPart.speed * 0.8f;
        if (Speed > target) Speed = target;
    }

    public void ChangeState(GameState state) => requestedStates.Add(state);
}
