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
        road.Bake();
        if (filter.Mesh is { } mesh) level.GetComponent<Level>()?.Own(mesh);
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

    /// <summary>Most balloons a finish line may carry.</summary>
    public const int MAX_BALLOONS = 50;

    /// <summary>
    /// "finishLine": the last part, a flight past "count" numbered balloons. "length", "flyHeight",
    /// "flyCurve" as for an air line; "start" and "spacing" place the balloons along the part;
    /// "minFogDistance" and "maxFogDistance" fade them in; "colors" and "textColors" colour them in turn.
    /// </summary>
    private static LevelPart BuildFinishLine(PartEntry entry, Transform level)
    {
        var s = entry.Settings;
        var go = new GameObject(entry.Name("FinishLine"), level);
        var finish = go.AddComponent<FinishLine>();
        ReadFinish(entry, finish);
        finish.start = s.FloatInRange("start", finish.start, 0f, 10000f);
        finish.spacing = s.PositiveFloat("spacing", finish.spacing);
        finish.minFogDistance = s.FloatInRange("minFogDistance", finish.minFogDistance, 0f, 10000f);
        finish.maxFogDistance = s.Float("maxFogDistance", finish.maxFogDistance);
        if (!(finish.maxFogDistance > finish.minFogDistance))
            throw s.Error("maxFogDistance", string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"must be greater than minFogDistance ({finish.minFogDistance:0.###}), found {finish.maxFogDistance:0.###}"));
        finish.colors = s.Colors("colors") ?? (Color[])BalloonBuilder.COLORS.Clone();
        finish.textColors = s.Colors("textColors") ?? (Color[])BalloonBuilder.TEXT_COLORS.Clone();
        if (finish.colors.Length > 0 && finish.textColors.Length == 0)
            throw s.Error("textColors", "needs at least one colour when colors has any");

        int count = s.Int("count", 10, 1, MAX_BALLOONS);
        // The chain lands a little past the last balloon; the part must still go on there, or the
        // level would be won by running off its end first.
        float lands = finish.start + finish.spacing * (count - 1) + FinishLine.LAND_PAST_LAST;
        if (lands + 1f > finish.length)
            throw s.Error("length", string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"the flight lands {FinishLine.LAND_PAST_LAST:0.###} past its last balloon, at {lands:0.###} along the part, which ends at {finish.length:0.###}: make it at least {lands + 1f:0.###} long"));
        for (int i = 0; i < count; i++)
        {
            var color = finish.colors.Length > 0 ? finish.colors[i % finish.colors.Length] : BalloonBuilder.COLORS[i % BalloonBuilder.COLORS.Length];
            BalloonBuilder.Build(go.Transform, color).Name = "Balloon" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return finish;
    }

    /// <summary>"finishLinePlus": the last part, a run along the arc without balloons that starts with a jump.</summary>
    private static LevelPart BuildFinishLinePlus(PartEntry entry, Transform level)
    {
        var go = new GameObject(entry.Name("FinishLinePlus"), level);
        var finish = go.AddComponent<FinishLinePlus>();
        ReadFinish(entry, finish);
        return finish;
    }

    private static void ReadFinish(PartEntry entry, FinishLine finish)
    {
        var s = entry.Settings;
        if (entry.Index != entry.PartCount - 1)
            throw s.Error("type", "a finish part ends the level: it must be the last part");
        if (s.Has("elements")) throw s.Error("elements", "a finish part carries no elements");
        finish.length = s.PositiveFloat("length", finish.length);
        finish.flyHeight = s.Float("flyHeight", finish.flyHeight);
        if (s.Has("flyCurve")) finish.flyCurve = ReadCurve(s, "flyCurve");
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
