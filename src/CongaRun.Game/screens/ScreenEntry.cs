
namespace CongaRun.Game;

/// <summary>
/// One screen, whole: its scene id, the layout that builds its scene, its logic component, and what
/// the developer tools read about it (the name of its picture; whether it shows over a play or
/// before one; the button a scripted player presses to leave it when it has no way of its own there).
/// </summary>
public sealed record ScreenEntry(SceneID Id, Action<SceneHandle> Layout, Type Logic, Func<Component?> Find, string Shot, bool OverPlay, string? Leave)
{
    public static ScreenEntry Of<T>(SceneID id, Action<SceneHandle> layout, string shot, bool overPlay, string? leave) where T : Component
        => new(id, layout, typeof(T), () => EngineObject.FindObjectOfType<T>(), shot, overPlay, leave);
}
