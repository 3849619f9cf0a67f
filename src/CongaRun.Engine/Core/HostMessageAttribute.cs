namespace CongaRun.Engine.Core;

/// <summary>Marks a public method that the host may call by name with a message (one text, or none).</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class HostMessageAttribute : Attribute;
