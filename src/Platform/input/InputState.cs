namespace RagdollGauntlet.Platform;

/// <summary>
/// Named virtual buttons ("Jump", "Dismount"...). Backends and tests press and release them at any time; the
/// engine samples once per frame, so held, pressed-this-frame and released-this-frame are stable within a frame.
/// A press and release inside one frame still reads as pressed and released in that frame.
/// </summary>
public sealed class InputState
{
    private sealed class Button
    {
        public bool RawHeld;
        public int RawDowns;
        public int RawUps;
        public bool Held;
        public bool Pressed;
        public bool Released;
        // Each source (a key, the pointer, a test) holds the button on its own; it is up when none holds it.
        public readonly HashSet<string> Holders = new();
    }

    private readonly Dictionary<string, Button> _buttons = new();
    private readonly object _gate = new();

    private Button Get(string name)
    {
        if (!_buttons.TryGetValue(name, out var b)) _buttons[name] = b = new Button();
        return b;
    }

    public void Press(string button, string source = "default")
    {
        lock (_gate)
        {
            var b = Get(button);
            if (!b.Holders.Add(source)) return;
            if (!b.RawHeld) { b.RawHeld = true; b.RawDowns++; }
        }
    }

    public void Release(string button, string source = "default")
    {
        lock (_gate)
        {
            var b = Get(button);
            if (!b.Holders.Remove(source)) return;
            if (b.Holders.Count == 0 && b.RawHeld) { b.RawHeld = false; b.RawUps++; }
        }
    }

    /// <summary>Takes this frame's view of every button.</summary>
    internal void Sample()
    {
        lock (_gate)
        {
            foreach (var b in _buttons.Values)
            {
                bool wasHeld = b.Held;
                b.Pressed = b.RawDowns > 0 && (!wasHeld || b.RawUps > 0);
                b.Released = b.RawUps > 0 && (wasHeld || b.RawDowns > 0);
                b.Held = b.RawHeld;
                b.RawDowns = 0;
                b.RawUps = 0;
            }
        }
    }

    public bool GetButton(string button) { lock (_gate) return _buttons.TryGetValue(button, out var b) && b.Held; }
    public bool GetButtonDown(string button) { lock (_gate) return _buttons.TryGetValue(button, out var b) && b.Pressed; }
    public bool GetButtonUp(string button) { lock (_gate) return _buttons.TryGetValue(button, out var b) && b.Released; }

    /// <summary>Lets go of every button (when the window loses focus, or a scene changes).</summary>
    public void ReleaseAll()
    {
        lock (_gate)
        {
            foreach (var b in _buttons.Values)
            {
                b.Holders.Clear();
                if (b.RawHeld) { b.RawHeld = false; b.RawUps++; }
            }
        }
    }
}
