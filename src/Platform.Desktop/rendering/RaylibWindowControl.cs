using Raylib_cs;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Carries the requests of <see cref="WindowControl"/> out on the window library's window: opening it with the
/// asked size, sync and multisampling, then switching mode, size and sync whenever a new request comes, and
/// reporting the mode back and the monitor when it is asked for.
/// </summary>
internal sealed class RaylibWindowControl
{
    private readonly WindowControl _control;
    private int _appliedRevision = -1;
    private WindowMode _mode = WindowMode.Windowed;
    private Resolution _size;
    private bool _vsync;

    public RaylibWindowControl(WindowControl control) => _control = control;

    /// <summary>Opens the window; false when it could not be opened.</summary>
    public bool Open(string title)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (_control.VSync) flags |= ConfigFlags.VSyncHint;
        if (_control.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        _size = _control.Size;
        _vsync = _control.VSync;
        Raylib.InitWindow(_size.Width, _size.Height, title);
        if (!Raylib.IsWindowReady()) return false;
        _control.MonitorQuery = CurrentMonitor;
        return true;
    }

    public void Close()
    {
        _control.MonitorQuery = null;
        Raylib.CloseWindow();
    }

    /// <summary>Applies a request the window has not seen yet, then reports the mode the window is in.</summary>
    public void Update()
    {
        if (_appliedRevision != _control.Revision)
        {
            _appliedRevision = _control.Revision;
            Apply(_control.Mode, _control.Size, _control.VSync);
        }
        _control.Report(_mode);
    }

    private static Resolution CurrentMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        return new Resolution(Math.Max(64, Raylib.GetMonitorWidth(monitor)), Math.Max(64, Raylib.GetMonitorHeight(monitor)));
    }

    /// <summary>F11 and Alt+Enter: fullscreen (either kind) back to a window, a window to borderless fullscreen.</summary>
    public void Toggle() => _control.Request(mode: _control.Mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed);

    private void Apply(WindowMode mode, Resolution size, bool vsync)
    {
        if (vsync != _vsync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = vsync;
        }
        if (mode == _mode && (size == _size || mode == WindowMode.Borderless)) return;
        // Back to a plain window first; each kind of fullscreen is left the way it was entered.
        if (_mode == WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        else if (_mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        _mode = WindowMode.Windowed;
        if (size != _size)
        {
            Raylib.SetWindowSize(size.Width, size.Height);
            _size = size;
        }
        if (mode == WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        else if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        _mode = mode;
    }
}
