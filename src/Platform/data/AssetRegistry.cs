namespace RagdollGauntlet.Platform;

/// <summary>
/// Loads assets named in data by their path under data/. Each part of the platform registers a loader for the
/// asset type it owns (<c>Register&lt;Sprite&gt;(path =&gt; ...)</c>); the loader receives the full path on disk.
/// A loaded asset is kept by type and path, so every reference to one file shares one object. Main thread only.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<Type, Func<string, object>> _loaders = new();
    private readonly Dictionary<(Type Type, string Path), object> _loaded = new();

    public AssetRegistry(string dataDirectory)
    {
        DataDirectory = Path.GetFullPath(dataDirectory);
        Register(TextAsset.Load);
    }

    public string DataDirectory { get; }

    /// <summary>The asset types that have a loader.</summary>
    public IEnumerable<Type> Types => _loaders.Keys;

    public int LoadedCount => _loaded.Count;

    /// <summary>Sets the loader for assets of type <typeparamref name="T"/>, replacing an earlier one.</summary>
    public void Register<T>(Func<string, T> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        _loaders[typeof(T)] = path => load(path);
    }

    public bool HasLoader(Type type) => _loaders.ContainsKey(type);

    /// <summary>Whether <paramref name="path"/> (under data/) names an existing file.</summary>
    public bool Exists(string path)
    {
        var normalized = DataPath.Normalize(path);
        return normalized != null && File.Exists(DataPath.Combine(DataDirectory, normalized));
    }

    public string GetFullPath(string path) =>
        DataPath.Combine(DataDirectory, DataPath.Normalize(path) ?? throw new ArgumentException($"'{path}' is not a path under data/", nameof(path)));

    public T Load<T>(string path) where T : class => (T)Load(typeof(T), path);

    /// <summary>Loads the asset once and returns the same object afterwards.</summary>
    public object Load(Type type, string path)
    {
        var normalized = DataPath.Normalize(path) ?? throw new ArgumentException($"'{path}' is not a path under data/", nameof(path));
        if (_loaded.TryGetValue((type, normalized), out var asset)) return asset;
        if (!_loaders.TryGetValue(type, out var load)) throw new InvalidOperationException($"no asset loader registered for {type.Name}");
        var fullPath = DataPath.Combine(DataDirectory, normalized);
        if (!File.Exists(fullPath)) throw new FileNotFoundException($"asset '{normalized}' not found", fullPath);
        asset = load(fullPath) ?? throw new InvalidOperationException($"the {type.Name} loader returned nothing for '{normalized}'");
        _loaded[(type, normalized)] = asset;
        return asset;
    }

    /// <summary>The assets of type <typeparamref name="T"/> loaded so far.</summary>
    public IEnumerable<T> LoadedOf<T>() where T : class
    {
        foreach (var (key, asset) in _loaded)
        {
            if (key.Type == typeof(T)) yield return (T)asset;
        }
    }

    /// <summary>Forgets every loaded asset, disposing those that can be (textures, sounds), so the next use reloads.</summary>
    public void Clear()
    {
        foreach (var asset in _loaded.Values) (asset as IDisposable)?.Dispose();
        _loaded.Clear();
    }
}
