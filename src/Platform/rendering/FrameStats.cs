namespace RagdollGauntlet.Platform;

/// <summary>
/// Frame durations of a run, for the median and 99th percentile printed at exit, and the bytes the main loop
/// allocated per frame once warmed up (after the first <see cref="WarmUpFrames"/> frames).
/// </summary>
public sealed class FrameStats(int capacity = 100_000)
{
    public const int WarmUpFrames = 60;

    private readonly double[] _milliseconds = new double[capacity];
    private long _allocatedAtWarmUp = -1;

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (Count < _milliseconds.Length) _milliseconds[Count++] = milliseconds;
        if (Count == WarmUpFrames) _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes allocated per frame on this thread since warm-up; 0 before it.</summary>
    public double AllocatedBytesPerFrame =>
        _allocatedAtWarmUp < 0 || Count <= WarmUpFrames ? 0 : (double)(GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmUp) / (Count - WarmUpFrames);

    /// <summary>The value below which the given fraction of frames fall (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        var sorted = _milliseconds.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(fraction * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }

    public override string ToString()
    {
        double allocated = AllocatedBytesPerFrame; // before the percentiles allocate their sorted copies
        return FormattableString.Invariant(
            $"frame time over {Count} frames: median {Percentile(0.5):0.000} ms, p99 {Percentile(0.99):0.000} ms; {allocated:0} bytes allocated per frame after warm-up");
    }
}
