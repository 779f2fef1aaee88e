namespace RagdollGauntlet.Platform;

/// <summary>How the game's window sits on the monitor.</summary>
public enum WindowMode
{
    /// <summary>A window with a frame, at its own size.</summary>
    Windowed,
    /// <summary>The monitor switched to the window's size, the game alone on it.</summary>
    Fullscreen,
    /// <summary>A frameless window as large as the monitor, at the monitor's own mode.</summary>
    Borderless,
}
