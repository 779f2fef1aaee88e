namespace RagdollGauntlet.Platform;

/// <summary>
/// The engine's clocks. Game time advances by the frame's real time (capped) times the time scale; the fixed
/// clock follows it in steps of <see cref="FixedDeltaTime"/>. Both the scale and the step may change at any time.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Game clock in seconds (scaled).</summary>
    public double TimeAsDouble { get; internal set; }
    public float Time => (float)TimeAsDouble;

    /// <summary>The fixed clock: game time up to the last physics step.</summary>
    public double FixedTimeAsDouble { get; internal set; }
    public float FixedTime => (float)FixedTimeAsDouble;

    /// <summary>Real seconds since the engine started, not affected by the time scale.</summary>
    public double UnscaledTimeAsDouble { get; internal set; }
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>The frame's game-time step; inside a physics-step hook this is the fixed step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>The frame's game-time step, wherever it is read.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>The frame's real-time step (after the cap).</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Real time per frame is capped at this many seconds so a hitch never runs away with physics.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public long FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value >= 0.0001f)) throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step must be at least 0.0001 s");
            _fixedDeltaTime = value;
        }
    }
}
