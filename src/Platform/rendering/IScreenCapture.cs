namespace RagdollGauntlet.Platform;

/// <summary>Saves what the window shows; the window backend provides it among the engine's services.</summary>
public interface IScreenCapture
{
    /// <summary>Saves this frame, once drawn, as a PNG at <paramref name="path"/> (folders are created).</summary>
    void Capture(string path);

    /// <summary>
    /// Reads this frame's world (sprites, lines and screen effects, without the interface) once drawn, and hands
    /// the pixels to <paramref name="done"/> before the frame is shown.
    /// </summary>
    void CaptureWorld(Action<ScreenPixels> done);

    /// <summary>Raised after each capture with its path and whether it was written.</summary>
    event Action<string, bool>? Captured;
}
