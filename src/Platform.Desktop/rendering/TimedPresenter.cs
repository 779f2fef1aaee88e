using System.Diagnostics;

namespace RagdollGauntlet.Platform;

/// <summary>Times another presenter (drawing, present and swap), so that frame statistics can tell it from the game's own time.</summary>
internal sealed class TimedPresenter(IPresenter inner) : IPresenter
{
    private long _ticks;

    public void Present(Engine engine)
    {
        long start = Stopwatch.GetTimestamp();
        inner.Present(engine);
        _ticks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>The time presented since the last call, in milliseconds.</summary>
    public double TakeMilliseconds()
    {
        double ms = _ticks * 1000.0 / Stopwatch.Frequency;
        _ticks = 0;
        return ms;
    }
}
