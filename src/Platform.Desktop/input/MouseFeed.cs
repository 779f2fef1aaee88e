using Raylib_cs;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Reports the window's mouse to the interface pointer (pointer 0): moves, the left button and the wheel. With raw button
/// events (<see cref="X11ButtonEvents"/>) a click that went down and up between two frames still reaches the
/// pointer as a down and an up in that frame.
/// </summary>
internal sealed class MouseFeed : IDisposable
{
    private readonly X11ButtonEvents? _raw;
    private readonly List<bool> _rawEdges = new();
    private readonly List<bool> _edges = new();
    private readonly ButtonEdgeMerge _merge = new();
    private System.Numerics.Vector2 _last = new(float.NaN, float.NaN);
    private bool _down;

    public MouseFeed(X11ButtonEvents? raw = null) => _raw = raw;

    public void Poll(UiPointer pointer)
    {
        _rawEdges.Clear();
        _raw?.Drain(_rawEdges);
        // Raw events come from the whole screen: only those heard while the pointer is over the window count.
        if (!Raylib.IsCursorOnScreen()) _rawEdges.Clear();
        Report(pointer, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), _rawEdges);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) pointer.Scroll(wheel);
    }

    /// <summary>Reports this frame's position, button state and raw button edges to the pointer.</summary>
    internal void Report(UiPointer pointer, System.Numerics.Vector2 position, bool down, IReadOnlyList<bool> rawEdges)
    {
        if (position != _last)
        {
            _last = position;
            pointer.Move(position);
        }
        _edges.Clear();
        _merge.Merge(_down, down, rawEdges, _edges);
        _down = down;
        foreach (bool wentDown in _edges)
        {
            if (wentDown) pointer.Down(position);
            else pointer.Up(position);
        }
    }

    /// <summary>Forgets the button (the window lost focus) and the raw events heard meanwhile.</summary>
    public void Reset()
    {
        _down = false;
        _merge.Forget();
        Discard();
    }

    /// <summary>Drops the raw events heard while the mouse is not polled.</summary>
    public void Discard()
    {
        _rawEdges.Clear();
        _raw?.Drain(_rawEdges);
        _rawEdges.Clear();
    }

    public void Dispose() => _raw?.Dispose();
}
