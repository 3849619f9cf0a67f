namespace CongaRun.Game.Content;

/// <summary>What the level chart does with an element of a kind.</summary>
public enum ChartRole
{
    /// <summary>Counted among the elements only.</summary>
    Other,
    /// <summary>Counted as an obstacle too.</summary>
    Obstacle,
    /// <summary>Adds one baby to those the level offers.</summary>
    Offer,
    /// <summary>Not an element of its own: its "elements" are counted instead.</summary>
    Group,
}

/// <summary>
/// How the level chart counts one element kind from its settings in a level file: its role, the list
/// whose smallest entry is what the cheapest way past it costs in babies, and the "width" from which
/// it closes the whole road and so costs one baby.
/// </summary>
public readonly record struct ChartCount(ChartRole Role, string? CheapestOf = null, float? ClosesRoadAt = null)
{
    public static readonly ChartCount Other = new(ChartRole.Other);
    public static readonly ChartCount Obstacle = new(ChartRole.Obstacle);
    public static readonly ChartCount Offer = new(ChartRole.Offer);
    public static readonly ChartCount Group = new(ChartRole.Group);
}
