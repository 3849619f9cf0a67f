using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace CongaRun.Engine.Core;

/// <summary>Calls a component method by name, as host messages and delayed invokes need.</summary>
internal static class MessageDispatch
{
    private const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> cache = new();
    // Per component type, its declared host receivers by name: made once, so unknown names cost nothing to keep.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MethodInfo>> hostReceivers = new();

    /// <summary>
    /// Delivers a host message: only to a public method of that name marked <see cref="HostMessageAttribute"/>
    /// that takes one text or nothing. False when the component declares no such receiver.
    /// </summary>
    public static bool InvokeHostMessage(Component target, string methodName, string message)
    {
        var type = target.GetType();
        if (!hostReceivers.TryGetValue(type, out var receivers)) hostReceivers[type] = receivers = HostReceivers(type);
        if (!receivers.TryGetValue(methodName, out var method)) return false;
        try
        {
            method.Invoke(target, method.GetParameters().Length == 0 ? null : new object[] { message });
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Runtime.Current.ReportException(e.InnerException);
        }
        return true;
    }

    private static Dictionary<string, MethodInfo> HostReceivers([DynamicallyAccessedMembers(ComponentMembers.KEPT)] Type type)
    {
        var found = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!m.IsDefined(typeof(HostMessageAttribute), true)) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0 || (ps.Length == 1 && ps[0].ParameterType == typeof(string))) found.TryAdd(m.Name, m);
        }
        return found;
    }

    /// <summary>The type's methods of that name (its own and its bases' up to Component) that take at most one argument.</summary>
    private static MethodInfo[] Named([DynamicallyAccessedMembers(ComponentMembers.KEPT)] Type type, string name)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = ComponentMembers.BaseOf(t))
            foreach (var m in t.GetMethods(FLAGS | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                    found.Add(m);
        return found.ToArray();
    }

    public static bool Invoke(Component target, string methodName, object? argument)
    {
        var type = target.GetType();
        if (!cache.TryGetValue((type, methodName), out var methods)) cache[(type, methodName)] = methods = Named(type, methodName);
        // Prefer the one-argument overload when an argument is given, else the parameterless one.
        MethodInfo? pick = null;
        foreach (var m in methods)
        {
            int n = m.GetParameters().Length;
            if (argument is not null && n == 1 && m.GetParameters()[0].ParameterType.IsInstanceOfType(argument)) { pick = m; break; }
            if (n == 0 && pick is null) pick = m;
            if (n == 1 && argument is null && pick is null && !m.GetParameters()[0].ParameterType.IsValueType) pick = m;
        }
        if (pick is null) return false;
        try
        {
            pick.Invoke(target, pick.GetParameters().Length == 0 ? null : new[] { argument });
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Runtime.Current.ReportException(e.InnerException);
        }
        return true;
    }
}
