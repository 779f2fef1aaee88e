using System.Diagnostics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Counts what the physics steps cost while it is installed on <see cref="PhysicsWorld2D.Meter"/>: their time,
/// with the time inside begin and end hooks apart, and the managed bytes the platform's part of each step allocated
/// (the engine's step, contact tracking and pose write-back; the hooks the step delivers are game code and are
/// counted apart). Benchmarks and the frame statistics read it; without one the step measures nothing.
/// </summary>
public sealed class PhysicsStepMeter
{
    public long Steps { get; private set; }

    /// <summary>Stopwatch ticks of whole steps, hook delivery included.</summary>
    public long StepTicks { get; private set; }

    /// <summary>
    /// Stopwatch ticks spent inside the begin and end hooks the steps delivered:
    /// the game's answer to an impact (effects, blasts, scoring), not the platform's delivery. The continue hooks,
    /// called for every touching pair in every step, are not timed apart: a timer around each would cost about
    /// as much as the call.
    /// </summary>
    public long HookTicks { get; private set; }

    /// <summary>Stopwatch ticks of the steps without the time inside begin and end hooks: the platform's own cost.</summary>
    public long PlatformTicks => StepTicks - HookTicks;

    /// <summary>Bytes the platform's part of the steps allocated on the stepping thread.</summary>
    public long PlatformBytes { get; private set; }

    /// <summary>Bytes the delivered hooks allocated.</summary>
    public long DispatchBytes { get; private set; }

    /// <summary>Length of the most recent step, seconds of game time.</summary>
    public float LastStepTime { get; private set; }

    public double StepSeconds => (double)StepTicks / Stopwatch.Frequency;

    public double PlatformSeconds => (double)PlatformTicks / Stopwatch.Frequency;

    public double HookSeconds => (double)HookTicks / Stopwatch.Frequency;

    public void Reset()
    {
        Steps = StepTicks = HookTicks = PlatformBytes = DispatchBytes = 0;
    }

    internal void AddHookTicks(long ticks) => HookTicks += ticks;

    internal void Record(float dt, long start, long end, long bytesAtStart, long bytesAtDispatch, long bytesAtEnd)
    {
        Steps++;
        LastStepTime = dt;
        StepTicks += end - start;
        PlatformBytes += bytesAtDispatch - bytesAtStart;
        DispatchBytes += bytesAtEnd - bytesAtDispatch;
    }
}
