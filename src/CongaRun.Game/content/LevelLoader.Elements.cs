using System.Numerics;

namespace CongaRun.Game.Content;

public static partial class LevelLoader
{
    /// <summary>"group": its "elements" count their distances from the group's and add its "x" to theirs.</summary>
    private static Element BuildGroup(ElementEntry entry, Transform parent)
    {
        var go = new GameObject("Group", parent);
        var group = go.AddComponent<GroupElement>();
        entry.BuildMembers(go.Transform);
        return group;
    }

    /// <summary>"wall": a box across part of the road, "width" wide and "height" high.</summary>
    private static Element BuildWall(ElementEntry entry, Transform parent)
    {
        var s = entry.Settings;
        float width = s.PositiveFloat("width", 2f);
        float height = s.PositiveFloat("height", 1.5f);
        var go = new GameObject("Wall", parent) { Layer = GameConstanst.Element };
        var wall = go.AddComponent<PlainWall>();
        var model = entry.Shapes.Box("Model", go.Transform, new Vector3(entry.X, height * 0.5f, 0f), new Vector3(width, height, 0.5f), ThemePalette.WALL);
        model.Layer = GameConstanst.Element;
        model.AddComponent<BoxCollider>();
        return wall;
    }
}
