using System.Diagnostics;
using RagdollGauntlet.Game;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Bench;

/// <summary>
/// What the replay's recording costs: every level with the figure on foot, launched at full charge and run for the
/// busy first seconds after the launch, with the recorder on and off in alternating rounds on one engine. A line per
/// level gives the time per physics step both ways, their median ratio over the rounds, and the recording's bytes
/// per second of run; the last line the largest ratio ("within" when the recording costs at most 5% of a step).
/// </summary>
internal static class RecordingBench
{
    private const int Rounds = 10;
    private const int FramesPerRound = 240;
    public const double RatioLimit = 1.05;

    public static int Run()
    {
        var session = new GameSession();
        session.WarmUp();
        var ratios = new List<double>();
        for (int level = 0; level < session.LevelCount; level++)
        {
            // One unmeasured pair first: the level's own code and effects get compiled.
            Round(session, level, record: true);
            Round(session, level, record: false);
            var perRound = new List<double>();
            double on = 0, off = 0, bytesPerSecond = 0, allocatedOn = 0, allocatedOff = 0;
            for (int round = 0; round < Rounds; round++)
            {
                bool recordFirst = round % 2 == 0;
                var a = Round(session, level, recordFirst);
                var b = Round(session, level, !recordFirst);
                var (with, without) = recordFirst ? (a, b) : (b, a);
                perRound.Add(with.SecondsPerStep / without.SecondsPerStep);
                on += with.SecondsPerStep;
                off += without.SecondsPerStep;
                bytesPerSecond = with.BytesPerSecond;
                allocatedOn += with.AllocatedBytes;
                allocatedOff += without.AllocatedBytes;
            }
            double ratio = Median(perRound);
            ratios.Add(ratio);
            Console.WriteLine(GameBench.Invariant(
                $"level {level} {session.LevelName}: recording on {on / Rounds * 1e6:F1} us/step, off {off / Rounds * 1e6:F1} us/step, ratio {ratio:F3}, {bytesPerSecond / 1024:F1} KiB per second of run, allocated {allocatedOn / Rounds:F0} against {allocatedOff / Rounds:F0} B/step"));
        }
        double worst = ratios.Max();
        Console.WriteLine(GameBench.Invariant($"{ratios.Count} levels: largest recording ratio {worst:F3} ({(worst <= RatioLimit ? "within" : "outside")} {RatioLimit:F2})"));
        return 0;
    }

    private readonly record struct Measured(double SecondsPerStep, double BytesPerSecond, long AllocatedBytes);

    private static Measured Round(GameSession session, int level, bool record)
    {
        var engine = session.Engine;
        session.Launch(level, 0, e =>
        {
            var recorder = e.FindObjectOfType<RunRecorder>() ?? throw new InvalidOperationException("the game scene has no recorder");
            recorder.record = record;
        });
        long steps = engine.Time.PhysicsStepCount;
        double gameStart = engine.Time.TimeAsDouble;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < FramesPerRound; i++) engine.RunFrame(GameSession.FrameSeconds);
        clock.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        steps = engine.Time.PhysicsStepCount - steps;
        var recording = engine.FindObjectOfType<RunRecorder>()!.Recording;
        double seconds = engine.Time.TimeAsDouble - gameStart;
        return new Measured(clock.Elapsed.TotalSeconds / Math.Max(1, steps), recording.Bytes / Math.Max(seconds, 1e-6), allocated / Math.Max(1, steps));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
