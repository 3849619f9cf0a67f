using System.Numerics;

namespace CongaRun.Engine.Core;

/// <summary>
/// Deep copies of object trees as they are now: inactive children, enabled flags and current
/// field values included. References into the copied tree are remapped to the copies; references
/// outside it (other objects, shared assets) stay shared. Arrays, lists and [Serializable] classes
/// of the game are copied; other reference types (delegates, dictionaries, caches) and fields
/// marked [NonSerialized] keep the fresh component's own initial value, except inside arrays and
/// lists, where such items are shared with the original rather than lost. What to copy of each
/// type comes from the code the build writes for it (<see cref="CopyRegistration"/>).
/// </summary>
internal static class Cloner
{
    /// <summary>What <see cref="CopyValue"/> answers for a value the copy leaves at the fresh object's own.</summary>
    internal static readonly object Keep = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, (Vector3 position, Quaternion rotation)? placement)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed) throw new ArgumentException("The object to copy has been destroyed", nameof(original));
        var srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}", nameof(original)),
        };

        var rt = Runtime.Current;
        // Sized up front: growing it through a large tree costs more than the copies themselves.
        var (objects, components) = Count(srcRoot);
        var map = CopyScope.Begin(copying > 0, objects * 2 + components);
        var pairs = copying > 0 ? new List<(Component src, Component dst)>(components) : sharedPairs ??= new(components);
        rt.Lifecycle.BeginBatch();
        copying++;
        GameObject copyRoot;
        EngineObject copied;
        try
        {
            copyRoot = CopyTree(srcRoot, null, map, pairs);
            copyRoot.Name = srcRoot.Name + "(Clone)";
            foreach (var (src, dst) in pairs) CopyFields(src, dst, map);

            var t = copyRoot.Transform;
            if (parent is not null) t.AttachTo(parent);
            else rt.Scenes.AddRoot(copyRoot, null);

            var srcT = srcRoot.Transform;
            if (placement is { } p)
            {
                t.Position = p.position;
                t.Rotation = p.rotation;
            }
            else if (parent is null || worldPositionStays)
            {
                t.Rotation = srcT.Rotation;
                t.Position = srcT.Position;
            }
            rt.Lifecycle.RefreshActivation(copyRoot);
            copied = map.Find(original)!;
        }
        finally
        {
            copying--;
            map.Release();
            if (ReferenceEquals(pairs, sharedPairs)) pairs.Clear();
            rt.Lifecycle.EndBatch();
        }
        return (T)copied;
    }

    [ThreadStatic] private static int copying;
    /// <summary>The outermost copy's list of component pairs, kept from copy to copy like its scope.</summary>
    [ThreadStatic] private static List<(Component src, Component dst)>? sharedPairs;

    /// <summary>Objects in a tree, and its components other than transforms.</summary>
    private static (int objects, int components) Count(GameObject go)
    {
        int objects = 1, components = go.components.Count - 1;
        foreach (var child in go.Transform.ChildList)
        {
            var (o, c) = Count(child.GameObject);
            objects += o;
            components += c;
        }
        return (objects, components);
    }

    private static GameObject CopyTree(GameObject src, Transform? parentCopy, CopyScope map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(src.Name, live: false, src.components.Count)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        copy.activeSelf = src.activeSelf;
        if (parentCopy is not null) copy.Transform.AttachTo(parentCopy);
        var st = src.Transform;
        copy.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        copy.Transform.LocalScale = st.LocalScale;
        copy.Transform.ReserveChildren(st.ChildList.Count);
        map.Add(src, copy);
        map.Add(st, copy.Transform);

        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var dst = Create(c.GetType());
            dst.GameObject = copy;
            dst.SetEnabledSilently(c.Enabled);
            copy.components.Add(dst);
            map.Add(c, dst);
            pairs.Add((c, dst));
        }
        foreach (var child in st.ChildList)
            if (!child.GameObject.destroyed) CopyTree(child.GameObject, copy.Transform, map, pairs);
        return copy;
    }

    private static void CopyFields(object src, object dst, CopyScope scope)
    {
        foreach (var step in CopyRegistration.ChainOf(src.GetType())) step(src, dst, scope);
    }

    /// <summary>A fresh component of the type, made the way its copy code says (its parameterless constructor).</summary>
    private static Component Create(Type type)
        => (Component)(CopyRegistration.Require(type).Create?.Invoke()
            ?? throw new MissingMethodException($"{type.Name} has no parameterless constructor to copy it with"));

    internal static object? CopyValue(object? v, CopyScope scope)
    {
        switch (v)
        {
            case null:
                return null;
            case string:
                return v;
            case ValueType:
                return CopyRegistration.ValueCopyOf(v.GetType()) is { } copyStruct ? copyStruct(v, scope) : v;
            case EngineObject eo:
                return scope.Find(eo) ?? eo;
            case Delegate:
                return Keep;
            case Array a:
                return CopyArray(a, scope);
        }
        var type = v.GetType();
        if (CopyRegistration.ValueCopyOf(type) is { } copyList) return copyList(v, scope);
        if (CopyRegistration.Find(type) is { Serializable: true, Create: { } make })
        {
            if (scope.Visited.TryGetValue(v, out var done)) return done;
            var copy = make();
            scope.Visited[v] = copy;
            CopyFields(v, copy, scope);
            return copy;
        }
        return Keep;
    }

    /// <summary>A copy of the array with each item copied or remapped; plain values are copied in one step.</summary>
    private static Array CopyArray(Array a, CopyScope scope)
    {
        var copy = (Array)a.Clone();
        var et = a.GetType().GetElementType()!;
        if (et.IsValueType && CopyRegistration.ValueCopyOf(et) is null) return copy;
        if (copy is object?[] items)
        {
            for (int i = 0; i < items.Length; i++)
            {
                var item = items[i];
                var e = CopyValue(item, scope);
                if (!ReferenceEquals(e, Keep)) items[i] = e;
            }
            return copy;
        }
        for (int i = 0; i < a.Length; i++)
        {
            var e = CopyValue(a.GetValue(i), scope);
            if (!ReferenceEquals(e, Keep)) copy.SetValue(e, i);
        }
        return copy;
    }
}
