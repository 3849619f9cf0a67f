using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace CongaRun.Game.Content;

/// <summary>
/// Bakes the plain shapes of a built template into their parents: every object that only shows one
/// mesh in one opaque paint, with nothing below it and nothing in the template referring to it,
/// becomes a sub-mesh of one mesh on its parent (a sub-mesh per paint). Copies of the template then
/// make, cull and draw one object where there were several, and look the same: a shape never moves
/// against its parent. Figures (objects with an animator) are left to their own builder.
/// </summary>
public static partial class ShapeBake
{
    // Scratch room kept on the building thread: every baby and gem of a level is baked.
    [ThreadStatic] private static List<Component>? spareComponents;
    [ThreadStatic] private static HashSet<EngineObject>? spareReferred;
    [ThreadStatic] private static List<Placed>? spareShapes;

    public static void Merge(GameObject root)
    {
        var referred = spareReferred ?? new HashSet<EngineObject>(ReferenceEqualityComparer.Instance);
        var components = spareComponents ?? new List<Component>();
        spareReferred = null;
        spareComponents = null;
        root.GetComponentsInChildren(true, components);
        // A transform's links to its parent and children are the hierarchy, not references.
        foreach (var c in components)
            if (c is not Transform) Referred(c, referred);
        components.Clear();
        spareComponents = components;
        Merge(root.Transform, referred);
        referred.Clear();
        spareReferred = referred;
    }

    /// <summary>Bakes below <paramref name="part"/>; anything in <paramref name="referred"/> stays an object of its own.</summary>
    private static void Merge(Transform part, HashSet<EngineObject> referred)
    {
        var shapes = new List<GameObject>();
        for (int i = 0; i < part.ChildCount; i++)
        {
            var child = part.GetChild(i);
            if (IsPlainShape(child.GameObject, part.GameObject.Layer, referred)) shapes.Add(child.GameObject);
            else if (child.GameObject.GetComponent<Animator>() == null) Merge(child, referred);
        }
        var owner = part.GameObject;
        if (shapes.Count == 0 || owner.GetComponent<MeshFilter>() != null || owner.GetComponent<MeshRenderer>() != null) return;

        var paints = new List<Material>();
        var placed = spareShapes ?? new List<Placed>();
        spareShapes = null;
        foreach (var shape in shapes)
        {
            var paint = shape.GetComponent<MeshRenderer>()!.Materials[0];
            int slot = paints.IndexOf(paint);
            if (slot < 0)
            {
                slot = paints.Count;
                paints.Add(paint);
            }
            var t = shape.Transform;
            placed.Add(new Placed(shape.GetComponent<MeshFilter>()!.Mesh!, slot, t.LocalPosition, t.LocalRotation, t.LocalScale));
            EngineObject.DestroyImmediate(shape);
        }
        owner.AddComponent<MeshFilter>().Mesh = Baked.Of(owner.Name, placed);
        owner.AddComponent<MeshRenderer>().Materials = paints.ToArray();
        placed.Clear();
        spareShapes = placed;
    }

    private static bool IsPlainShape(GameObject go, int layer, HashSet<EngineObject> referred)
    {
        if (go.Transform.ChildCount > 0 || !go.ActiveSelf || go.Layer != layer) return false;
        var components = go.GetComponents<Component>();
        if (components.Length != 3) return false;
        if (go.GetComponent<MeshFilter>() is not { Mesh: not null } filter) return false;
        if (go.GetComponent<MeshRenderer>() is not { Materials.Length: 1 } renderer || renderer.Materials[0].Mode != RenderMode.Opaque) return false;
        return !referred.Contains(go) && !referred.Contains(go.Transform) && !referred.Contains(filter) && !referred.Contains(renderer);
    }

    /// <summary>Adds the objects a component's fields refer to, directly or in arrays and lists.</summary>
    private static void Referred(Component c, HashSet<EngineObject> into)
    {
        foreach (var f in Refs(c.GetType()))
        {
            switch (f.GetValue(c))
            {
                case EngineObject o: into.Add(o); break;
                case string: break;
                case IEnumerable items:
                    foreach (var item in items)
                        if (item is EngineObject o) into.Add(o);
                    break;
            }
        }
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> refs = new();

    /// <summary>
    /// The fields of a component class, up to <see cref="Component"/>, that can hold an object or a
    /// collection of them, found once per class: plain values can hold neither.
    /// </summary>
    private static FieldInfo[] Refs([DynamicallyAccessedMembers(ComponentMembers.KEPT)] Type of)
    {
        if (refs.TryGetValue(of, out var known)) return known;
        var fields = new List<FieldInfo>();
        for (var type = of; type is not null && type != typeof(Component); type = ComponentMembers.BaseOf(type))
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType || typeof(IEnumerable).IsAssignableFrom(f.FieldType)) fields.Add(f);
        return refs[of] = fields.ToArray();
    }
}
