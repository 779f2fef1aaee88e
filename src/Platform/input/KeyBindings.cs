using System.Text.Json;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Which keyboard keys hold which virtual buttons. Key names are those of <see cref="KeyNames"/> (Space, Enter,
/// D, Escape, KpEnter, Left...), case-insensitive. An engine has none until the game sets its own, in code or
/// from a data file with <see cref="Parse"/>: <c>{ "Fire": ["Space", "Enter"], "Back": ["Escape"] }</c>.
/// </summary>
public sealed class KeyBindings
{
    private static readonly IReadOnlyList<string> NoKeys = Array.Empty<string>();

    private readonly List<(string Key, string Button)> _entries = new();
    private readonly Dictionary<string, List<string>> _keysByButton = new();

    /// <summary>Counts changes, so the keyboard feed knows when to let go of what it held and read the keys again.</summary>
    public int Revision { get; private set; }

    /// <summary>Every binding in binding order, with the key's canonical name.</summary>
    public IReadOnlyList<(string Key, string Button)> Entries => _entries;

    /// <summary>The engine's bindings; empty until the game sets its own.</summary>
    public static KeyBindings Of(Engine engine)
    {
        var b = engine.Services.Get<KeyBindings>();
        if (b == null) engine.Services.Set(b = new KeyBindings());
        return b;
    }

    public void Bind(string button, string keyName)
    {
        if (string.IsNullOrWhiteSpace(button)) throw new ArgumentException("a virtual button needs a name", nameof(button));
        var key = KeyNames.Find(keyName)
            ?? throw new ArgumentException($"'{keyName}' is not a key name (examples: Space, Enter, D, Escape, Left)", nameof(keyName));
        _entries.Add((key, button));
        if (!_keysByButton.TryGetValue(button, out var keys)) _keysByButton[button] = keys = new List<string>();
        keys.Add(key);
        Revision++;
    }

    /// <summary>Takes every key of a virtual button away.</summary>
    public void Unbind(string button)
    {
        _entries.RemoveAll(e => e.Button == button);
        _keysByButton.Remove(button);
        Revision++;
    }

    public void Clear()
    {
        _entries.Clear();
        _keysByButton.Clear();
        Revision++;
    }

    /// <summary>The names of the keys bound to a button, in binding order.</summary>
    public IReadOnlyList<string> KeysFor(string button) => _keysByButton.TryGetValue(button, out var keys) ? keys : NoKeys;

    /// <summary>Bindings from JSON: an object whose members are button names, each with a list of key names.</summary>
    public static KeyBindings Parse(string json, string source = "key bindings")
    {
        var bindings = new KeyBindings();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{source}: expected an object of button names");
            foreach (var button in doc.RootElement.EnumerateObject())
            {
                if (button.Value.ValueKind != JsonValueKind.Array)
                    throw new InvalidDataException($"{source}: {button.Name}: expected a list of key names");
                foreach (var key in button.Value.EnumerateArray())
                {
                    if (key.ValueKind != JsonValueKind.String) throw new InvalidDataException($"{source}: {button.Name}: expected key names as strings");
                    try { bindings.Bind(button.Name, key.GetString()!); }
                    catch (ArgumentException e) { throw new InvalidDataException($"{source}: {button.Name}: {e.Message}", e); }
                }
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }
        return bindings;
    }
}
