namespace RagdollGauntlet.Game;

/// <summary>
/// Where the replay stands and how it moves: a clock in seconds of the run as it showed on screen (slow motion
/// plays slowly, as it did), run forward or back at a chosen speed, and the recorded step under it. Steps are
/// counted from 0, the first recorded step.
/// </summary>
public sealed class ReplayPlayhead
{
    private readonly double[] _starts;
    private readonly double _end;

    /// <param name="stepSeconds">How long each recorded step lasted on screen.</param>
    /// <param name="speeds">The speeds to choose from, slowest first.</param>
    public ReplayPlayhead(IReadOnlyList<float> stepSeconds, IReadOnlyList<float> speeds, int speedIndex)
    {
        if (stepSeconds.Count == 0) throw new ArgumentException("nothing was recorded", nameof(stepSeconds));
        if (speeds.Count == 0) throw new ArgumentException("no speeds to play at", nameof(speeds));
        _starts = new double[stepSeconds.Count];
        double t = 0;
        for (int i = 0; i < stepSeconds.Count; i++)
        {
            _starts[i] = t;
            t += Math.Max(stepSeconds[i], 1e-6f);
        }
        _end = _starts[^1];
        Speeds = speeds;
        SpeedIndex = Math.Clamp(speedIndex, 0, speeds.Count - 1);
    }

    public IReadOnlyList<float> Speeds { get; }
    public int SpeedIndex { get; private set; }
    public float Speed => Speeds[SpeedIndex];
    public bool Reverse { get; private set; }
    public bool Playing { get; private set; }
    public int StepCount => _starts.Length;

    /// <summary>Seconds from the first recorded step, as the run showed them.</summary>
    public double Clock { get; private set; }
    public double Length => _end;
    public int Step { get; private set; }

    /// <summary>The seconds at which step <paramref name="step"/> begins.</summary>
    public double StartOf(int step) => _starts[Math.Clamp(step, 0, _starts.Length - 1)];

    /// <summary>The step shown at a clock: the last one that began at or before it.</summary>
    public int StepAt(double clock)
    {
        int i = Array.BinarySearch(_starts, clock);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, _starts.Length - 1);
    }

    /// <summary>Plays; from the end (or, reversed, from the start) it starts over.</summary>
    public void Play()
    {
        if (!Reverse && Step >= StepCount - 1) JumpTo(0);
        else if (Reverse && Step <= 0) JumpTo(StepCount - 1);
        Playing = true;
    }

    public void Pause() => Playing = false;

    public void TogglePlay()
    {
        if (Playing) Pause();
        else Play();
    }

    public void ToggleReverse() => Reverse = !Reverse;

    public void Faster() => SpeedIndex = Math.Min(SpeedIndex + 1, Speeds.Count - 1);

    public void Slower() => SpeedIndex = Math.Max(SpeedIndex - 1, 0);

    /// <summary>One step on, or back; pauses.</summary>
    public void StepBy(int steps)
    {
        Playing = false;
        JumpTo(Step + steps);
    }

    public void JumpTo(int step)
    {
        Step = Math.Clamp(step, 0, StepCount - 1);
        Clock = _starts[Step];
    }

    /// <summary>Runs the clock for <paramref name="realSeconds"/> of real time; stops at either end.</summary>
    public void Advance(float realSeconds)
    {
        if (!Playing) return;
        Clock += (Reverse ? -1 : 1) * Speed * realSeconds;
        if (Clock >= _end)
        {
            Clock = _end;
            Playing = false;
        }
        else if (Clock <= 0)
        {
            Clock = 0;
            Playing = false;
        }
        Step = StepAt(Clock);
    }
}
