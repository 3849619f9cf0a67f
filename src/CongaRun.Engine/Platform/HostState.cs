using System.Collections.Concurrent;

namespace CongaRun.Engine.Platform;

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

    /// <summary>
    /// Sees each message (target, method, message) as it is about to be delivered, on the main
    /// thread; returning false drops it. A recording of the run keeps them, a replay lets through
    /// only the recorded ones.
    /// </summary>
    public Func<string, string, string, bool>? Delivering { get; set; }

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
            if (Delivering is { } see && !see(m.target, m.method, m.message)) continue;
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
