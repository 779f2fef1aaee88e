namespace RagdollGauntlet.Platform;

/// <summary>
/// Whether the window has the keyboard focus, and what the game should do about losing it. While the window is
/// out of focus with <see cref="PauseOnFocusLoss"/> on, the host runs frames without advancing time and holds no
/// buttons; the game may show its pause screen on <see cref="Changed"/>. <see cref="IsMuted"/> tells the audio
/// layer to fall silent.
/// </summary>
public sealed class WindowFocus
{
    public bool HasFocus { get; private set; } = true;

    public bool PauseOnFocusLoss { get; set; } = true;

    public bool MuteOnFocusLoss { get; set; } = true;

    public bool IsPaused => !HasFocus && PauseOnFocusLoss;

    public bool IsMuted => !HasFocus && MuteOnFocusLoss;

    /// <summary>Raised with the new focus state.</summary>
    public event Action<bool>? Changed;

    public void Set(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        Changed?.Invoke(hasFocus);
    }

    public static WindowFocus Of(Engine engine)
    {
        var focus = engine.Services.Get<WindowFocus>();
        if (focus == null) engine.Services.Set(focus = new WindowFocus());
        return focus;
    }
}
