/*
 * Forwards to the HostState of whichever runtime is current at each call. CallActivity and
 * CreateObject run at once, whereas SendMessage only queues until messages are delivered.
 */
namespace CongaRun.Engine.Platform;

/// <summary>Static access to the current runtime's host bridge.</summary>
public static class Host
{
    public static HostState State => Runtime.Current.Host;
    public static object? CallActivity(string method, params object?[] args) => State.CallActivity(method, args);
    public static HostObject CreateObject(string className) => State.CreateObject(className);
    public static void SendMessage(string objectName, string method, string message) => State.SendMessage(objectName, method, message);
}
