using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// One action on the keys page: its name, its keys and pad buttons, the other actions it conflicts with, and
/// two buttons that wait for the next key (<see cref="ListenKey"/>) or pad button (<see cref="ListenPad"/>) and
/// bind the action to it. Escape, while waiting for a key, leaves the binding as it was.
/// </summary>
public sealed class BindingRow : Component
{
    public const string ActionWordPrefix = "action.";
    /// <summary>A key shows the word "key." + its name where the table has one ("Space" reads "Пробел"), else its name.</summary>
    public const string KeyWordPrefix = "key.";
    public const string ConflictWordKey = "settings.conflict";
    public const string PressKeyWordKey = "settings.pressKey";
    public const string PressPadWordKey = "settings.pressPad";
    private static readonly Color ConflictColor = new(1f, 0.35f, 0.3f);

    public string action = "";
    public Label? _caption;
    public Label? _keys;
    public Label? _pad;
    public Label? _conflict;

    private enum Waiting { None, Key, Pad }
    private Waiting _waiting;
    private long _since;

    public bool IsListening => _waiting != Waiting.None;

    public void ListenKey() => Listen(Waiting.Key);

    public void ListenPad() => Listen(Waiting.Pad);

    private void Listen(Waiting what)
    {
        foreach (var row in Engine.FindObjectsOfType<BindingRow>()) row.StopListening();
        _waiting = what;
        _since = Engine.Time.FrameCount;
        PlayerBindings.Of(Engine).Capturing = true;
        // Escape is the answer "none" here, not a way out of the screen.
        Engine.Input.SetMuted(VirtualButtons.Cancel, true);
    }

    private void StopListening()
    {
        if (_waiting == Waiting.None) return;
        _waiting = Waiting.None;
        PlayerBindings.Of(Engine).Capturing = false;
        Engine.Input.SetMuted(VirtualButtons.Cancel, false);
    }

    protected override void OnDisable() => StopListening();

    protected override void Update()
    {
        var bindings = PlayerBindings.Of(Engine);
        // The press that started the wait (a click, or the pad's A through the focus) is not the answer.
        if (_waiting != Waiting.None && Engine.Time.FrameCount > _since) Capture(bindings);
        if (_caption != null) _caption.Text = Word(ActionWordPrefix + action, action);
        if (_keys != null) _keys.Text = _waiting == Waiting.Key ? Word(PressKeyWordKey, "press a key") : string.Join(", ", bindings.KeysOf(action).Select(k => Word(KeyWordPrefix + k, k)));
        if (_pad != null) _pad.Text = _waiting == Waiting.Pad ? Word(PressPadWordKey, "press a button") : string.Join(", ", bindings.PadButtonsOf(action));
        if (_conflict != null)
        {
            var conflicts = bindings.ConflictsOf(action);
            _conflict.Text = conflicts.Count == 0 ? "" : Format(Word(ConflictWordKey, "also {0}"), string.Join(", ", conflicts.Select(c => Word(ActionWordPrefix + c, c))));
            _conflict.Color = ConflictColor;
        }
    }

    private void Capture(PlayerBindings bindings)
    {
        if (_waiting == Waiting.Key)
        {
            var presses = KeyPresses.Of(Engine).ThisFrame;
            if (presses.Count == 0) return;
            if (presses[0] != "Escape") bindings.BindKey(action, presses[0]);
            StopListening();
            return;
        }
        var pad = GamepadState.Of(Engine);
        foreach (var button in GamepadButtons.All)
        {
            if (!pad.WentDown(button)) continue;
            bindings.BindPad(action, button);
            StopListening();
            return;
        }
    }

    private string Format(string word, string names) =>
        LocalizationManager.TryFormat(LocalizationManager.instance(Engine)?.GetLang() ?? LocalizationManager.English, word, names) ?? word;

    private string Word(string key, string fallback)
    {
        var words = LocalizationManager.instance(Engine);
        return words != null && words.HasWord(words.GetLang(), key) ? words.GetWord(key) : fallback;
    }
}
