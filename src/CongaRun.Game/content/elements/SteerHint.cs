namespace CongaRun.Game.Content;

/// <summary>The pricing rules the autoplay knows; a kind names the one it is steered by.</summary>
public enum SteerRule
{
    /// <summary>Not priced: the head runs over it as if it were not there.</summary>
    Ignore,
    /// <summary>Kept well clear of: running into it costs babies again and again.</summary>
    Avoid,
    /// <summary>Costs one baby once, then is gone.</summary>
    Break,
    /// <summary>A row of lanes, each costing its count in babies.</summary>
    Lanes,
    /// <summary>A turning part: the whole circle it sweeps is avoided.</summary>
    Sweep,
    /// <summary>A sliding bar, avoided where it will be when the head gets there.</summary>
    Patrol,
    /// <summary>Reached into: collecting it is worth <see cref="SteerHint.Reward"/>.</summary>
    Collect,
}

/// <summary>How the autoplay prices and steers around one element kind: a rule and, for pickups, their worth.</summary>
public readonly record struct SteerHint(SteerRule Rule, float Reward = 0f)
{
    public static readonly SteerHint Ignore = new(SteerRule.Ignore);
    public static readonly SteerHint Avoid = new(SteerRule.Avoid);
    public static readonly SteerHint Break = new(SteerRule.Break);
    public static readonly SteerHint Lanes = new(SteerRule.Lanes);
    public static readonly SteerHint Sweep = new(SteerRule.Sweep);
    public static readonly SteerHint Patrol = new(SteerRule.Patrol);

    public static SteerHint Collect(float reward) => new(SteerRule.Collect, reward);
}
