using System.Diagnostics.CodeAnalysis;

namespace CongaRun.Engine.Core;

/// <summary>The members of component types that trimmed and native builds keep for reflection.</summary>
public static class ComponentMembers
{
    public const DynamicallyAccessedMemberTypes KEPT = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    /// <summary>The base class of a component's class, which is a component class too and so keeps the same members.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Component carries KEPT for its whole hierarchy: every class between a component's and Component is itself a component class.")]
    [return: DynamicallyAccessedMembers(KEPT)]
    public static Type? BaseOf([DynamicallyAccessedMembers(KEPT)] Type type) => type.BaseType;
}
