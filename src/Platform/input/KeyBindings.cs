using System.Text.Json;
using Raylib_cs;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Which keyboard keys hold which virtual buttons. Key names are the window library's key names (Space, Enter,
/// D, Escape, KpEnter, Left...), case-insensitive. The defaults: Space and Enter hold "Jump", D holds
/// "Dismount", Escape holds "Cancel". A game may replace them from a data file with <see cref="Parse"/>:
/// <c>{ "Jump": ["Space", "Enter"], "Dismount": ["D"] }</c>.
/// </summary>
public sealed class KeyBindings
{
    private static readonly IReadOnlyList<string> NoKeys = Array.Empty<string>();

    private readonly List<(KeyboardKey Key, string Button)> _entries = new();
    private readonly Dictionary<string, List<string>> _keysByButton = new();

    public IReadOnlyList<(KeyboardKey Key, string Button)> Entries => _entries;

    public static KeyBindings CreateDefault()
    {
        var b = new KeyBindings();
        b.Bind("Jump", "Space");
        b.Bind("Jump", "Enter");
        b.Bind("Dismount", "D");
        b.Bind("Cancel", "Escape");
        return b;
    }

    /// <summary>The engine's bindings; the defaults until the game sets others.</summary>
    public static KeyBindings Of(Engine engine)
    {
        var b = engine.Services.Get<KeyBindings>();
        if (b == null) engine.Services.Set(b = CreateDefault());
        return b;
    }

    public void Bind(string button, string keyName)
    {
        if (string.IsNullOrWhiteSpace(button)) throw new ArgumentException("a virtual button needs a name", nameof(button));
        if (!Enum.TryParse<KeyboardKey>(keyName, ignoreCase: true, out var key) || key == KeyboardKey.Null || int.TryParse(keyName, out _))
            throw new ArgumentException($"'{keyName}' is not a key name (examples: Space, Enter, D, Escape, Left)", nameof(keyName));
        _entries.Add((key, button));
        if (!_keysByButton.TryGetValue(button, out var keys)) _keysByButton[button] = keys = new List<string>();
        keys.Add(key.ToString());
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
