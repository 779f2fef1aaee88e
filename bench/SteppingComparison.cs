using System.Diagnostics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Bench;

/// <summary>
/// The game's frames and a bare copy of its physics, side by side in rounds. Each round copies the game's world
/// as it stands and runs game frames until the round's physics steps are done, stepping the copy after each frame
/// through the same step lengths. It keeps the time and bytes of each side, and the bytes the game's frames
/// allocated outside the platform's part of the physics step.
/// </summary>
internal sealed class SteppingComparison(Engine engine)
{
    private readonly PhysicsStepMeter _meter = new();
    private readonly List<float> _stepLengths = new(4096);
    private readonly List<double> _ratios = new();
    private readonly List<double> _ratiosWithHooks = new();
    private readonly List<double> _bareRoundSeconds = new();

    public int StepsPerRound { get; init; } = 100;
    /// <summary>A round that has not reached its steps after this many frames ends anyway (slow motion steps rarely).</summary>
    public int MaxFramesPerRound { get; init; } = 400;

    public long Steps { get; private set; }
    public long Frames { get; private set; }
    /// <summary>The game's whole steps, begin and end hooks included.</summary>
    public double GameSeconds { get; private set; }
    /// <summary>The part of <see cref="GameSeconds"/> spent inside begin and end hooks: game code, not the platform's.</summary>
    public double HookSeconds { get; private set; }
    public double BareSeconds { get; private set; }
    public long PlatformBytes { get; private set; }
    public long BareBytes { get; private set; }
    public long FrameBytes { get; private set; }
    private readonly List<double> _runFrameBytes = new();
    private long _frameBytesAtRun, _framesAtRun;

    /// <summary>Ends a run of rounds: its frame bytes per frame are kept for <see cref="FrameBytesPerFrame"/>.</summary>
    public void EndRun()
    {
        long frames = Frames - _framesAtRun;
        if (frames > 0) _runFrameBytes.Add((double)(FrameBytes - _frameBytesAtRun) / frames);
        _frameBytesAtRun = FrameBytes;
        _framesAtRun = Frames;
    }

    /// <summary>
    /// Median over runs of the bytes per frame the game's frames allocated outside the platform's part of the
    /// physics step. Every run plays the same level from the same start and the game is deterministic, so
    /// garbage the game makes shows in every run; now and then one run of several shows a few hundred bytes to
    /// a few KB that the others, playing the same frames, do not, which is not the game's. The median leaves
    /// that out; <see cref="WorstRunFrameBytes"/> shows it.
    /// </summary>
    public double FrameBytesPerFrame => _runFrameBytes.Count == 0 ? (Frames == 0 ? 0 : (double)FrameBytes / Frames) : Median(_runFrameBytes);

    public double WorstRunFrameBytes => _runFrameBytes.Count == 0 ? FrameBytesPerFrame : _runFrameBytes.Max();
    public double BodiesStepped { get; private set; }

    /// <summary>
    /// The platform's time per step over the copy's, as the median over rounds weighted by the copy's time in
    /// each round: half the stepping time was spent in rounds whose ratio is at most this. The game's time is
    /// its steps without the time spent inside begin and end hooks, which is the game's answer to an impact
    /// (effects, blasts, scoring), as the physics-step hooks before a step are not counted either; the delivery
    /// of every hook and the continue hooks themselves are counted. Weighted so that the level's cost per step
    /// is what is compared: once everything in a level sleeps a step costs the copy well under a microsecond,
    /// and a plain median would give those rounds, where what a step costs hardly matters, the same say as the
    /// rounds the level's time goes to (see <see cref="PlainRatio"/>); a median, so that one round a pause or
    /// another process hit does not move it.
    /// </summary>
    public double Ratio => WeightedMedian(_ratios, _bareRoundSeconds);

    /// <summary>The plain median over rounds of the same ratio, every round counting alike.</summary>
    public double PlainRatio => Median(_ratios);

