namespace RagdollGauntlet.Platform;

/// <summary>
/// The keys (by <see cref="KeyNames"/> name) that went down since the last frame, whatever they are bound to:
/// for a screen that waits for "press a key". The desktop backend reports them, tests too; the engine takes
/// them at each frame's input sample, so <see cref="ThisFrame"/> holds one frame's presses in order.
/// </summary>
public sealed class KeyPresses
{
    private readonly List<string> _queued = new();
    private readonly List<string> _thisFrame = new();
    private readonly object _gate = new();

    public IReadOnlyList<string> ThisFrame => _thisFrame;

    public static KeyPresses Of(Engine engine)
    {
        var presses = engine.Services.Get<KeyPresses>();
        if (presses == null) engine.Services.Set(presses = new KeyPresses());
        return presses;
    }

    /// <summary>A key went down; names no binding may use are dropped.</summary>
    public void Report(string key)
    {
        var name = KeyNames.Find(key);
        if (name == null) return;
        lock (_gate) _queued.Add(name);
    }

    internal void Sample()
    {
        lock (_gate)
        {
            _thisFrame.Clear();
            _thisFrame.AddRange(_queued);
            _queued.Clear();
        }
    }
}
