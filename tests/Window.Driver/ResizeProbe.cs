using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Window.Driver;

/// <summary>
/// Captures the window once it runs (SHOT_A path), waits for the window to change size, captures again a few
/// frames later (SHOT_B path) and quits. Captures go to the folder given by the RESIZE_OUT variable.
/// </summary>
public sealed class ResizeProbe : Component
{
    private int _frames;
    private int _sizeChangedAt = -1;
    private (int, int) _firstSize;
    private bool _tookB;

    protected override void Start()
    {
        var capture = Engine.Services.Require<IScreenCapture>();
        capture.Captured += (path, ok) =>
        {
            bool second = path.EndsWith("b.png", StringComparison.Ordinal);
            Console.WriteLine($"{(second ? "SHOT_B" : "SHOT_A")} {ok} {path}");
            if (second) Engine.Quit();
        };
    }

    protected override void Update()
    {
        var screen = Screen.Of(Engine);
        var dir = Environment.GetEnvironmentVariable("RESIZE_OUT") ?? Path.GetTempPath();
        _frames++;
        if (_frames == 5)
        {
            _firstSize = (screen.Width, screen.Height);
            Engine.Services.Require<IScreenCapture>().Capture(Path.Combine(dir, "a.png"));
        }
        if (_frames > 5 && _sizeChangedAt < 0 && (screen.Width, screen.Height) != _firstSize) _sizeChangedAt = _frames;
        if (_sizeChangedAt > 0 && _frames == _sizeChangedAt + 5 && !_tookB)
        {
            _tookB = true;
            Engine.Services.Require<IScreenCapture>().Capture(Path.Combine(dir, "b.png"));
        }
        if (Time.UnscaledTime > 60) Engine.Quit();
    }
}
