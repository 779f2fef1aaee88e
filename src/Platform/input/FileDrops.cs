namespace RagdollGauntlet.Platform;

/// <summary>
/// Files dropped onto the window. The desktop backend reports their paths (tests too); at each frame's input
/// sample the engine hands each to <see cref="Dropped"/>, in the order they came.
/// </summary>
public sealed class FileDrops
{
    private readonly List<string> _queued = new();
    private readonly object _gate = new();

    public event Action<string>? Dropped;

    public static FileDrops Of(Engine engine)
    {
        var drops = engine.Services.Get<FileDrops>();
        if (drops == null) engine.Services.Set(drops = new FileDrops());
        return drops;
    }

    public void Report(string path)
    {
        lock (_gate) _queued.Add(path);
    }

    internal void Sample()
    {
        string[] paths;
        lock (_gate)
        {
            if (_queued.Count == 0) return;
            paths = _queued.ToArray();
            _queued.Clear();
        }
        foreach (var path in paths) Dropped?.Invoke(path);
    }
}
