using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The player's bindings of the game's actions to keys and gamepad buttons: the defaults of
/// <see cref="GameKeys"/>, with each action the player rebound taking its own choice instead. Saved as
/// "Action=Key+Key;Action=Key" under <see cref="SaveKeys.KeyBindings"/> and <see cref="SaveKeys.PadBindings"/>;
/// a saved name that is no key (or pad button), or an action the game no longer has, is skipped.
/// Two actions conflict when they share a key or pad button and can act at the same time: the replay theatre's
/// actions act only in the theatre, where the run's are muted, so only two of one group conflict.
/// </summary>
public sealed class PlayerBindings
{
    private readonly Engine _engine;

    private PlayerBindings(Engine engine) => _engine = engine;

    public static PlayerBindings Of(Engine engine) =>
        engine.Services.Get<PlayerBindings>() ?? throw new InvalidOperationException("the game's bindings are not installed");

    /// <summary>Sets the engine's key and pad bindings: the defaults, then what the player saved.</summary>
    public static PlayerBindings Install(Engine engine)
    {
        var bindings = new PlayerBindings(engine);
        engine.Services.Set(bindings);
        engine.Services.Set(GameKeys.Create());
        engine.Services.Set(GameKeys.CreatePad());
        bindings.Load();
        return bindings;
    }

    /// <summary>A row of the keys page waits for a key or pad button: the pad does not drive the menus meanwhile.</summary>
    public bool Capturing { get; set; }

    private KeyBindings Keys => KeyBindings.Of(_engine);
    private PadBindings Pad => PadBindings.Of(_engine);

    /// <summary>Every action that has a default binding, in the order the defaults bind them (new actions appear by themselves).</summary>
    public IReadOnlyList<string> Actions
    {
        get
        {
            var actions = new List<string>();
            foreach (var (_, button) in GameKeys.Create().Entries) if (!actions.Contains(button)) actions.Add(button);
            foreach (var (_, button) in GameKeys.CreatePad().Entries) if (!actions.Contains(button)) actions.Add(button);
            return actions;
        }
    }

    public IReadOnlyList<string> KeysOf(string action) => Keys.KeysFor(action);

    public IReadOnlyList<string> PadButtonsOf(string action) => Pad.PadButtonsFor(action);

    /// <summary>Binds the action to this one key instead of its keys before.</summary>
    public void BindKey(string action, string key)
    {
        Keys.Unbind(action);
        Keys.Bind(action, key);
        Save();
    }

    /// <summary>Binds the action to this one pad button instead of its pad buttons before.</summary>
    public void BindPad(string action, string padButton)
    {
        Pad.Unbind(action);
        Pad.Bind(action, padButton);
        Save();
    }

    /// <summary>Every action back on its default keys and pad buttons; the saved choices are forgotten.</summary>
    public void ResetToDefaults()
    {
        _engine.Services.Set(GameKeys.Create());
        _engine.Services.Set(GameKeys.CreatePad());
        _engine.Store.DeleteKey(SaveKeys.KeyBindings);
        _engine.Store.DeleteKey(SaveKeys.PadBindings);
    }

    /// <summary>The other actions that share a key or pad button with this one and can act at the same time.</summary>
    public IReadOnlyList<string> ConflictsOf(string action)
    {
        var conflicts = new List<string>();
        foreach (var other in Actions)
        {
            if (other == action || IsReplay(other) != IsReplay(action)) continue;
            if (KeysOf(action).Intersect(KeysOf(other)).Any() || PadButtonsOf(action).Intersect(PadButtonsOf(other)).Any())
                conflicts.Add(other);
        }
        return conflicts;
    }

    private static bool IsReplay(string action) => VirtualButtons.Replay.Contains(action);

    private void Load()
    {
        var actions = Actions;
        foreach (var (action, names) in Read(_engine.Store.GetString(SaveKeys.KeyBindings)))
        {
            var keys = names.Select(KeyNames.Find).OfType<string>().ToList();
            if (!actions.Contains(action) || keys.Count == 0) continue;
            Keys.Unbind(action);
            foreach (var key in keys) Keys.Bind(action, key);
        }
        foreach (var (action, names) in Read(_engine.Store.GetString(SaveKeys.PadBindings)))
        {
            var pads = names.Select(GamepadButtons.Find).OfType<string>().ToList();
            if (!actions.Contains(action) || pads.Count == 0) continue;
            Pad.Unbind(action);
            foreach (var pad in pads) Pad.Bind(action, pad);
        }
    }

    private void Save()
    {
        _engine.Store.SetString(SaveKeys.KeyBindings, Write(Actions.Select(a => (a, KeysOf(a)))));
        _engine.Store.SetString(SaveKeys.PadBindings, Write(Actions.Select(a => (a, PadButtonsOf(a)))));
    }

    private static string Write(IEnumerable<(string Action, IReadOnlyList<string> Names)> bindings) =>
        string.Join(';', bindings.Where(b => b.Names.Count > 0).Select(b => b.Action + "=" + string.Join('+', b.Names)));

    private static IEnumerable<(string Action, string[] Names)> Read(string saved)
    {
        foreach (var part in saved.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0) continue;
            yield return (part[..eq], part[(eq + 1)..].Split('+', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
    }
}
