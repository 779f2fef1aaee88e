using System.Globalization;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Bench;

/// <summary>
/// The shipped game against a bare copy of its physics: every level with the figure on foot, then every player
/// on level 0, each loaded and launched through the game's own scene. Per case one warm-up run, then measured
/// runs of several rounds (see <see cref="SteppingComparison"/>). A line per case ends with
/// "overhead ratio R, platform bytes/step B, frame bytes F": the median over rounds of the game's time per
/// physics step over the copy's; the bytes the platform's part of a step allocates; and the bytes a frame
/// allocates outside it (game hooks, frame hooks, animations, effects), once the warm-up run has shown every
/// effect.
/// </summary>
internal static class GameBench
{
    private const int WarmUpRuns = 1;
    private const int MeasuredRuns = 5;
    private const int RoundsPerRun = 6;

    public const double RatioLimit = 1.05;
    public const double PlatformBytesLimit = 1024;

    /// <summary>One case measured <paramref name="runs"/> times over, to profile it or to compare changes on it.</summary>
    public static int RunOne(int level, int player, int runs)
    {
        var session = new GameSession();
        session.WarmUp();
        for (int i = 0; i < runs; i++) Measure(session, level, player);
        return 0;
    }

    public static int Run(bool recordReplay, float? reach = null)
    {
        var session = new GameSession(reach) { RecordReplay = recordReplay };
        session.WarmUp();
        var results = new List<(string Name, SteppingComparison Result)>();
        for (int level = 0; level < session.LevelCount; level++) results.Add(Measure(session, level, 0));
        for (int player = 1; player < session.PlayerCount; player++) results.Add(Measure(session, 0, player));

        double worstRatio = results.Max(r => r.Result.Ratio);
        double worstBytes = results.Max(r => (double)r.Result.PlatformBytes / r.Result.Steps);
        double worstFrame = results.Max(r => r.Result.FrameBytesPerFrame);
        bool met = worstRatio <= RatioLimit && worstBytes <= PlatformBytesLimit && worstFrame == 0;
        Console.WriteLine(Invariant($"{results.Count} cases: largest overhead ratio {worstRatio:F3}, platform bytes/step {worstBytes:F1}, frame bytes {worstFrame:F1} ({(met ? "within" : "outside")} {RatioLimit:F2}, {PlatformBytesLimit:F0}, 0)"));
        return 0;
    }

    private static (string, SteppingComparison) Measure(GameSession session, int level, int player)
    {
        var result = new SteppingComparison(session.Engine);
        string name = "";
        for (int run = 0; run < WarmUpRuns + MeasuredRuns; run++)
        {
            var comparison = run < WarmUpRuns ? new SteppingComparison(session.Engine) : result;
            session.Launch(level, player);
            name = $"level {level} {session.LevelName}, player {player} {session.PlayerName}";
            for (int round = 0; round < RoundsPerRun; round++) comparison.Round();
            comparison.EndRun();
        }
        Console.WriteLine(Line(name, result));
        return (name, result);
    }

    public static string Line(string name, SteppingComparison r) => Invariant(
        $"{name}: game {r.Steps / r.GameSeconds:F0} steps/s (begin/end hooks {r.HookSeconds * 1e6 / r.Steps:F2} µs/step), bare {r.Steps / r.BareSeconds:F0} steps/s, worst round {r.WorstRatio:F3}, bare bytes/step {(double)r.BareBytes / r.Steps:F1}, with hooks {r.RatioWithHooks:F3}, median of rounds {r.PlainRatio:F3}, frame bytes in the worst run {r.WorstRunFrameBytes:F1}, overhead ratio {r.Ratio:F3}, platform bytes/step {(double)r.PlatformBytes / r.Steps:F1}, frame bytes {r.FrameBytesPerFrame:F1}");

    public static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
