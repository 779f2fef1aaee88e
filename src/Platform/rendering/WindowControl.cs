namespace RagdollGauntlet.Platform;

/// <summary>
/// The window's mode, size and vertical sync as the game wants them, and the monitor it is on. The game asks
/// with <see cref="Request"/>; the desktop backend applies a request at the start of the next frame and reports
/// what the window then is (<see cref="Report"/>), also after the player toggled fullscreen with a key, and
/// answers the monitor's size when it is read (<see cref="MonitorQuery"/>).
/// Headless there is no window: a request is taken as it stands. Multisampling is chosen when the window opens,
/// so <see cref="Msaa"/> only says what the next window will use.
/// </summary>
public sealed class WindowControl
{
    private static readonly Resolution NoMonitor = new(1920, 1080);
    private Resolution _monitor = NoMonitor;

    public WindowMode Mode { get; private set; }
    /// <summary>The window's size in windowed and fullscreen mode (borderless takes the monitor's).</summary>
    public Resolution Size { get; private set; } = new(1280, 720);
    public bool VSync { get; private set; } = true;
    public bool Msaa { get; set; } = true;

    /// <summary>The monitor's own size, as the window's backend finds it now; 1920x1080 until one has answered.</summary>
    public Resolution Monitor
    {
        get
        {
            if (MonitorQuery != null) _monitor = MonitorQuery();
            return _monitor;
        }
    }

    /// <summary>
    /// Set by a backend while its window is open: reads the size of the monitor the window is on. Asked only
    /// when <see cref="Monitor"/> is read: each answer takes several round trips to the window system.
    /// </summary>
    public Func<Resolution>? MonitorQuery { get; set; }

    /// <summary>The sizes the settings may offer on this monitor.</summary>
    public IReadOnlyList<Resolution> Modes => Resolution.ModesOf(Monitor);

    /// <summary>Bumped by every request; a backend applies when it has seen an older one.</summary>
    public int Revision { get; private set; }

    public static WindowControl Of(Engine engine)
    {
        var control = engine.Services.Get<WindowControl>();
        if (control == null) engine.Services.Set(control = new WindowControl());
        return control;
    }

    /// <summary>Asks for a mode, size or sync; what is not given stays.</summary>
    public void Request(WindowMode? mode = null, Resolution? size = null, bool? vsync = null)
    {
        Mode = mode ?? Mode;
        Size = size ?? Size;
        VSync = vsync ?? VSync;
        Revision++;
    }

    /// <summary>What the window is now (from the backend): no new request comes of it.</summary>
    public void Report(WindowMode mode) => Mode = mode;
}
