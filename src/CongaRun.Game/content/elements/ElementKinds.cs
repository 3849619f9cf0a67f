namespace CongaRun.Game.Content;

/// <summary>
/// Every element kind a level file may name, one entry each. A new kind is one entry here (with its
/// element class and builder); the loader, the autoplay and the level chart read it from here.
/// </summary>
public static class ElementKinds
{
    private static readonly List<ElementKind> all =
    [
        ElementKind.Of<GroupElement>("group", LevelLoader.BuildGroup, SteerHint.Ignore, ChartCount.Group),
        ElementKind.Of<SimpleObstacle>("wall", WallBuilders.Wall, SteerHint.Avoid, ChartCount.Obstacle),
        // A wall of bricks across the whole road takes the tail baby.
        ElementKind.Of<BreakObstacle>("breakWall", WallBuilders.BreakWall, SteerHint.Break, ChartCount.Obstacle with { ClosesRoadAt = 6f }),
        ElementKind.Of<CoinElement>("gem", PickupBuilders.Gem, SteerHint.Collect(15f), ChartCount.Other),
        ElementKind.Of<KeyElement>("key", PickupBuilders.Key, SteerHint.Collect(20f), ChartCount.Other),
        ElementKind.Of<BabyElement>("baby", PickupBuilders.Baby, SteerHint.Collect(25f), ChartCount.Offer),
        ElementKind.Of<SpeedUp>("speedUp", BoosterBuilders.SpeedPad, SteerHint.Ignore, ChartCount.Other),
        ElementKind.Of<Springs>("springs", BoosterBuilders.Springs, SteerHint.Ignore, ChartCount.Other),
        ElementKind.Of<Kicker>("kicker", BoosterBuilders.Kicker, SteerHint.Ignore, ChartCount.Other),
        ElementKind.Of<MegaKicker>("megaKicker", BoosterBuilders.MegaKicker, SteerHint.Ignore, ChartCount.Other),
        ElementKind.Of<ColorObstacle>("counter", CounterRowBuilder.Build, SteerHint.Lanes, ChartCount.Obstacle with { CheapestOf = "values" }),
        ElementKind.Of<CubeObstacle>("cubes", CubeRowBuilder.Build, SteerHint.Lanes, ChartCount.Obstacle with { CheapestOf = "values" }),
        ElementKind.Of<BoxObstacle>("columns", ColumnRowBuilder.Build, SteerHint.Lanes, ChartCount.Obstacle with { CheapestOf = "heights" }),
        ElementKind.Of<BlockObstacle>("blocks", BlockBuilder.Build, SteerHint.Avoid, ChartCount.Obstacle),
        ElementKind.Of<PatrolObstacle>("patrol", MoverBuilders.Patrol, SteerHint.Patrol, ChartCount.Obstacle),
        ElementKind.Of<SpinObstacle>("spin", MoverBuilders.Spin, SteerHint.Sweep, ChartCount.Obstacle),
    ];

    private static readonly Dictionary<string, ElementKind> byName = all.ToDictionary(k => k.Name, StringComparer.Ordinal);
    private static readonly Dictionary<Type, ElementKind> byType = all.ToDictionary(k => k.Type);

    /// <summary>The kinds in the order they were registered.</summary>
    public static IReadOnlyList<ElementKind> All => all;

    public static ElementKind? Named(string name) => byName.GetValueOrDefault(name);

    /// <summary>The kind that builds elements of <paramref name="type"/>; null for elements no level file names (bonus balloons).</summary>
    public static ElementKind? OfType(Type type) => byType.GetValueOrDefault(type);

    /// <summary>Adds a kind (or replaces the one of its name); one type is built by one kind only.</summary>
    public static void Register(ElementKind kind)
    {
        if (byType.TryGetValue(kind.Type, out var other) && other.Name != kind.Name)
            throw new ArgumentException($"'{other.Name}' already builds {kind.Type.Name}", nameof(kind));
        if (byName.Remove(kind.Name, out var old))
        {
            all.Remove(old);
            byType.Remove(old.Type);
        }
        all.Add(kind);
        byName[kind.Name] = kind;
        byType[kind.Type] = kind;
    }
}
