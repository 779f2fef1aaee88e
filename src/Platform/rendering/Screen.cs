namespace RagdollGauntlet.Platform;

/// <summary>
/// The size of the surface the game is drawn on, in window pixels. The window backend keeps it current; headless
/// runs keep the default 1280 x 720 unless a test sets another size. Cameras and canvases lay out from it.
/// </summary>
public sealed class Screen
{
    private int _width = 1280;
    private int _height = 720;

    public int Width
    {
        get => _width;
        set => _width = Math.Max(1, value);
    }

    public int Height
    {
        get => _height;
        set => _height = Math.Max(1, value);
    }

    public float Aspect => (float)_width / _height;

    public void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>The engine's screen, created on first use.</summary>
    public static Screen Of(Engine engine)
    {
        var screen = engine.Services.Get<Screen>();
        if (screen == null) engine.Services.Set(screen = new Screen());
        return screen;
    }
}
