using System.ComponentModel;

namespace CongaRun.Engine.Core;

/// <summary>
/// One copy in progress: each original's copy, and the game classes already copied (so sharing
/// inside the tree is kept). The outermost copy's scope is kept from copy to copy (emptied, its
/// room kept): a large tree's table is a large allocation of its own. A copy made while another is
/// being made, from a component's constructor, has a scope of its own.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public sealed class CopyScope
{
    [ThreadStatic] private static CopyScope? shared;
    private readonly Dictionary<object, object> table;
    private readonly Dictionary<object, object> visited = new(ReferenceEqualityComparer.Instance);
    private readonly bool own;

    private CopyScope(bool own, int capacity)
    {
        this.own = own;
        table = new(capacity, ReferenceEqualityComparer.Instance);
    }

    internal static CopyScope Begin(bool nested, int capacity)
    {
        if (nested) return new CopyScope(true, capacity);
        var scope = shared ??= new CopyScope(false, capacity);
        scope.table.EnsureCapacity(capacity);
        return scope;
    }

    /// <summary>The copy of a field's value; false when the copy keeps the fresh object's own value.</summary>
    public bool TryCopy(object? value, out object? copy)
    {
        copy = Cloner.CopyValue(value, this);
        return !ReferenceEquals(copy, Cloner.Keep);
    }

    /// <summary>The game classes already copied in this copy, by original.</summary>
    internal Dictionary<object, object> Visited => visited;

    internal void Add(EngineObject original, EngineObject copy) => table[original] = copy;

    internal EngineObject? Find(EngineObject original) => table.TryGetValue(original, out var c) ? (EngineObject)c : null;

    /// <summary>Empties the kept scope, so that it holds on to no object.</summary>
    internal void Release()
    {
        if (own) return;
        table.Clear();
        visited.Clear();
    }
}
