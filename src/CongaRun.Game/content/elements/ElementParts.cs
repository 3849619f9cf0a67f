using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>Pieces the element builders share: the element's object, its model holder beside the centre line, solids and colliders.</summary>
internal static class ElementParts
{
    /// <summary>The element's own object, on the element layer; the road anchors it on the centre line.</summary>
    public static T Owner<T>(string name, Transform parent) where T : Element, new()
    {
        var go = new GameObject(name, parent) { Layer = GameConstanst.Element };
        return go.AddComponent<T>();
    }

    /// <summary>A child at the entry's sideways offset and height <paramref name="y"/>, on the element layer.</summary>
    public static GameObject Holder(ElementEntry entry, Component owner, string name = "Model", float y = 0f)
    {
        var go = new GameObject(name, owner.Transform) { Layer = GameConstanst.Element };
        go.Transform.LocalPosition = new Vector3(entry.X, y, 0f);
        return go;
    }

    public static GameObject Solid(ShapeKit shapes, string name, Transform parent, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, parent) { Layer = GameConstanst.Element };
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    public static BoxCollider Box(GameObject on, Vector3 center, Vector3 size)
    {
        var box = on.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>A burst of sparks under <paramref name="parent"/>, hidden until shown; it removes itself a while after it was shown.</summary>
    public static GameObject Sparkle(string name, Transform parent, Color color, int count, float speed)
    {
        var go = new GameObject(name, parent);
        var burst = go.AddComponent<ParticleBurst>();
        burst.Count = count;
        burst.Speed = speed;
        burst.Size = 0.28f;
        burst.Lifetime = 0.7f;
        burst.StartColor = color;
        burst.Gravity = new Vector3(0f, -3f, 0f);
        burst.BaseVelocity = new Vector3(0f, 1.5f, 0f);
        go.AddComponent<ExpireAfter>().seconds = 2f;
        go.SetActive(false);
        return go;
    }

    /// <summary>The lateral offset of a row that spans the road from its centre line must be 0.</summary>
    public static void RequireCentred(ElementEntry entry)
    {
        if (entry.X != 0f)
            throw entry.Settings.Error("x", "a lane row spans the road from its centre line (lane values of 0 leave lanes free); leave x out");
    }
}
