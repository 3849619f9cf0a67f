using System.Numerics;
using RoadCreator;

namespace CongaRun.Game.Content;

public static partial class LevelLoader
{
    /// <summary>
    /// "road": "points" (the polyline in the road's own space, starting at [0, 0, 0] so that it
    /// joins the part before), "turnCurvePercent", "thickness".
    /// </summary>
    private static LevelPart BuildRoad(PartEntry entry, Transform level)
    {
        var s = entry.Settings;
        var points = s.Points("points");
        if (points.Length < 2) throw s.Error("points", $"a road needs at least two points, found {points.Length}");
        if (points[0] != Vector3.Zero) throw s.Error("points[0]", "a road starts at [0, 0, 0], where the part before it ends");
        if (points.Length == 2 && points[1] == points[0]) throw s.Error("points[1]", "the road has no length");

        var go = new GameObject(entry.Name("Road"), level);
        var filter = go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Materials = entry.Shapes.RoadMaterials(entry.Theme);
        var road = go.AddComponent<GroupPath>();
        road.points = points;
        road.turnCurvePercent = s.FloatInRange("turnCurvePercent", road.turnCurvePercent, 0f, 0.5f);
        road.thickness = s.FloatInRange("thickness", road.thickness, 0f, 100f);
        road.meshFilter = filter;
        return road;
    }

    /// <summary>"airLine": "length", "flyHeight", "flyCurve" (keys with "time", "value", "inTangent", "outTangent").</summary>
    private static LevelPart BuildAirLine(PartEntry entry, Transform level)
    {
        var s = entry.Settings;
        if (entry.Index == 0 || entry.Index == entry.PartCount - 1)
            throw s.Error("type", "an air line needs a part before and after it");

        var go = new GameObject(entry.Name("AirLine"), level);
        var air = go.AddComponent<AirLine>();
        air.length = s.PositiveFloat("length", air.length);
        air.flyHeight = s.Float("flyHeight", air.flyHeight);
        if (s.Has("flyCurve")) air.flyCurve = ReadCurve(s, "flyCurve");
        return air;
    }

    private static AnimationCurve ReadCurve(LevelFields owner, string name)
    {
        var keys = owner.Objects(name);
        if (keys.Count == 0) throw owner.Error(name, "a curve needs at least one key");
        var frames = new Keyframe[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            frames[i] = new Keyframe(k.RequiredFloat("time"), k.RequiredFloat("value"), k.Float("inTangent", 0f), k.Float("outTangent", 0f));
            k.RejectUnknown("a curve key");
        }
        return new AnimationCurve(frames);
    }
}
