using Raylib_cs;

namespace RagdollGauntlet.Platform;

/// <summary>Reports the window's mouse to the interface pointer (pointer 0): moves, the left button and the wheel.</summary>
internal sealed class MouseFeed
{
    private System.Numerics.Vector2 _last = new(float.NaN, float.NaN);
    private bool _down;

    public void Poll(UiPointer pointer)
    {
        var position = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) pointer.Scroll(wheel);
        if (position != _last)
        {
            _last = position;
            pointer.Move(position);
        }
        if (down == _down) return;
        _down = down;
        if (down) pointer.Down(position);
        else pointer.Up(position);
    }

    public void Reset() => _down = false;
}
