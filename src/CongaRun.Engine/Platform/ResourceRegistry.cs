using System.Reflection;

namespace CongaRun.Engine.Platform;

/// <summary>
/// Resources by path. A path is served by an exact registration, else by the provider of its
/// longest registered folder prefix; each path is built once and cached (a folder may keep only its
/// most recently used paths, for resources too large to keep them all). Raw files come from
/// resources embedded in the registered assemblies, named by their path under the content folder.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object?>> exact = new(StringComparer.Ordinal);
    private readonly List<(string prefix, Func<string, object?> provider, int keep, Action<object>? dropped)> folders = new();
    // Per bounded folder, its cached paths from least to most recently used.
    private readonly Dictionary<string, List<string>> recent = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> cache = new(StringComparer.Ordinal);
    private readonly List<Assembly> assemblies = new();

    public int LoadCount { get; private set; }

    public void Register(string path, Func<object?> factory)
    {
        exact[path] = factory;
        cache.Remove(path);
    }

    /// <summary>
    /// Serves every path below <paramref name="folder"/>; the provider gets the rest of the path. With
    /// <paramref name="keep"/> above 0 only that many of the folder's paths stay cached, the least
    /// recently used one being built anew when it is asked for again. <paramref name="dropped"/> gets
    /// each resource the folder stops keeping.
    /// </summary>
    public void RegisterFolder(string folder, Func<string, object?> provider, int keep = 0, Action<object>? dropped = null)
    {
        var prefix = folder.TrimEnd('/') + "/";
        folders.RemoveAll(f => f.prefix == prefix);
        folders.Add((prefix, provider, keep, dropped));
        folders.Sort((a, b) => b.prefix.Length.CompareTo(a.prefix.Length));
        recent.Remove(prefix);
    }

    public void AddAssembly(Assembly assembly)
    {
        if (!assemblies.Contains(assembly)) assemblies.Add(assembly);
    }

    public T? Load<T>(string path) where T : class
    {
        if (!cache.TryGetValue(path, out var value))
        {
            value = Build(path);
            cache[path] = value;
        }
        TrackUse(path);
        return value as T;
    }

    /// <summary>True when <paramref name="path"/> is built and cached: loading it builds nothing.</summary>
    public bool IsCached(string path) => cache.ContainsKey(path);

    private object? Build(string path)
    {
        LoadCount++;
        if (exact.TryGetValue(path, out var factory)) return factory();
        foreach (var (prefix, provider, _, _) in folders)
            if (path.StartsWith(prefix, StringComparison.Ordinal))
                return provider(path[prefix.Length..]);
        return null;
    }

    private void TrackUse(string path)
    {
        if (exact.ContainsKey(path)) return;
        foreach (var (prefix, _, keep, dropped) in folders)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (keep <= 0) return;
            if (!recent.TryGetValue(prefix, out var used)) recent[prefix] = used = new List<string>(keep + 1);
            used.Remove(path);
            used.Add(path);
            if (used.Count > keep)
            {
                if (cache.Remove(used[0], out var gone) && gone is not null) dropped?.Invoke(gone);
                used.RemoveAt(0);
            }
            return;
        }
    }

    /// <summary>Bytes of an embedded file, or null when no registered assembly has it.</summary>
    public byte[]? ReadFile(string name)
    {
        foreach (var asm in assemblies)
        {
            using var s = asm.GetManifestResourceStream(name);
            if (s is null) continue;
            var bytes = new byte[s.Length];
            s.ReadExactly(bytes);
            return bytes;
        }
        return null;
    }

    public string? ReadText(string name)
    {
        var bytes = ReadFile(name);
        return bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes);
    }

    public IEnumerable<string> FileNames()
    {
        foreach (var asm in assemblies)
            foreach (var n in asm.GetManifestResourceNames()) yield return n;
    }
}
