namespace RagdollGauntlet.Platform;

public sealed partial class Engine
{
    private static readonly TimeSpan OutsideWorkPatience = TimeSpan.FromSeconds(120);

    private readonly object _outsideWorkLock = new();
    private int _outsideWork;

    /// <summary>
    /// When set, a frame does not begin while work begun on other threads (a web fetch, say) is unfinished: it
    /// waits until that work has posted its result, which then runs at the start of the same frame. Headless runs
    /// of a fixed number of frames set it, so that outside work takes no frames at all and such a run ends the same
    /// however fast the machine steps. The work bounds itself (fetches time out); the wait gives up after two
    /// minutes all the same.
    /// </summary>
    public bool AwaitOutsideWork { get; set; }

    /// <summary>Work on another thread that will end with <see cref="EndOutsideWork"/>; safe from any thread.</summary>
    public void BeginOutsideWork()
    {
        lock (_outsideWorkLock) _outsideWork++;
    }

    /// <summary>Ends work begun with <see cref="BeginOutsideWork"/>, handing its result to the main loop as <see cref="Post"/> does.</summary>
    public void EndOutsideWork(Action result)
    {
        _posted.Enqueue(result);
        lock (_outsideWorkLock)
        {
            _outsideWork--;
            Monitor.PulseAll(_outsideWorkLock);
        }
    }

    private void WaitForOutsideWork()
    {
        if (!AwaitOutsideWork) return;
        var giveUp = DateTime.UtcNow + OutsideWorkPatience;
        lock (_outsideWorkLock)
        {
            while (_outsideWork > 0)
            {
                var left = giveUp - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    Log.Warning($"gave up waiting for {_outsideWork} piece(s) of outside work");
                    return;
                }
                Monitor.Wait(_outsideWorkLock, left);
            }
        }
    }
}
