using System.Collections.Concurrent;
using System.ComponentModel;

namespace CongaRun.Engine.Core;

/// <summary>
/// How each type is copied, registered by the code the build writes into every assembly that uses
/// the engine (a module initializer per assembly): a fresh instance, the fields its own class
/// declares, and for components whether their Update does anything and at which order. Copies
/// and the update list read it instead of reflecting over types, so native builds keep working.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public static class CopyRegistration
{
    /// <summary>Copies the fields one class declares from <c>source</c> into <c>copy</c>.</summary>
    public delegate void FieldCopy(object source, object copy, CopyScope scope);

    /// <summary>A copy of a boxed struct or a list, its references copied or remapped.</summary>
    public delegate object ValueCopy(object value, CopyScope scope);

    internal sealed class Entry(Func<object>? create, FieldCopy? fields, bool serializable, int update, int? order)
    {
        public readonly Func<object>? Create = create;
        public readonly FieldCopy? Fields = fields;
        public readonly bool Serializable = serializable;
        /// <summary>-1 when the class declares no Update, 0 when its Update is empty, 1 when it does something.</summary>
        public readonly int Update = update;
        public readonly int? Order = order;
        /// <summary>The field copies of the class and its bases up to the engine's, most derived first; made on first use.</summary>
        public FieldCopy[]? Chain;
    }

    private static readonly ConcurrentDictionary<Type, Entry> classes = new();
    private static readonly ConcurrentDictionary<Type, ValueCopy> values = new();

    public static void Component(Type type, Func<object>? create, FieldCopy? fields, int update, int? order)
        => classes.TryAdd(type, new Entry(create, fields, false, update, order));

    public static void Class(Type type, Func<object>? create, FieldCopy? fields, bool serializable)
        => classes.TryAdd(type, new Entry(create, fields, serializable, -1, null));

    public static void Value(Type type, ValueCopy copy) => values.TryAdd(type, copy);

    /// <summary>True when the type (or, for a generic one, its definition) has copy code.</summary>
    public static bool IsRegistered(Type type) => Find(type) is not null;

    internal static Entry? Find(Type type)
    {
        if (classes.TryGetValue(type, out var e)) return e;
        return type.IsGenericType && classes.TryGetValue(type.GetGenericTypeDefinition(), out e) ? e : null;
    }

    internal static Entry Require(Type type)
        => Find(type) ?? throw new InvalidOperationException($"{type.Name} has no copy code: its assembly is built without the engine's copy generator");

    internal static ValueCopy? ValueCopyOf(Type type) => values.TryGetValue(type, out var copy) ? copy : null;

    /// <summary>The field copies from <paramref name="type"/> up to (not including) the engine's base classes.</summary>
    internal static FieldCopy[] ChainOf(Type type)
    {
        var entry = Require(type);
        if (entry.Chain is { } known) return known;
        var chain = new List<FieldCopy>();
        for (var t = type; t is not null && t != typeof(Core.Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
            if (Require(t).Fields is { } f) chain.Add(f);
        return entry.Chain = chain.ToArray();
    }

    /// <summary>The type's update order, or null when no Update along its classes does anything.</summary>
    internal static int? UpdateOrderOf(Type type)
    {
        int? order = null;
        bool? updates = null;
        for (var t = type; t is not null && t != typeof(Core.Component); t = t.BaseType)
        {
            var e = Require(t);
            if (updates is null && e.Update >= 0) updates = e.Update == 1;
            order ??= e.Order;
        }
        return updates == true ? order ?? 0 : null;
    }
}
