using System.Linq;
using Microsoft.CodeAnalysis;

namespace CongaRun.CopyGen;

/// <summary>How generated code can name a type: in C# when it is visible from the assembly, else by its runtime name.</summary>
internal static class CopyNames
{
    public static string Code(ITypeSymbol t) => t.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    /// <summary>True when the type and every type it is made of can be written in the assembly's own code.</summary>
    public static bool Nameable(Compilation c, ITypeSymbol t) => t switch
    {
        IArrayTypeSymbol a => Nameable(c, a.ElementType),
        IPointerTypeSymbol => false,
        ITypeParameterSymbol => false,
        INamedTypeSymbol n => c.IsSymbolAccessibleWithin(n.OriginalDefinition, c.Assembly) && n.TypeArguments.All(a => Nameable(c, a))
                              && (n.ContainingType is null || Nameable(c, n.ContainingType)),
        _ => false,
    };

    /// <summary>The name <c>Type.GetType</c> finds the (non-generic) type by, assembly included.</summary>
    public static string Runtime(INamedTypeSymbol t)
    {
        var name = t.MetadataName;
        for (var outer = t.ContainingType; outer is not null; outer = outer.ContainingType) name = outer.MetadataName + "+" + name;
        var ns = t.ContainingNamespace is { IsGlobalNamespace: false } n ? n.ToDisplayString() + "." : "";
        return ns + name + ", " + t.ContainingAssembly.Name;
    }

    public static string Literal(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
