using RagdollGauntlet.Game;
using RagdollGauntlet.Platform;
using System.Numerics;

namespace RagdollGauntlet.Bench;

/// <summary>
/// How the step's cost grows with figures: K standing figures (0, 4, 8, 16, 32) dropped into the level with the
/// most bodies (or the one asked for), the figure on foot launched into them; µs per physics step and per body,
/// for the game and for a bare copy of its physics.
/// </summary>
internal static class FiguresBench
{
    private const string FigureTemplate = "templates/figure/standing_bot.json";
    private static readonly int[] Counts = [0, 4, 8, 16, 32];
    private const int WarmUpRuns = 1;
    private const int MeasuredRuns = 2;
    private const int RoundsPerRun = 6;

    public static int Run(int? level)
    {
        var session = new GameSession();
        session.WarmUp();
        int heaviest = level ?? HeaviestLevel(session);
        var template = session.Engine.Services.Require<GameData>().GetTemplate(FigureTemplate);
        new HeadlessPlay(session.Engine).Load(heaviest, 0);
        Console.WriteLine($"level {heaviest} {session.LevelName}, player 0 {session.PlayerName}, K extra figures of {FigureTemplate}");
        Console.WriteLine("| K | bodies (static ones too) | game µs/step | of it in begin/end hooks | bare µs/step | game µs/body | bare µs/body | overhead ratio | platform bytes/step |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (int k in Counts)
        {
            var result = new SteppingComparison(session.Engine);
            for (int run = 0; run < WarmUpRuns + MeasuredRuns; run++)
            {
                var comparison = run < WarmUpRuns ? new SteppingComparison(session.Engine) : result;
                session.Launch(heaviest, 0, engine => AddFigures(engine, template, k));
                for (int round = 0; round < RoundsPerRun; round++) comparison.Round();
            }
            double bodies = result.BodiesStepped / result.Steps;
            double game = result.GameSeconds * 1e6 / result.Steps, bare = result.BareSeconds * 1e6 / result.Steps;
            double hooks = result.HookSeconds * 1e6 / result.Steps;
            Console.WriteLine(GameBench.Invariant(
                $"| {k} | {bodies:F0} | {game:F1} | {hooks:F1} | {bare:F1} | {game / bodies:F3} | {bare / bodies:F3} | {result.Ratio:F3} | {(double)result.PlatformBytes / result.Steps:F1} |"));
        }
        return 0;
    }

    private static void AddFigures(Engine engine, ObjectTemplate template, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Above the level, clear of the launched figure's path: they fall into it as the run starts.
            var at = new Vector3(4f + 1.5f * (i % 16), 14f + 4f * (i / 16), 0);
            engine.Instantiate(template, at);
        }
    }

    private static int HeaviestLevel(GameSession session)
    {
        int best = 0, most = -1;
        for (int level = 0; level < session.LevelCount; level++)
        {
            new HeadlessPlay(session.Engine).Load(level, 0);
            int bodies = session.Engine.Physics.EngineWorld.BodyList.Count;
            if (bodies > most) (best, most) = (level, bodies);
        }
        return best;
    }
}
