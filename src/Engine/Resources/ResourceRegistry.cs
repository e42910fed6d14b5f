namespace Wildbound.Engine;

/// <summary>Gives resources under a path prefix; the game registers its content providers at start.</summary>
public interface IResourceProvider
{
    /// <summary>The resource at <paramref name="path"/> (relative to the provider's prefix), or null.</summary>
    object? Load(string path, Type type);

    /// <summary>Names of the resources directly in <paramref name="folder"/> (relative to the prefix).</summary>
    IEnumerable<string> List(string folder);
}

/// <summary>A provider built from two functions.</summary>
public sealed class FuncResourceProvider : IResourceProvider
{
    private readonly Func<string, object?> _load;
    private readonly Func<string, IEnumerable<string>>? _list;

    public FuncResourceProvider(Func<string, object?> load, Func<string, IEnumerable<string>>? list = null)
    {
        _load = load;
        _list = list;
    }

    public object? Load(string path, Type type) => _load(path);
    public IEnumerable<string> List(string folder) => _list?.Invoke(folder) ?? Array.Empty<string>();
}

/// <summary>
/// Loads resources by path ("Props/Tree3", "Sounds/Effects/Click1") from registered
/// providers, caching what loaded. A path that nothing provides loads as null and is asked again next time.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly List<(string Prefix, IResourceProvider Provider)> _providers = new();
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);

    /// <summary>How many loads reached a provider (cache misses); lets tests see caching.</summary>
    public int ProviderLoads { get; private set; }

    /// <summary>How many times unused resources were released.</summary>
    public int UnloadCount { get; private set; }

    public void Register(string prefix, IResourceProvider provider)
    {
        _providers.Add((prefix, provider));
        _providers.Sort((a, b) => b.Prefix.Length.CompareTo(a.Prefix.Length));
    }

    public void Register(string prefix, Func<string, object?> load, Func<string, IEnumerable<string>>? list = null) =>
        Register(prefix, new FuncResourceProvider(load, list));

    public T? Load<T>(string path) where T : class
    {
        if (_cache.TryGetValue(path, out var cached) && cached is T hit) return hit;
        foreach (var (prefix, provider) in _providers)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            ProviderLoads++;
            var o = provider.Load(path[prefix.Length..], typeof(T));
            if (o is T t)
            {
                _cache[path] = t;
                return t;
            }
        }
        return null;
    }

    /// <summary>Every resource of type T directly under <paramref name="folder"/>, keyed by name (later ones win).</summary>
    public Dictionary<string, T> LoadAll<T>(string folder) where T : class
    {
        var result = new Dictionary<string, T>(StringComparer.Ordinal);
        var f = folder.EndsWith('/') ? folder : folder + "/";
        foreach (var (prefix, provider) in _providers.AsEnumerable().Reverse())
        {
            string rel;
            if (f.StartsWith(prefix, StringComparison.Ordinal)) rel = f[prefix.Length..];
            else if (prefix.StartsWith(f, StringComparison.Ordinal)) rel = "";
            else continue;
            string basePath = f.StartsWith(prefix, StringComparison.Ordinal) ? f : prefix;
            foreach (var name in provider.List(rel))
            {
                var o = Load<T>(basePath + name);
                if (o is not null) result[name] = o;
            }
        }
        return result;
    }

    /// <summary>
    /// Releases resources that nothing references. Our content is generated in memory and small,
    /// so loaded templates stay cached for the run; this only counts the requests.
    /// </summary>
    public void UnloadUnused()
    {
        UnloadCount++;
    }
}
