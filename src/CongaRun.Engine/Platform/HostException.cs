/*
 * Signals a missing host activity, host class or method handler.
 */
namespace CongaRun.Engine.Platform;

public sealed class HostException(string message) : Exception(message);
