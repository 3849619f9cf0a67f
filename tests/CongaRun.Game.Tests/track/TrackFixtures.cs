using System.Numerics;
using RoadCreator;

namespace CongaRun.Game.Tests.Track;

/// <summary>Small live track objects for tests.</summary>
internal static class TrackFixtures
{
    public const float TOLERANCE = 1e-4f;

    /// <summary>A road in the active scene with its mesh components, not yet initialised.</summary>
    public static GroupPath Road(params Vector3[] points) => Road(null, points);

    public static GroupPath Road(Transform? parent, params Vector3[] points)
    {
        var go = new GameObject("Road", parent);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var road = go.AddComponent<GroupPath>();
        road.points = points;
        return road;
    }

    /// <summary>A straight road along world forward from the origin.</summary>
    public static GroupPath Straight(float length, Transform? parent = null)
        => Road(parent, Vector3.Zero, new Vector3(0f, 0f, length));

    public static T Add<T>(Transform parent, float position, string name = "Element") where T : Element, new()
    {
        var element = new GameObject(name, parent).AddComponent<T>();
        element.SetPosition(position);
        return element;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = TOLERANCE)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);
}

/// <summary>An element that notes where it stood when it was prepared.</summary>
public class ProbeElement : Element
{
    public int initCount;
    public Vector3 positionAtInit;

    public override void Init()
    {
        initCount++;
        positionAtInit = Transform.Position;
    }

    public override void OnHit(GameObject collider) { }
}

/// <summary>A straight part of a given length along its own forward axis that writes its entries and exits to a journal.</summary>
public class StubPart : LevelPart
{
    public float length = 10f;
    public bool airLine;
    public List<string>? journal;

    public override void Init() => journal?.Add(Name + ".Init");
    public override Vector3 GetPointAtTime(float t) => Transform.TransformPoint(new Vector3(0f, 0f, length * t));
    public override Quaternion GetDirectionAtTime(float t) => Transform.Rotation * MathX.Euler(0f, 90f * t, 0f);
    public override float Length => length;
    public override Vector3 EndPoint => GetPointAtTime(1f);
    public override Vector3 OutDirection => Transform.Forward;
    public override bool IsAirLine => airLine;
    public override void Enter() => journal?.Add(Name + ".Enter");
    public override void Exit() => journal?.Add(Name + ".Exit");
}
