namespace RagdollGauntlet.Platform;

/// <summary>
/// Puts together a button's edges for each frame from the state the window shows and the raw presses and
/// releases heard since the last frame. Raw edges are taken when they agree with the state (they start from the
/// state of the last frame, alternate, and end in the state of this one), so a click between two frames is kept.
/// Raw events travel on another connection than the window's, so a click's press may be heard a frame before its
/// release or before the window shows it: edges that do not agree yet wait one frame. Otherwise (raw events from
/// elsewhere, or none) the state alone decides.
/// </summary>
internal sealed class ButtonEdgeMerge
{
    private readonly List<bool> _pending = new();
    private readonly List<bool> _fresh = new();
    private bool _pendingWaited;

    /// <summary>Adds this frame's edges (true: went down) to <paramref name="output"/>.</summary>
    public void Merge(bool wasDown, bool isDown, IReadOnlyList<bool> raw, List<bool> output)
    {
        _fresh.Clear();
        _fresh.AddRange(raw);
        if (_pendingWaited && !Agrees(wasDown, isDown, _pending, _fresh))
        {
            // What waited a frame still does not fit: it came from elsewhere.
            _pending.Clear();
            _pendingWaited = false;
        }
        _pending.AddRange(_fresh);
        if (Agrees(wasDown, isDown, _pending, null))
        {
            output.AddRange(_pending);
            Forget();
            return;
        }
        if (wasDown != isDown)
        {
            output.Add(isDown);
            Forget();
            return;
        }
        _pendingWaited = _pending.Count > 0;
    }

    public void Forget()
    {
        _pending.Clear();
        _pendingWaited = false;
    }

    private static bool Agrees(bool wasDown, bool isDown, List<bool> first, List<bool>? then)
    {
        int count = first.Count + (then?.Count ?? 0);
        if (count == 0) return false;
        bool state = wasDown;
        for (int i = 0; i < count; i++)
        {
            bool edge = i < first.Count ? first[i] : then![i - first.Count];
            if (edge == state) return false;
            state = edge;
        }
        return state == isDown;
    }
}
