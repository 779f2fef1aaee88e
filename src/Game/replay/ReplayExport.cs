using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// One export of the replay as a GIF, driven frame by frame by the theatre: each frame shows the next sampled
/// step, the window draws it and hands the world's pixels over (the interface, progress bar included, stays out
/// of the picture), and once every frame is in, the file is encoded off the main loop.
/// </summary>
public sealed class ReplayExport
{
    /// <summary>GIF frames are a whole number of hundredths of a second: 4 gives 25 frames a second.</summary>
    public const int FrameCentiseconds = 4;
    public const int MaxFrames = 400;

    private readonly IReadOnlyList<int> _steps;
    private readonly ReplayGif _gif;
    private readonly int _delay;
    private int _next;
    private bool _waiting;
    private Task? _saving;

    /// <param name="steps">The recorded steps to show, one a frame.</param>
    public ReplayExport(string path, IReadOnlyList<int> steps, int delayCentiseconds, int width)
    {
        Path = path;
        _steps = steps;
        _delay = delayCentiseconds;
        _gif = new ReplayGif(width);
    }

    public string Path { get; }
    public bool Done { get; private set; }
    public string? Error { get; private set; }
    public int FrameCount => _steps.Count;

    /// <summary>From 0 to 1: the frames taken, then the encoding.</summary>
    public float Progress => Done ? 1 : 0.8f * _gif.Frames / Math.Max(1, _steps.Count) + (_saving != null ? 0.1f : 0);

    /// <summary>
    /// The steps to show for the span from <paramref name="from"/> to <paramref name="to"/> at the run's own
    /// pace, one every <see cref="FrameCentiseconds"/> (more apart for a long span, to stay within <see cref="MaxFrames"/>).
    /// </summary>
    public static (List<int> Steps, int DelayCentiseconds) Sample(ReplayPlayhead playhead, int from, int to)
    {
        double start = playhead.StartOf(Math.Min(from, to)), end = playhead.StartOf(Math.Max(from, to));
        int delay = FrameCentiseconds;
        while ((end - start) / (delay / 100.0) > MaxFrames - 1) delay++;
        var steps = new List<int>();
        for (double t = start; t <= end + 1e-9; t += delay / 100.0) steps.Add(playhead.StepAt(t));
        return (steps, delay);
    }

    /// <summary>Moves the export on; call once a frame. <paramref name="show"/> puts a step on screen.</summary>
    public void Tick(IScreenCapture capture, Action<int> show)
    {
        if (Done || _waiting) return;
        if (_next < _steps.Count)
        {
            show(_steps[_next]);
            _waiting = true;
            capture.CaptureWorld(pixels =>
            {
                _gif.Add(pixels, _delay);
                _next++;
                _waiting = false;
            });
            return;
        }
        _saving ??= Task.Run(() => _gif.Save(Path));
        if (!_saving.IsCompleted) return;
        if (_saving.Exception is { } e) Error = e.InnerException?.Message ?? e.Message;
        _gif.Dispose();
        Done = true;
    }
}
