using CongaRun.Engine;

namespace CongaRun.Game;

/// <summary>One figure of the snake's chain.</summary>
public class Baby : Component
{
    public enum BabyTrigger { Idle = 0, Running = 1, RunningCarry = 2, Fly = 3, Jump = 4, Win = 5, Dancing = 6, Fall = 7 }
}
