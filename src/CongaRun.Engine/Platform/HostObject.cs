namespace CongaRun.Engine.Platform;

/// <summary>An object on the host side, called by method name (the host activity, or an object of a host class).</summary>
public abstract class HostObject
{
    public abstract string ClassName { get; }

    /// <summary>Calls a host method; returns its result or null. Unknown methods throw <see cref="HostException"/>.</summary>
    public abstract object? Call(string method, params object?[] args);

    public T? Call<T>(string method, params object?[] args) => Call(method, args) is T t ? t : default;
}
