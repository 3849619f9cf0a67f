namespace CongaRun.Engine.Scenes;

/// <summary>A loaded scene: its root objects, name and build index.</summary>
public sealed class SceneHandle
{
    internal readonly List<GameObject> roots = new();
    internal bool isLoadedOrLoading;

    internal SceneHandle(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
