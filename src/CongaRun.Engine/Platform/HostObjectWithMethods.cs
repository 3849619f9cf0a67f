namespace CongaRun.Engine.Platform;

/// <summary>A host object made of named handlers; the desktop stand-in and test hosts build on it.</summary>
public class HostObjectWithMethods(string className) : HostObject
{
    /// <summary>Calls kept in <see cref="Calls"/>; older ones are forgotten, so a long run keeps no growing record.</summary>
    public const int HISTORY = 256;

    private readonly Dictionary<string, Func<object?[], object?>> methods = new(StringComparer.Ordinal);
    private readonly List<(string method, object?[] args)> calls = new();

    public override string ClassName => className;

    /// <summary>The most recent calls (at most <see cref="HISTORY"/>), oldest first (for tests and diagnostics).</summary>
    public IReadOnlyList<(string method, object?[] args)> Calls => calls;

    public HostObjectWithMethods On(string method, Func<object?[], object?> handler)
    {
        methods[method] = handler;
        return this;
    }

    public HostObjectWithMethods On(string method, Action<object?[]> handler)
        => On(method, args => { handler(args); return null; });

    public override object? Call(string method, params object?[] args)
    {
        if (calls.Count >= HISTORY) calls.RemoveAt(0);
        calls.Add((method, args));
        if (!methods.TryGetValue(method, out var h))
            throw new HostException($"{className} has no method '{method}'");
        return h(args);
    }
}
