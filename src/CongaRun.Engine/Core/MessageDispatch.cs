using System.Collections.Concurrent;
using System.Reflection;

namespace CongaRun.Engine.Core;

/// <summary>Calls a component method by name, as host messages and delayed invokes need.</summary>
internal static class MessageDispatch
{
    private const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> cache = new();

    public static bool Invoke(Component target, string methodName, object? argument)
    {
        var methods = cache.GetOrAdd((target.GetType(), methodName), static key =>
        {
            var found = new List<MethodInfo>();
            for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
                foreach (var m in t.GetMethods(FLAGS | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                        found.Add(m);
            return found.ToArray();
        });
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
