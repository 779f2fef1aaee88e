using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// The first connected gamepad as the backend last read it: whether one is connected, which buttons
/// (<see cref="GamepadButtons"/>) are down, and the left stick (x right, y down, each -1 to 1). The desktop
/// backend writes it before every frame, tests write it directly. At each frame's input sample the engine takes
/// the presses (<see cref="WentDown"/>), lets the interface's focus act on them, then holds virtual buttons
/// through <see cref="PadBindings"/>. A pad that goes away lets go of everything it held.
/// </summary>
public sealed class GamepadState
{
    private readonly HashSet<string> _down = new(StringComparer.Ordinal);
    private readonly HashSet<string> _wasDown = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pressed = new(StringComparer.Ordinal);
    /// <summary>The bindings the pad holds down now.</summary>
    private readonly HashSet<(string Pad, string Button)> _holding = new();
    private readonly List<(string Pad, string Button)> _stale = new();
    private readonly HashSet<string> _consumed = new(StringComparer.Ordinal);

    /// <summary>How far the stick must lean to count as a push of the d-pad's way.</summary>
    public const float StickThreshold = 0.5f;

    public bool Connected { get; private set; }
    public string Name { get; private set; } = "";
    public Vector2 LeftStick { get; private set; }

    public static GamepadState Of(Engine engine)
    {
        var pad = engine.Services.Get<GamepadState>();
        if (pad == null) engine.Services.Set(pad = new GamepadState());
        return pad;
    }

    /// <summary>A pad was plugged in (or is still there) or went away.</summary>
    public void SetConnected(bool connected, string name = "")
    {
        Connected = connected;
        Name = connected ? name : "";
        if (connected) return;
        _down.Clear();
        LeftStick = Vector2.Zero;
    }

    public void SetButton(string button, bool down)
    {
        var name = GamepadButtons.Find(button) ?? throw new ArgumentException($"'{button}' is not a gamepad button", nameof(button));
        if (down && Connected) _down.Add(name);
        else _down.Remove(name);
    }

    public void SetStick(Vector2 leftStick) => LeftStick = Connected ? Vector2.Clamp(leftStick, -Vector2.One, Vector2.One) : Vector2.Zero;

    /// <summary>Held now: the button, or for a d-pad way also the stick leaning that way.</summary>
    public bool IsDown(string button) => _down.Contains(button) || StickLeans(button);

    /// <summary>Went down at this frame's sample.</summary>
    public bool WentDown(string button) => _pressed.Contains(button);

    private bool StickLeans(string button) => button switch
    {
        GamepadButtons.DpadUp => LeftStick.Y <= -StickThreshold,
        GamepadButtons.DpadDown => LeftStick.Y >= StickThreshold,
        GamepadButtons.DpadLeft => LeftStick.X <= -StickThreshold,
        GamepadButtons.DpadRight => LeftStick.X >= StickThreshold,
        _ => false,
    };

    /// <summary>Takes this frame's presses (called by the engine before the interface and the input sample).</summary>
    internal void TakePresses()
    {
        _pressed.Clear();
        foreach (var button in GamepadButtons.All)
        {
            bool down = IsDown(button);
            if (down && !_wasDown.Contains(button)) _pressed.Add(button);
            if (down) _wasDown.Add(button);
            else
            {
                _wasDown.Remove(button);
                _consumed.Remove(button);
            }
        }
    }

    /// <summary>
    /// This press was the interface's (a click on the focused button): until the button is let go, it holds
    /// no virtual button, so a click that loads a scene is not also a press in it.
    /// </summary>
    public void Consume(string button)
    {
        if (GamepadButtons.Find(button) is { } name) _consumed.Add(name);
    }

    /// <summary>Holds the virtual buttons bound to the pad buttons that are down (after <see cref="TakePresses"/>).</summary>
    internal void Hold(InputState input, PadBindings bindings)
    {
        foreach (var (pad, virtualButton) in bindings.Entries)
        {
            bool down = IsDown(pad) && !_consumed.Contains(pad);
            if (down && _holding.Add((pad, virtualButton))) input.Press(virtualButton, Source(pad));
            else if (!down && _holding.Remove((pad, virtualButton))) input.Release(virtualButton, Source(pad));
        }
        // A binding that went away while held lets go too.
        if (_holding.Count == 0) return;
        _stale.Clear();
        foreach (var held in _holding)
        {
            if (!bindings.Entries.Contains(held)) _stale.Add(held);
        }
        foreach (var held in _stale)
        {
            input.Release(held.Button, Source(held.Pad));
            _holding.Remove(held);
        }
    }

    private static string Source(string pad) => Sources.TryGetValue(pad, out var s) ? s : "pad:" + pad;

    private static readonly Dictionary<string, string> Sources = GamepadButtons.All.ToDictionary(b => b, b => "pad:" + b);
}
