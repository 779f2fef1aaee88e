namespace RagdollGauntlet.Platform;

/// <summary>
/// Named virtual buttons. Backends and tests press and release them at any time; the engine samples once per
/// frame, so held, pressed-this-frame and released-this-frame are stable within a frame. Every press and release
/// since the last frame is queued in order, so a press and release inside one frame reads as pressed and
/// released in that frame, and a release and press as released and pressed.
/// A muted button reads as up whatever holds it (a paused game hears none of its buttons); a hold that was
/// under way while the button was muted keeps reading as up until it is let go, so it never acts afterwards.
/// </summary>
public sealed class InputState
{
    private sealed class Button
    {
        public bool RawHeld;
        /// <summary>Every change of <see cref="RawHeld"/> since the last sample, oldest first (true: went down).</summary>
        public readonly List<bool> Edges = new();
        public bool Held;
        public bool Pressed;
        public bool Released;
        public bool Muted;
        /// <summary>The current hold began or went on while muted: it reads as up until it ends.</summary>
        public bool Stale;
        // Each source (a key, the pointer, a test) holds the button on its own; it is up when none holds it.
        public readonly HashSet<string> Holders = new();

        public bool Silent => Muted || Stale;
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
            if (!b.RawHeld) { b.RawHeld = true; b.Edges.Add(true); }
        }
    }

    public void Release(string button, string source = "default")
    {
        lock (_gate)
        {
            var b = Get(button);
            if (!b.Holders.Remove(source)) return;
            if (b.Holders.Count == 0 && b.RawHeld) { b.RawHeld = false; b.Edges.Add(false); }
        }
    }

    /// <summary>Takes this frame's view of every button.</summary>
    internal void Sample()
    {
        lock (_gate)
        {
            foreach (var b in _buttons.Values)
            {
                b.Pressed = false;
                b.Released = false;
                foreach (bool down in b.Edges)
                {
                    if (down)
                    {
                        if (b.Muted) b.Stale = true;
                        else b.Pressed = true;
                    }
                    else if (b.Stale) b.Stale = false;
                    else if (!b.Muted) b.Released = true;
                }
                b.Edges.Clear();
                b.Held = b.RawHeld;
            }
        }
    }

    public bool GetButton(string button) { lock (_gate) return _buttons.TryGetValue(button, out var b) && b.Held && !b.Silent; }
    public bool GetButtonDown(string button) { lock (_gate) return _buttons.TryGetValue(button, out var b) && b.Pressed && !b.Silent; }
    public bool GetButtonUp(string button) { lock (_gate) return _buttons.TryGetValue(button, out var b) && b.Released && !b.Muted; }

    /// <summary>Mutes or unmutes a button at once, for the rest of this frame too.</summary>
    public void SetMuted(string button, bool muted)
    {
        lock (_gate)
        {
            var b = Get(button);
            if (b.Muted == muted) return;
            b.Muted = muted;
            // A hold in progress at either end of the mute belongs to the muted time.
            if (b.RawHeld || b.Held) b.Stale = true;
        }
    }

    public bool IsMuted(string button) { lock (_gate) return _buttons.TryGetValue(button, out var b) && b.Muted; }

    /// <summary>Lets go of every button (when the window loses focus, or a scene changes).</summary>
    public void ReleaseAll()
    {
        lock (_gate)
        {
            foreach (var b in _buttons.Values)
            {
                b.Holders.Clear();
                if (b.RawHeld) { b.RawHeld = false; b.Edges.Add(false); }
            }
        }
    }
}
