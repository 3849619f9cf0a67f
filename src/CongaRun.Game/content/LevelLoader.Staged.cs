namespace CongaRun.Game.Content;

public static partial class LevelLoader
{
    // One track built ahead of its load, held for the runtime that built it.
    private static Level? staged;
    private static string? stagedName;
    private static int stagedGeneration;

    /// <summary>
    /// Builds the parts and elements of the embedded level <paramref name="name"/> now, unless it is
    /// built already: its load on a later frame then only adds the scenery, so one template's build
    /// is spread over two frames. A file that cannot be built is left for its load to report.
    /// </summary>
    public static void StageTrack(ResourceRegistry resources, string name)
    {
        if (resources.IsCached(FOLDER + "/" + name)) return;
        if (IsStaged(name)) return;
        DropStaged();
        string file = "levels/" + name + ".json";
        if (resources.ReadText(file) is not { } text) return;
        try
        {
            staged = BuildTrack(file, text, name);
            stagedName = name;
            stagedGeneration = Runtime.Current.Generation;
        }
        catch (LevelFileException) { }
    }

    private static bool IsStaged(string name)
        => staged != null && stagedGeneration == Runtime.Current.Generation && stagedName == name;

    private static Level? TakeStaged(string name)
    {
        if (!IsStaged(name)) return null;
        var track = staged;
        staged = null;
        stagedName = null;
        return track;
    }

    private static void DropStaged()
    {
        if (staged != null && stagedGeneration == Runtime.Current.Generation)
        {
            staged.ReleaseOwned();
            EngineObject.DestroyImmediate(staged.GameObject);
        }
        staged = null;
        stagedName = null;
    }
}
