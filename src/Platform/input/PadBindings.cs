namespace RagdollGauntlet.Platform;

/// <summary>
/// Which gamepad buttons (<see cref="GamepadButtons"/>) hold which virtual buttons; none until the game binds
/// its own. A d-pad way is also held by the left stick leaning that way.
/// </summary>
public sealed class PadBindings
{
    private readonly List<(string PadButton, string Button)> _entries = new();

    public IReadOnlyList<(string PadButton, string Button)> Entries => _entries;

    public static PadBindings Of(Engine engine)
    {
        var b = engine.Services.Get<PadBindings>();
        if (b == null) engine.Services.Set(b = new PadBindings());
        return b;
    }

    public void Bind(string button, string padButton)
    {
        if (string.IsNullOrWhiteSpace(button)) throw new ArgumentException("a virtual button needs a name", nameof(button));
        var pad = GamepadButtons.Find(padButton) ?? throw new ArgumentException($"'{padButton}' is not a gamepad button (examples: A, B, Start, DpadUp)", nameof(padButton));
        _entries.Add((pad, button));
    }

    /// <summary>The pad buttons bound to a virtual button, in binding order.</summary>
    public IReadOnlyList<string> PadButtonsFor(string button) => _entries.Where(e => e.Button == button).Select(e => e.PadButton).ToList();

    /// <summary>Takes every binding of a virtual button away.</summary>
    public void Unbind(string button) => _entries.RemoveAll(e => e.Button == button);

    public void Clear() => _entries.Clear();
}
