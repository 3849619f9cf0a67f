using System.Numerics;
using CongaRun.Game.Tests.Track;
using RoadCreator;

namespace CongaRun.Game.Tests.Generation;

/// <summary>Small dormant templates for the generator and a generator wired to them.</summary>
internal static class GeneratorRig
{
    /// <summary>A level template holding one fixed part (a straight 30-unit stub) for the road to go in front of.</summary>
    public static Level LevelTemplate()
    {
        var root = GameObject.Template("LevelTemplate");
        var level = root.AddComponent<Level>();
        var landing = new GameObject("Landing", root.Transform).AddComponent<StubPart>();
        landing.length = 30f;
        return level;
    }

    /// <summary>A straight road template along its forward axis.</summary>
    public static GroupPath RoadTemplate(string name, float length)
    {
        var go = GameObject.Template(name);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var road = go.AddComponent<GroupPath>();
        road.points = new[] { Vector3.Zero, new Vector3(0f, 0f, length) };
        return road;
    }

    /// <summary>A group template with one colour obstacle per entry of <paramref name="lanes"/>; the last sits at <paramref name="length"/>.</summary>
    public static GroupElement ColorTemplate(string name, float length, params int[][] lanes)
    {
        var group = GameObject.Template(name).AddComponent<GroupElement>();
        for (int i = 0; i < lanes.Length; i++)
        {
            var gate = new GameObject("Gate" + i, group.Transform).AddComponent<ColorObstacle>();
            gate.values = lanes[i];
            gate.SetPosition(lanes.Length == 1 ? length : length * i / (lanes.Length - 1));
        }
        return group;
    }

    /// <summary>A group template with <paramref name="babies"/> pickups spaced 2 apart.</summary>
    public static GroupElement BabyTemplate(string name, int babies)
    {
        var group = GameObject.Template(name).AddComponent<GroupElement>();
        for (int i = 0; i < babies; i++) new GameObject("Baby" + i, group.Transform).AddComponent<BabyElement>().SetPosition(2f * i);
        return group;
    }

    /// <summary>A group template whose one member sits at <paramref name="length"/>.</summary>
    public static GroupElement FillerTemplate(string name, float length)
    {
        var group = GameObject.Template(name).AddComponent<GroupElement>();
        new GameObject("Wall", group.Transform).AddComponent<SimpleObstacle>().SetPosition(length);
        return group;
    }

    public static Element SingleTemplate(string name) => GameObject.Template(name).AddComponent<SimpleObstacle>();

    public static Kicker KickerTemplate() => GameObject.Template("MegaKicker").AddComponent<Kicker>();

    /// <summary>
    /// A generator on a road of about <paramref name="roadLength"/> whose colour gates (one pattern
    /// in play) demand nothing and whose every filler pool holds one 10-long group.
    /// </summary>
    public static ElementAnalysis Generator(float roadLength = 200f)
    {
        var generator = new GameObject("Generator").AddComponent<ElementAnalysis>();
        generator.levelPrefab = LevelTemplate();
        generator.groupPaths = new[] { RoadTemplate("Road", roadLength) };
        generator.colorPatterns = new[] { ColorTemplate("Color", 0f, new[] { 0, 0 }) };
        generator.babyPatterns = new[] { BabyTemplate("Babies", 2) };
        var filler = FillerTemplate("Filler", 10f);
        generator.blockPatterns = new[] { filler };
        generator.obstaclePatterns = new[] { filler };
        generator.singlePatterns = new Element[] { filler };
        generator.megaKicker = KickerTemplate();
        return generator;
    }

    public static GroupPath Road(Level level) => level.GetComponentInChildren<GroupPath>()!;

    /// <summary>The road's elements in child order, the mega kicker left out.</summary>
    public static List<Element> Sequence(GroupPath road)
    {
        var list = new List<Element>();
        foreach (var child in road.Transform.Children)
        {
            var element = child.GameObject.GetComponent<Element>();
            if (element != null && element is not Kicker) list.Add(element);
        }
        return list;
    }

    /// <summary>Elements anywhere in the level, inactive ones included, whose object is (a copy of) <paramref name="name"/>.</summary>
    public static int CountNamed(Level level, string name)
    {
        int n = 0;
        foreach (var e in level.GetComponentsInChildren<Element>(true))
            if (e.Name.StartsWith(name, StringComparison.Ordinal)) n++;
        return n;
    }
}
