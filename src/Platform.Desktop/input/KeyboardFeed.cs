using Raylib_cs;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Holds virtual buttons from the window's keyboard, by the key bindings: each key holds its button under its
/// own source name, so two keys or a key and a pointer may hold one button together. While Alt is down keys
/// press nothing (Alt+Enter belongs to the window). A tap that went down and up between two frames still
/// presses and releases its button within the frame.
/// </summary>
internal sealed class KeyboardFeed
{
    private KeyBindings? _bindings;
    private int _revision;
    private bool[] _down = Array.Empty<bool>();
    private string[] _sources = Array.Empty<string>();
    private string[] _buttons = Array.Empty<string>();
    private KeyboardKey[] _keys = Array.Empty<KeyboardKey>();

    public void Poll(Engine engine, IReadOnlyList<KeyboardKey> pressedSinceLastFrame)
    {
        var bindings = KeyBindings.Of(engine);
        if (bindings != _bindings || bindings.Revision != _revision) Rebind(engine, bindings);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var entries = bindings.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var key = _keys[i];
            if (key == KeyboardKey.Null) continue;
            bool down = !alt && Raylib.IsKeyDown(key);
            bool tapped = !alt && Contains(pressedSinceLastFrame, key);
            if (!down && !_down[i] && tapped)
            {
                engine.Input.Press(entries[i].Button, _sources[i]);
                engine.Input.Release(entries[i].Button, _sources[i]);
                continue;
            }
            if (down && _down[i] && tapped)
            {
                // Let go and pressed again between two frames.
                engine.Input.Release(entries[i].Button, _sources[i]);
                engine.Input.Press(entries[i].Button, _sources[i]);
                continue;
            }
            if (down == _down[i]) continue;
            _down[i] = down;
            if (down) engine.Input.Press(entries[i].Button, _sources[i]);
            else engine.Input.Release(entries[i].Button, _sources[i]);
        }
    }

    public static bool Contains(IReadOnlyList<KeyboardKey> keys, KeyboardKey key)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] == key) return true;
        }
        return false;
    }

    /// <summary>Lets go of every key (the input state is released separately).</summary>
    public void Reset() => Array.Clear(_down);

    private void Rebind(Engine engine, KeyBindings bindings)
    {
        // The bindings may have changed in place: let go by the buttons held under the old ones.
        for (int i = 0; i < _down.Length; i++)
        {
            if (_down[i]) engine.Input.Release(_buttons[i], _sources[i]);
        }
        _bindings = bindings;
        _buttons = bindings.Entries.Select(e => e.Button).ToArray();
        _revision = bindings.Revision;
        _down = new bool[bindings.Entries.Count];
        _sources = bindings.Entries.Select(e => "key:" + e.Key).ToArray();
        _keys = bindings.Entries.Select(e => ToKey(engine, e.Key)).ToArray();
    }

    /// <summary>The window library has a key of this name.</summary>
    internal static bool HasKey(string name) => ToKey(null, name) != KeyboardKey.Null;

    /// <summary>The window library's key for a key name; Null (never down) for a name it does not know.</summary>
    internal static KeyboardKey ToKey(Engine? engine, string name)
    {
        if (Enum.TryParse<KeyboardKey>(name, ignoreCase: false, out var key) && key != KeyboardKey.Null) return key;
        engine?.Log.Warning($"key '{name}' has no key in the window library; it presses nothing");
        return KeyboardKey.Null;
    }
}
