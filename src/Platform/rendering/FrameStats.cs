namespace RagdollGauntlet.Platform;

/// <summary>
/// Frame durations of a run, for the median and 99th percentile printed at exit: the whole frame, and the game's
/// own part of it (the frame without the renderer's drawing, present and swap, which wait for the display);
/// the longest game part in the first second after a scene load (where a cold start shows; the frames that
/// build a scene are loads and not counted); and the bytes the main loop
/// allocated per frame once warmed up (after the first <see cref="WarmUpFrames"/> frames).
/// </summary>
public sealed class FrameStats(int capacity = 100_000)
{
    public const int WarmUpFrames = 60;

    private readonly double[] _milliseconds = new double[capacity];
    private readonly double[] _gameMilliseconds = new double[capacity];
    private long _allocatedAtWarmUp = -1;
    private double _sinceLoadMilliseconds;

    public int Count { get; private set; }

    /// <summary>The longest game part of a frame in the first second after a scene load, the loading frame aside.</summary>
    public double LongestGameFrameAfterLoad { get; private set; }

    /// <param name="milliseconds">The whole frame.</param>
    /// <param name="presentMilliseconds">The part spent drawing, presenting and swapping (0 headless).</param>
    /// <param name="sceneLoaded">The frame built a scene.</param>
    /// <param name="frameSeconds">The time the frame stands for (a headless frame runs faster than it); by default its duration.</param>
    public void Add(double milliseconds, double presentMilliseconds = 0, bool sceneLoaded = false, double? frameSeconds = null)
    {
        double game = Math.Max(0, milliseconds - presentMilliseconds);
        if (sceneLoaded) _sinceLoadMilliseconds = 0;
        else if (_sinceLoadMilliseconds < 1000) LongestGameFrameAfterLoad = Math.Max(LongestGameFrameAfterLoad, game);
        if (!sceneLoaded) _sinceLoadMilliseconds += frameSeconds.HasValue ? frameSeconds.Value * 1000 : milliseconds;
        if (Count < _milliseconds.Length)
        {
            _milliseconds[Count] = milliseconds;
            _gameMilliseconds[Count] = game;
            Count++;
        }
        if (Count == WarmUpFrames) _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes allocated per frame on this thread since warm-up; 0 before it.</summary>
    public double AllocatedBytesPerFrame =>
        _allocatedAtWarmUp < 0 || Count <= WarmUpFrames ? 0 : (double)(GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmUp) / (Count - WarmUpFrames);

    /// <summary>The whole frame's time below which the given fraction of frames fall (nearest rank).</summary>
    public double Percentile(double fraction) => Percentile(_milliseconds, fraction);

    /// <summary>The same for the game's own part of the frame.</summary>
    public double GamePercentile(double fraction) => Percentile(_gameMilliseconds, fraction);

    private double Percentile(double[] values, double fraction)
    {
        if (Count == 0) return 0;
        var sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(fraction * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }

    public override string ToString()
    {
        double allocated = AllocatedBytesPerFrame; // before the percentiles allocate their sorted copies
        return FormattableString.Invariant(
            $"frame time over {Count} frames: median {Percentile(0.5):0.000} ms, p99 {Percentile(0.99):0.000} ms; game code (without drawing, present and swap): median {GamePercentile(0.5):0.000} ms, p99 {GamePercentile(0.99):0.000} ms, longest in the first second after a scene load {LongestGameFrameAfterLoad:0.000} ms; {allocated:0} bytes allocated per frame after warm-up");
    }
}
