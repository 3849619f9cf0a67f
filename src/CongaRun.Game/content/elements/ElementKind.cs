namespace CongaRun.Game.Content;

/// <summary>
/// One element kind, whole: its name in level files, the element type it builds and its builder, and
/// what the developer tools read about it (how the autoplay steers it, how the level chart counts it).
/// </summary>
public sealed record ElementKind(string Name, Type Type, ElementBuilder Build, SteerHint Steer, ChartCount Chart)
{
    public static ElementKind Of<T>(string name, ElementBuilder build, SteerHint steer, ChartCount chart) where T : Element
        => new(name, typeof(T), build, steer, chart);
}
