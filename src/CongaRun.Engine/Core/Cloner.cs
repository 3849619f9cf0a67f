using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace CongaRun.Engine.Core;

/// <summary>
/// Deep copies of object trees as they are now: inactive children, enabled flags and current
/// field values included. References into the copied tree are remapped to the copies; references
/// outside it (other objects, shared assets) stay shared. Arrays, lists and [Serializable] classes
/// of the game are copied; other reference types (delegates, dictionaries, caches) and fields
/// marked [NonSerialized] keep the fresh component's own initial value, except inside arrays and
/// lists, where such items are shared with the original rather than lost.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly ConcurrentDictionary<Type, CopyPlan> planCache = new();
    private static readonly object keep = new();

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
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        rt.Lifecycle.BeginBatch();
        GameObject copyRoot;
        try
        {
            copyRoot = CopyTree(srcRoot, null, map, pairs);
            copyRoot.Name = srcRoot.Name + "(Clone)";
            var visited = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            foreach (var (src, dst) in pairs) CopyFields(src, dst, map, visited);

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
        }
        finally
        {
            rt.Lifecycle.EndBatch();
        }
        return (T)map[original];
    }

    private static GameObject CopyTree(GameObject src, Transform? parentCopy, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(src.Name, live: false)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        copy.activeSelf = src.activeSelf;
        if (parentCopy is not null) copy.Transform.AttachTo(parentCopy);
        var st = src.Transform;
        copy.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        copy.Transform.LocalScale = st.LocalScale;
        map[src] = copy;
        map[st] = copy.Transform;

        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var dst = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            dst.GameObject = copy;
            dst.SetEnabledSilently(c.Enabled);
            copy.components.Add(dst);
            map[c] = dst;
            pairs.Add((c, dst));
        }
        foreach (var child in st.children)
            if (!child.GameObject.destroyed) CopyTree(child.GameObject, copy.Transform, map, pairs);
        return copy;
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map, Dictionary<object, object> visited)
    {
        var plan = planCache.GetOrAdd(src.GetType(), static t => new CopyPlan(FieldsOf(t), t));
        plan.CopyPlain?.Invoke(src, dst);
        foreach (var f in plan.References)
        {
            var value = CopyValue(f.GetValue(src), map, visited);
            if (!ReferenceEquals(value, keep)) f.SetValue(dst, value);
        }
    }

    /// <summary>
    /// How to copy one type: values without references and strings (copied as they are) in one
    /// compiled step, without boxing each through reflection; the other fields one by one, as they
    /// may need copying or remapping.
    /// </summary>
    private sealed class CopyPlan
    {
        public readonly Action<object, object>? CopyPlain;
        public readonly FieldInfo[] References;

        public CopyPlan(FieldInfo[] fields, Type type)
        {
            var plain = new List<FieldInfo>();
            var references = new List<FieldInfo>();
            foreach (var f in fields)
            {
                var ft = f.FieldType;
                bool asIs = ft == typeof(string) || (ft.IsValueType && !HoldsReferences(ft));
                (asIs ? plain : references).Add(f);
            }
            References = references.ToArray();
            if (plain.Count == 0 || type.IsValueType)
            {
                References = fields;
                return;
            }

            var method = new DynamicMethod("CopyPlain_" + type.Name, null, [typeof(object), typeof(object)], typeof(Cloner).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            foreach (var f in plain)
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
            il.Emit(OpCodes.Ret);
            CopyPlain = (Action<object, object>)method.CreateDelegate(typeof(Action<object, object>));
        }
    }

    private static object? CopyValue(object? v, Dictionary<object, object> map, Dictionary<object, object> visited)
    {
        switch (v)
        {
            case null:
                return null;
            case ValueType when !HoldsReferences(v.GetType()):
            case string:
                return v;
            case ValueType:
                return CopyStruct(v, map, visited);
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate:
                return keep;
            case Array a:
            {
                var et = a.GetType().GetElementType()!;
                if (et.IsValueType && !HoldsReferences(et)) return a.Clone();
                var copy = Array.CreateInstance(et, a.Length);
                for (int i = 0; i < a.Length; i++)
                {
                    var e = CopyValue(a.GetValue(i), map, visited);
                    copy.SetValue(ReferenceEquals(e, keep) ? a.GetValue(i) : e, i);
                }
                return copy;
            }
        }
        var type = v.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src)
            {
                var e = CopyValue(item, map, visited);
                copy.Add(ReferenceEquals(e, keep) ? item : e);
            }
            return copy;
        }
        if (IsCopyableClass(type))
        {
            if (visited.TryGetValue(v, out var done)) return done;
            var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
                ? ctor.Invoke(null)
                : RuntimeHelpers.GetUninitializedObject(type);
            visited[v] = copy;
            CopyFields(v, copy, map, visited);
            return copy;
        }
        return keep;
    }

    /// <summary>A boxed copy of a struct whose references are remapped like a component's own fields.</summary>
    private static object CopyStruct(object boxed, Dictionary<object, object> map, Dictionary<object, object> visited)
    {
        // The box is already a copy of the value; its fields are changed in place.
        foreach (var f in StructFields(boxed.GetType()))
        {
            var value = CopyValue(f.GetValue(boxed), map, visited);
            if (!ReferenceEquals(value, keep)) f.SetValue(boxed, value);
        }
        return boxed;
    }

    private static readonly ConcurrentDictionary<Type, bool> holdsReferences = new();

    /// <summary>True for a struct with a field (directly or in a nested struct) that refers to an object.</summary>
    private static bool HoldsReferences(Type type) => holdsReferences.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive || t.IsEnum) return false;
        foreach (var f in StructFields(t))
        {
            var ft = f.FieldType;
            if (!ft.IsValueType ? ft != typeof(string) : HoldsReferences(ft)) return true;
        }
        return false;
    });

    private static FieldInfo[] StructFields(Type type)
        => type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    private static bool IsCopyableClass(Type type)
        => type.IsDefined(typeof(SerializableAttribute), false)
           && type.Assembly != typeof(object).Assembly
           && !(type.Namespace ?? "").StartsWith("System", StringComparison.Ordinal);

    /// <summary>Instance fields that copies carry, from the type up to (not including) the engine's base classes.</summary>
    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(EngineObject) && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
#pragma warning disable SYSLIB0050 // [NonSerialized] is our "not copied" mark, not formatter use
                if (!f.IsNotSerialized) result.Add(f);
#pragma warning restore SYSLIB0050
        return result.ToArray();
    });
}