    /// <summary>As <see cref="Ratio"/>, with the time inside begin and end hooks counted too.</summary>
    public double RatioWithHooks => WeightedMedian(_ratiosWithHooks, _bareRoundSeconds);
    public double WorstRatio => _ratios.Count == 0 ? double.NaN : _ratios.Max();

    /// <summary>Steps that both sides take after the copy before the round is measured: the copy's broad phase
    /// finds its pairs afresh and its contacts have no warm start in its first steps; then the copy's bodies take
    /// the game's sleep states.</summary>
    public int SettlingSteps { get; init; } = 10;

    private BareWorld? _bare;
    private long _gameStepsSeen = -1;

    /// <summary>
    /// One measured round. The copy is made once the game has stepped without it (a new run) and then follows
    /// the game from round to round: a copy made afresh each round had a younger broad phase than the game's
    /// (tight boxes, fewer candidate pairs), so later rounds compared an aged world with a new one.
    /// </summary>
    public void Round()
    {
        var physics = engine.Physics;
        if (_bare == null || physics.StepCount != _gameStepsSeen)
        {
            _bare = BareWorld.CopyOf(physics);
            SideBySide(_bare, SettlingSteps);
            _bare.SyncSleep();
        }
        var bare = _bare;
        var (frames, frameBytes, bareSeconds, bareBytes) = SideBySide(bare, StepsPerRound);
        if (_meter.Steps == 0) return;

        double gameSeconds = _meter.StepSeconds;
        _ratios.Add(_meter.PlatformSeconds / bareSeconds);
        _bareRoundSeconds.Add(bareSeconds);
        _ratiosWithHooks.Add(gameSeconds / bareSeconds);
        Steps += _meter.Steps;
        Frames += frames;
        GameSeconds += gameSeconds;
        HookSeconds += _meter.HookSeconds;
        BareSeconds += bareSeconds;
        PlatformBytes += _meter.PlatformBytes;
        BareBytes += bareBytes;
        FrameBytes += frameBytes;
        BodiesStepped += (double)bare.BodyCount * _meter.Steps;
    }

    /// <summary>
    /// Game frames until <paramref name="steps"/> physics steps are done (or the frame limit), the copy stepped
    /// after each frame through that frame's step lengths (slow motion shortens them), from the game's state as
    /// the frame left it (see <see cref="BareWorld.Follow"/>). Taking turns frame by frame, both sides run with the caches as a
    /// frame of the game leaves them. The meter holds the game's steps' cost.
    /// </summary>
    private (int Frames, long FrameBytes, double BareSeconds, long BareBytes) SideBySide(BareWorld bare, int steps)
    {
        var physics = engine.Physics;
        physics.Meter = _meter;
        _meter.Reset();
        long frameBytes = 0, bareBytes = 0;
        double bareSeconds = 0;
        int frames = 0;
        while (_meter.Steps < steps && frames < MaxFramesPerRound)
        {
            long stepsBefore = _meter.Steps, platformBytes = _meter.PlatformBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(GameSession.FrameSeconds);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            frameBytes += allocated - (_meter.PlatformBytes - platformBytes);
            frames++;

            _stepLengths.Clear();
            for (long s = stepsBefore; s < _meter.Steps; s++) _stepLengths.Add(_meter.LastStepTime);
            if (_stepLengths.Count == 0) continue;
            bare.Follow(_stepLengths);
            long bareBefore = GC.GetAllocatedBytesForCurrentThread();
            bareSeconds += bare.Step(_stepLengths);
            bareBytes += GC.GetAllocatedBytesForCurrentThread() - bareBefore;
        }
        physics.Meter = null;
        _gameStepsSeen = physics.StepCount;
        return (frames, frameBytes, bareSeconds, bareBytes);
    }

    private static double WeightedMedian(List<double> values, List<double> weights)
    {
        if (values.Count == 0) return double.NaN;
        var order = Enumerable.Range(0, values.Count).OrderBy(i => values[i]).ToArray();
        double half = weights.Sum() / 2, seen = 0;
        foreach (int i in order)
        {
            seen += weights[i];
            if (seen >= half) return values[i];
        }
        return values[order[^1]];
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
