/*
 * Sorts the types of one compilation into the lists from which copy code is written. Read looks up
 * the symbols it needs, then walks the assembly's types and hands each to Take, which passes
 * classes to AddClass and structs to AddStruct. Both send the types of their copied fields to
 * Reach, which unwraps arrays, nullables and lists and may call AddStruct again, so collection
 * recurses through field types. Types that cannot be handled become entries in Problems and do not
 * stop the walk.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace CongaRun.CopyGen;

/// <summary>What one assembly registers: its copyable classes, its structs with references and the lists they hold.</summary>
internal sealed class CopyModel
{
    /// <summary>
    /// BaseOnly marks a base class of this assembly that lacks [Serializable] but has a
    /// [Serializable] class deriving from it.
    /// </summary>
    public enum Kind { Component, Serializable, BaseOnly }

    public sealed class ClassInfo(INamedTypeSymbol type, Kind kind)
    {
        public INamedTypeSymbol Type { get; } = type;
        public Kind Kind { get; set; } = kind;
        /// <summary>
        /// Holds the fields the class declares itself; GetMembers leaves out inherited ones, so a
        /// base needs its own entry.
        /// </summary>
        public List<IFieldSymbol> Fields { get; } = new();
        /// <summary>
        /// -1 when the class declares no parameterless Update override itself, 0 when that
        /// override's body is empty, 1 otherwise.
        /// </summary>
        public int Update { get; set; } = -1;
        public int? Order { get; set; }
    }

    public Compilation Compilation { get; }
    public List<ClassInfo> Classes { get; } = new();
    public List<INamedTypeSymbol> Structs { get; } = new();
    public List<INamedTypeSymbol> Lists { get; } = new();
    public List<Diagnostic> Problems { get; } = new();

    private readonly INamedTypeSymbol component, engineObject, serializable, nonSerialized, list;
    private readonly INamedTypeSymbol? updateOrder;
    /// <summary>
    /// Shared by structs and lists. A type goes in before its contents are walked, which ends
    /// cycles and keeps both lists free of duplicates.
    /// </summary>
    private readonly HashSet<ITypeSymbol> seen = new(SymbolEqualityComparer.Default);

    private CopyModel(Compilation c, INamedTypeSymbol component, INamedTypeSymbol engineObject, INamedTypeSymbol serializable, INamedTypeSymbol nonSerialized, INamedTypeSymbol list)
    {
        Compilation = c;
        this.component = component;
        this.engineObject = engineObject;
        this.serializable = serializable;
        this.nonSerialized = nonSerialized;
        this.list = list;
        // The one lookup that may fail without giving up the model: Order then stays null on each
        // class.
        updateOrder = c.GetTypeByMetadataName("CongaRun.Engine.Core.UpdateOrderAttribute");
    }

    public static CopyModel? Read(Compilation c)
    {
        var component = c.GetTypeByMetadataName("CongaRun.Engine.Core.Component");
        var engineObject = c.GetTypeByMetadataName("CongaRun.Engine.Core.EngineObject");
        var serializable = c.GetTypeByMetadataName("System.SerializableAttribute");
        var nonSerialized = c.GetTypeByMetadataName("System.NonSerializedAttribute");
        var list = c.GetTypeByMetadataName("System.Collections.Generic.List`1");
        // A lookup gives null when the type is missing or ambiguous between references; the
        // generator then adds no source.
        if (component is null || engineObject is null || serializable is null || nonSerialized is null || list is null) return null;
        var model = new CopyModel(c, component, engineObject, serializable, nonSerialized, list);
        foreach (var t in AllTypes(c.Assembly.GlobalNamespace)) model.Take(t);
        // Ordinal order keeps the classes' sequence independent of culture and of where they are
        // declared. Structs and Lists stay in the order they were found.
        model.Classes.Sort((a, b) => string.CompareOrdinal(a.Type.ToDisplayString(), b.Type.ToDisplayString()));
        return model;
    }

    private static IEnumerable<INamedTypeSymbol> AllTypes(INamespaceOrTypeSymbol container)
    {
        foreach (var m in container.GetMembers())
        {
            if (m is INamespaceSymbol ns) foreach (var t in AllTypes(ns)) yield return t;
            else if (m is INamedTypeSymbol nt)
            {
                yield return nt;
                // Types nested at any depth are listed too, each after its container.
                foreach (var t in AllTypes(nt)) yield return t;
            }
        }
    }

    private bool Has(ISymbol s, INamedTypeSymbol attribute)
        => s.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, attribute));

    private bool IsComponent(INamedTypeSymbol t)
    {
        // Starts at the base type, so Component itself does not count as a component.
        for (var b = t.BaseType; b is not null; b = b.BaseType)
            if (SymbolEqualityComparer.Default.Equals(b, component)) return true;
        return false;
    }

    private void Take(INamedTypeSymbol t)
    {
        if (t.TypeKind == TypeKind.Struct)
        {
            // An open generic struct is skipped, as its fields depend on its arguments. With a
            // struct Pair<T>, a copied field of type Pair<string> brings in that constructed form
            // through Reach.
            if (!t.IsUnmanagedType && !t.IsRefLikeType && !t.IsGenericType) AddStruct(t);
            return;
        }
        if (t.TypeKind != TypeKind.Class) return;
        // Tested before [Serializable], so a component carrying that attribute is still a
        // Component. Its bases need no walk here: those below Component are components too, and
        // AllTypes yields the ones in this assembly.
        if (IsComponent(t)) AddClass(t, Kind.Component);
        else if (Has(t, serializable))
        {
            AddClass(t, Kind.Serializable);
            // Climbs the whole chain, past bases that are skipped. Bases with [Serializable] are
            // taken on their own, and a constructed base such as Base<int> is entered as its
            // definition, Base<T>.
            for (var b = t.BaseType; b is not null && b.SpecialType != SpecialType.System_Object; b = b.BaseType)
                if (SymbolEqualityComparer.Default.Equals(b.ContainingAssembly, Compilation.Assembly) && !Has(b, serializable))
                    AddClass(b.OriginalDefinition, Kind.BaseOnly);
        }
    }

    private void AddClass(INamedTypeSymbol t, Kind kind)
    {
        // Two [Serializable] classes can share a base; the second call stops here, so fields and
        // problems are not recorded twice.
        var existing = Classes.FirstOrDefault(c => SymbolEqualityComparer.Default.Equals(c.Type, t));
        if (existing is not null)
        {
            if (kind != Kind.BaseOnly) existing.Kind = kind;
            return;
        }
        var info = new ClassInfo(t, kind);
        Classes.Add(info);
        foreach (var f in CopiedFields(t, skipNonSerialized: true))
        {
            // Checked inside the loop, so a generic class without copied fields passes and one
            // with several is reported once. The reported class stays in Classes with no fields
            // and Update at -1.
            if (t.IsGenericType)
            {
                Problems.Add(Diagnostic.Create(CopyGenerator.Unsupported, t.Locations.FirstOrDefault(), t.Name, "a generic class with instance fields"));
                return;
            }
            info.Fields.Add(f);
            Reach(f.Type);
        }
        if (kind == Kind.Component) ReadUpdate(info);
    }

    private void AddStruct(INamedTypeSymbol t)
    {
        // For struct Node { Node[] Children; } the array leads back to Node, and this check ends
        // the recursion.
        if (!seen.Add(t)) return;
        Structs.Add(t);
        // Unlike in classes, [NonSerialized] fields of a struct are included.
        foreach (var f in CopiedFields(t, skipNonSerialized: false)) Reach(f.Type);
    }

    /// <summary>Instance fields a copy carries: all but constants, statics, delegates and (in classes) [NonSerialized] ones.</summary>
    public IEnumerable<IFieldSymbol> CopiedFields(INamedTypeSymbol t, bool skipNonSerialized)
    {
        foreach (var m in t.GetMembers())
        {
            // Backing fields of auto-properties are members as well, so they count as copied
            // fields.
            if (m is not IFieldSymbol f || f.IsStatic || f.IsConst || f.Type.TypeKind == TypeKind.Delegate) continue;
            if (skipNonSerialized && Has(f, nonSerialized)) continue;
            yield return f;
        }
    }

    /// <summary>Plain values are copied as they are: strings and values without references.</summary>
    public static bool IsPlain(ITypeSymbol t) => t.SpecialType == SpecialType.System_String || (t.IsValueType && t.IsUnmanagedType) || t.TypeKind == TypeKind.Pointer;

    /// <summary>
    /// Records what a field's type needs beyond itself. Classes other than List&lt;T&gt; match no
    /// case and add nothing here.
    /// </summary>
    private void Reach(ITypeSymbol t)
    {
        if (IsPlain(t)) return;
        switch (t)
        {
            case IArrayTypeSymbol a:
                Reach(a.ElementType);
                return;
            // Must precede the struct case, because Nullable<T> is itself a struct; only the
            // wrapped type matters.
            case INamedTypeSymbol n when n.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T:
                Reach(n.TypeArguments[0]);
                return;
            case INamedTypeSymbol n when SymbolEqualityComparer.Default.Equals(n.OriginalDefinition, list):
                // Each constructed list counts separately: List<List<string>> adds itself, then
                // List<string>, and stops at the plain string. The element is followed even when
                // the list cannot be named, for example because its element is a private nested
                // type.
                if (!seen.Add(n)) return;
                if (CopyNames.Nameable(Compilation, n)) Lists.Add(n);
                else Problems.Add(Diagnostic.Create(CopyGenerator.Unsupported, null, n.ToDisplayString(), "a list of a type the copy code cannot name"));
                Reach(n.TypeArguments[0]);
                return;
            case INamedTypeSymbol n when n.TypeKind == TypeKind.Struct && !n.IsRefLikeType:
                // A struct from another assembly is taken only if every copied field is public and
                // not readonly, since code outside it can assign no others. The seen test merely
                // spares checking the fields again.
                if (SymbolEqualityComparer.Default.Equals(n.ContainingAssembly, Compilation.Assembly)) AddStruct(n);
                else if (!seen.Contains(n) && CopiedFields(n, false).All(f => f.DeclaredAccessibility == Accessibility.Public && !f.IsReadOnly))
                    AddStruct(n);
                return;
        }
    }

    private void ReadUpdate(ClassInfo info)
    {
        // Only members declared on this very class are searched, so an inherited Update leaves -1,
        // as does one that hides the base method with new.
        var update = info.Type.GetMembers("Update").OfType<IMethodSymbol>().FirstOrDefault(m => !m.IsStatic && m.Parameters.Length == 0 && m.IsOverride);
        if (update is not null) info.Update = IsEmptyBody(update) ? 0 : 1;
        if (updateOrder is null) return;
        var order = info.Type.GetAttributes().FirstOrDefault(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, updateOrder));
        if (order is { ConstructorArguments.Length: 1 } && order.ConstructorArguments[0].Value is int n) info.Order = n;
    }

    /// <summary>A body with nothing but returns in it, as the engine leaves such an Update out of its list.</summary>
    private static bool IsEmptyBody(IMethodSymbol m)
    {
        // Both { } and { return; } count as empty, since All holds for no statements. An
        // expression body has no Body and so never matches, whatever it does.
        foreach (var r in m.DeclaringSyntaxReferences)
            if (r.GetSyntax() is MethodDeclarationSyntax { Body: { } body, ExpressionBody: null } && body.Statements.All(s => s is ReturnStatementSyntax { Expression: null }))
                return true;
        return false;
    }
}
