namespace CongaRun.Game.Content;

public static partial class LevelLoader
{
    /// <summary>"group": its "elements" count their distances from the group's and add its "x" to theirs.</summary>
    internal static Element BuildGroup(ElementEntry entry, Transform parent)
    {
        var go = new GameObject("Group", parent);
        var group = go.AddComponent<GroupElement>();
        entry.BuildMembers(go.Transform);
        return group;
    }
}
