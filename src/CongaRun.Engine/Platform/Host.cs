using System.Collections.Concurrent;

namespace CongaRun.Engine.Platform;

/// <summary>An object on the host side, called by method name (the host activity, or an object of a host class).</summary>
public abstract class HostObject
{
    public abstract string ClassName { get; }

    /// <summary>Calls a host method; returns its result or null. Unknown methods throw <see cref="HostException"/>.</summary>
    public abstract object? Call(string method, params object?[] args);

    public T? Call<T>(string method, params object?[] args) => Call(method, args) is T t ? t : default;
}

public sealed class HostException(string message) : Exception(message);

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

/// <summary>
/// The bridge to the host: calls to "the host activity" by method name, objects of named host
/// classes, and messages from the host to a named scene object, delivered between frames in
/// arrival order to the methods that object marks with <see cref="HostMessageAttribute"/>.
/// </summary>
public sealed class HostState
{
    private readonly Dictionary<string, Func<HostObject>> classes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string target, string method, string message)> inbox = new();

    public HostObject? Activity { get; set; }

    public void RegisterClass(string className, Func<HostObject> factory) => classes[className] = factory;

    /// <summary>A new object of a host class; throws <see cref="HostException"/> when the host has no such class.</summary>
    public HostObject CreateObject(string className)
        => classes.TryGetValue(className, out var f) ? f() : throw new HostException($"No host class '{className}'");

    /// <summary>Calls the host activity; throws <see cref="HostException"/> when there is none.</summary>
    public object? CallActivity(string method, params object?[] args)
        => (Activity ?? throw new HostException("No host activity")).Call(method, args);

    /// <summary>Queues a message for <paramref name="objectName"/>; safe from any thread.</summary>
    public void SendMessage(string objectName, string method, string message) => inbox.Enqueue((objectName, method, message));

    internal void DeliverMessages(Runtime runtime)
    {
        // Only what arrived before this frame; a message sent during delivery waits for the next.
        int n = inbox.Count;
        while (n-- > 0 && inbox.TryDequeue(out var m))
        {
            var target = runtime.Scenes.FindObject(m.target);
            if (target is null)
            {
                runtime.Log.Write(LogLevel.Warning, $"SendMessage: object {m.target} not found!");
                continue;
            }
            // Only the receivers an object declares for the host; anything else is dropped.
            if (!target.SendHostMessage(m.method, m.message))
                runtime.Log.Write(LogLevel.Warning, $"SendMessage: {m.target} has no host receiver for {m.method}; dropped");
        }
    }
}

/// <summary>Static access to the current runtime's host bridge.</summary>
public static class Host
{
    public static HostState State => Runtime.Current.Host;
    public static object? CallActivity(string method, params object?[] args) => State.CallActivity(method, args);
    public static HostObject CreateObject(string className) => State.CreateObject(className);
    public static void SendMessage(string objectName, string method, string message) => State.SendMessage(objectName, method, message);
}
