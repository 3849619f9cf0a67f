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
internal static partial class Cloner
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
        // Sized up front: growing it through a large tree costs more than the copies themselves.
        var (objects, components) = Count(srcRoot);
        var map = new CopyMap(copying > 0, objects * 2 + components);
        var pairs = copying > 0 ? new List<(Component src, Component dst)>(components) : sharedPairs ??= new(components);
        rt.Lifecycle.BeginBatch();
        copying++;
        GameObject copyRoot;
        EngineObject copied;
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
    /// <summary>The outermost copy's list of component pairs, kept from copy to copy like its table.</summary>
    [ThreadStatic] private static List<(Component src, Component dst)>? sharedPairs;

    /// <summary>
    /// Each original's copy. The table is kept from copy to copy (emptied, its room kept): a large
    /// tree's table is a large allocation of its own. A copy made while another is being made, from
    /// a component's constructor, has a table of its own.
    /// </summary>
    private sealed class CopyMap
    {
        [ThreadStatic] private static Dictionary<object, object>? shared;
        private readonly Dictionary<object, object> table;
        private readonly bool own;

        public CopyMap(bool nested, int capacity)
        {
            own = nested;
            if (nested) table = new(capacity, ReferenceEqualityComparer.Instance);
            else
            {
                table = shared ??= new(capacity, ReferenceEqualityComparer.Instance);
                table.EnsureCapacity(capacity);
            }
        }

        public void Add(EngineObject original, EngineObject copy) => table[original] = copy;

        public EngineObject? Find(EngineObject original) => table.TryGetValue(original, out var c) ? (EngineObject)c : null;

        /// <summary>Empties the kept table, so that it holds on to no object.</summary>
        public void Release()
        {
            if (!own) table.Clear();
        }
    }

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

    private static GameObject CopyTree(GameObject src, Transform? parentCopy, CopyMap map, List<(Component, Component)> pairs)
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

    private static void CopyFields(object src, object dst, CopyMap map, Dictionary<object, object> visited)
        => PlanOf(src.GetType()).Copy(src, dst, map, visited);

    private static CopyPlan PlanOf(Type type) => planCache.GetOrAdd(type, static t => new CopyPlan(FieldsOf(t), t));

    private static readonly ConcurrentDictionary<Type, Func<Component>> factories = new();

    /// <summary>A fresh component of the type, through its parameterless constructor (public or not), compiled once.</summary>
    private static Component Create(Type type) => factories.GetOrAdd(type, static t =>
    {
        var ctor = ParameterlessConstructor(t) ?? throw new MissingMethodException($"{t.Name} has no parameterless constructor to copy it with");
        return Constructing<Component>(ctor);
    })();

    private static ConstructorInfo? ParameterlessConstructor(Type type)
        => type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);

    /// <summary>A compiled call of <paramref name="ctor"/> (public or not), typed as <typeparamref name="T"/>.</summary>
    private static Func<T> Constructing<T>(ConstructorInfo ctor)
    {
        var method = new DynamicMethod("New_" + ctor.DeclaringType!.Name, typeof(T), Type.EmptyTypes, typeof(Cloner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return (Func<T>)method.CreateDelegate(typeof(Func<T>));
    }

    /// <summary>One of this class's generic helpers made for <paramref name="item"/>, as a delegate.</summary>
    private static TDelegate Generic<TDelegate>(string helper, Type item) where TDelegate : Delegate
        => typeof(Cloner).GetMethod(helper, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(item).CreateDelegate<TDelegate>();

    private static object? CopyValue(object? v, CopyMap map, Dictionary<object, object> visited)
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
                return map.Find(eo) ?? eo;
            case Delegate:
                return keep;
            case Array a:
            {
                var et = a.GetType().GetElementType()!;
                if (et.IsValueType && !HoldsReferences(et)) return a.Clone();
                if (!et.IsValueType && a.GetType().IsSZArray) return ReferenceArrayCopier(et)(a, map, visited);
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
            if (PlainListCopier(type) is { } copyList) return copyList(v);
            var src = (IList)v;
            var copy = ListFactory(type)(src.Count);
            for (int i = 0; i < src.Count; i++)
            {
                var item = src[i];
                var e = CopyValue(item, map, visited);
                copy.Add(ReferenceEquals(e, keep) ? item : e);
            }
            return copy;
        }
        if (ClassFactory(type) is { } make)
        {
            if (visited.TryGetValue(v, out var done)) return done;
            var copy = make();
            visited[v] = copy;
            CopyFields(v, copy, map, visited);
            return copy;
        }
        return keep;
    }

    private static readonly ConcurrentDictionary<Type, Func<object, object>?> plainLists = new();

    /// <summary>For a list of plain values, a copier that copies it in one step (no boxing per item); else null.</summary>
    private static Func<object, object>? PlainListCopier(Type listType) => plainLists.GetOrAdd(listType, static t =>
    {
        var item = t.GetGenericArguments()[0];
        return !item.IsValueType || HoldsReferences(item) ? null : Generic<Func<object, object>>(nameof(CopyPlainList), item);
    });

    private static object CopyPlainList<T>(object list) => new List<T>((List<T>)list);

    private static readonly ConcurrentDictionary<Type, Func<Array, CopyMap, Dictionary<object, object>, Array>> referenceArrays = new();

    /// <summary>For arrays of a reference type, a copy of the same array type with each item copied or remapped.</summary>
    private static Func<Array, CopyMap, Dictionary<object, object>, Array> ReferenceArrayCopier(Type item)
        => referenceArrays.GetOrAdd(item, static t => Generic<Func<Array, CopyMap, Dictionary<object, object>, Array>>(nameof(CopyReferenceArray), t));

    private static Array CopyReferenceArray<T>(Array array, CopyMap map, Dictionary<object, object> visited) where T : class
    {
        var from = (T[])array;
        var copy = new T[from.Length];
        for (int i = 0; i < from.Length; i++)
        {
            var item = from[i];
            var e = CopyValue(item, map, visited);
            copy[i] = ReferenceEquals(e, keep) ? item : (T?)e!;
        }
        return copy;
    }

    private static readonly ConcurrentDictionary<Type, Func<int, IList>> listFactories = new();

    /// <summary>What makes an empty list of the type with room for a given count, compiled once.</summary>
    private static Func<int, IList> ListFactory(Type listType)
        => listFactories.GetOrAdd(listType, static t => Generic<Func<int, IList>>(nameof(NewList), t.GetGenericArguments()[0]));

    private static IList NewList<T>(int capacity) => new List<T>(capacity);

    /// <summary>A boxed copy of a struct whose references are remapped like a component's own fields.</summary>
    private static object CopyStruct(object boxed, CopyMap map, Dictionary<object, object> visited)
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

    private static readonly ConcurrentDictionary<Type, Func<object>?> classFactories = new();

    /// <summary>
    /// For a game class that copies carry, what makes a fresh one to fill (its parameterless
    /// constructor, else an object with no constructor run); null for any other type.
    /// </summary>
    private static Func<object>? ClassFactory(Type type) => classFactories.GetOrAdd(type, static t =>
    {
        if (!IsCopyableClass(t)) return null;
        return ParameterlessConstructor(t) is { } ctor ? Constructing<object>(ctor) : () => RuntimeHelpers.GetUninitializedObject(t);
    });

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
