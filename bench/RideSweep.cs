/*
 * Run turns the options into level and player pairs, has Play run them in parallel, and prints the
 * table and summaries once all have finished. Play drives one run frame by frame, advancing a
 * HeadlessPlay script and sampling the figure after each frame, and returns a Row. Runs share only
 * the _trace flag, which Run sets before any of them starts, and the dictionary that collects the
 * rows.
 */
using System.Collections.Concurrent;
using RagdollGauntlet.Game;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Bench;

/// <summary>
/// Every player on every level at full charge, played headless as the command line plays it (a fresh engine
/// per run, the default seed, at most 120 s of game time): one line per run with whether and when it ended, its
/// score and parts, what the level's hazards did, how far the spine went (its farthest x, and where the rider
/// was when it came off) and at what time the rider came off. The runs go in parallel; each is deterministic.
/// Options: <c>--levels 0,4</c>, <c>--players 2,7</c>, <c>--max SECONDS</c>.
/// </summary>
internal static class RideSweep
{
    /// <summary>
    /// DismountAt is seconds after launch; a negative value means the rider never came off, and
    /// DismountX is then NaN, so check DismountAt before using either.
    /// </summary>
    private sealed record Row(PlayResult Play, float FarthestX, float StartX, float DismountX, double DismountAt, HashSet<string> Traps);

    public static int Run(string[] args)
    {
        int[]? levels = null, players = null;
        float max = 120f;
        bool trace = false;
        // Options are read as name and value pairs, hence the step of 2. The --trace flag has no
        // value, so its case takes one back: found at index 0, it leaves the next option to be
        // read at index 1.
        for (int i = 0; i < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--levels": levels = Numbers(args[i + 1]); break;
                case "--players": players = Numbers(args[i + 1]); break;
                case "--trace": trace = true; i--; break;
                case "--max": max = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"ride-sweep: unknown option {args[i]}"); return 2;
            }
        }
        _trace = trace;
        // This session only supplies the level and player counts for the defaults; no run is
        // played on it.
        var probe = new GameSession();
        levels ??= Enumerable.Range(0, probe.LevelCount).ToArray();
        players ??= Enumerable.Range(0, probe.PlayerCount).ToArray();

        // Levels vary slowest: levels 0,4 with players 2,7 give (0,2), (0,7), (4,2), (4,7). The
        // table follows this order, whatever order the parallel runs finish in.
        var cases = (from l in levels from p in players select (Level: l, Player: p)).ToArray();
        var rows = new ConcurrentDictionary<(int, int), Row>();
        var started = System.Diagnostics.Stopwatch.StartNew();
        // One processor is left free, but the limit stays at least 1, because ParallelOptions
        // rejects 0 on a single-core machine.
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) },
            c => rows[c] = Play(c.Level, c.Player, max));

        Console.WriteLine("lvl ply name          ended  t(s)   score parts blast arrow fire  ltn  startX  farX  offX  off(s) traps");
        foreach (var c in cases)
        {
            var r = rows[c];
            var p = r.Play;
            Console.WriteLine(GameBench.Invariant(
                $"{p.Level,3} {p.Player,3} {Trim(p.PlayerName),-13} {(p.Ended ? "yes" : "NO"),-5} {p.GameSecondsToEnd,5:F1} {p.RunScore,7} {p.PartsDetached,5} {p.Blasts,5} {p.ArrowHits,5} {p.Fires,4} {p.LightningHits,4} {r.StartX,7:F1} {r.FarthestX,5:F1} {(r.DismountAt < 0 ? "   -" : $"{r.DismountX,5:F1}"),5} {(r.DismountAt < 0 ? "-" : $"{r.DismountAt:F2}"),6} {(r.Traps.Count == 0 ? "-" : string.Join(",", r.Traps.Order()))}"));
        }
        foreach (int level in levels)
        {
            var ofLevel = cases.Where(c => c.Level == level).Select(c => rows[c].Play).ToArray();
            Console.WriteLine(GameBench.Invariant(
                $"level {level,2} {ofLevel[0].LevelName,-16} ended {ofLevel.Count(p => p.Ended),2}/{ofLevel.Length}, within 30 s {ofLevel.Count(p => p.Ended && p.GameSecondsToEnd <= 30),2}, median score {Median(ofLevel.Select(p => p.RunScore)),6}, into a trap {cases.Count(c => c.Level == level && rows[c].Traps.Count > 0),2}"));
        }
        Console.WriteLine(GameBench.Invariant($"{cases.Length} runs in {started.Elapsed.TotalSeconds:F0} s; {rows.Values.Count(r => !r.Play.Ended)} never ended, {rows.Values.Count(r => r.Play.Ended && r.Play.GameSecondsToEnd > 30)} ended after 30 s"));
        return 0;
    }

    private static bool _trace;

    private static Row Play(int level, int player, float max)
    {
        // Each run gets its own engine and in-memory settings, so parallel runs neither see each
        // other's state nor touch the player's saved file.
        var engine = GameBootstrap.CreateEngine(GameOptions.Parse([]), new MemorySettingsStore());
        engine.Log.WriteToConsole = false;
        engine.AwaitOutsideWork = true;
        AudioMaster.Install(engine, new SilentAudioBackend());
        PlayResult? result = null;
        var script = new HeadlessPlay(engine).Script(level, player, 1f, max, r => result = r);
        PlayerForce? figure = null;
        var traps = new HashSet<string>();
        float farthest = float.NegativeInfinity, startX = float.NaN, dismountX = float.NaN;
        double dismountAt = -1, launchedAt = double.NaN;
        // The script moves first and the frame runs after it, so the samples below show the state
        // that frame left behind.
        while (script.MoveNext())
        {
            engine.RunFrame(HeadlessPlay.FrameSeconds);
            if (figure == null && engine.FindObjectOfType<LevelSettings>() is { Player: { } built } settings)
            {
                figure = built.GetComponent<PlayerForce>();
                foreach (var body in built.GetComponentsInChildren<Rigidbody2D>())
                {
                    // Probes go on once, when the level's figure first appears. All of them fill
                    // the same set, so a trap touched by several limbs counts once.
                    var probe = body.GameObject.AddComponent<HazardProbe>();
                    probe.Level = settings.Level;
                    probe.Touched = traps;
                }
            }
            if (figure?._spine == null || figure.GameObject.IsDestroyed) continue;
            float x = figure._spine.Position.X;
            // Before launch startX is overwritten every frame, leaving the last position before
            // the figure goes; farthest ignores those frames.
            if (!figure.go) { startX = x; continue; }
            if (double.IsNaN(launchedAt)) launchedAt = engine.Time.TimeAsDouble;
            farthest = MathF.Max(farthest, x);
            if (_trace && engine.Time.FrameCount % 15 == 0)
                Console.WriteLine(GameBench.Invariant($"  L{level} P{player} t {engine.Time.TimeAsDouble - launchedAt:F2} spine ({x:F1}, {figure._spine.Position.Y:F1}) v ({figure._spine.Velocity.X:F1}, {figure._spine.Velocity.Y:F1}) motor {figure.CurrentSpeed:F0} off {figure.dismount} frame {Frame(engine)}"));
            // The negative start value of dismountAt lets only the first dismounted frame through,
            // even if that frame is also the launch frame and gives 0.
            if (figure.dismount && dismountAt < 0)
            {
                dismountAt = engine.Time.TimeAsDouble - launchedAt;
                dismountX = x;
            }
        }
        return new Row(result!, farthest, startX, dismountX, dismountAt, traps);
    }

    private static string Frame(Engine engine)
    {
        var main = engine.FindObjectsOfType<Chassis>().FirstOrDefault(c => c._chassis);
        var body = main?.GetComponent<Rigidbody2D>();
        return body == null ? "-" : GameBench.Invariant($"({body.Position.X:F1}, {body.Position.Y:F1}) turned {body.Rotation:F0} v {body.Velocity.X:F1}");
    }

    private static int[] Numbers(string list) => list.Split(',').Select(int.Parse).ToArray();

    /// <summary>
    /// The limit of 13 matches the name column's width in the table, so long names do not shift the
    /// columns after it.
    /// </summary>
    private static string Trim(string name) => name.Length > 13 ? name[..13] : name;

    private static int Median(IEnumerable<int> values)
    {
        var sorted = values.Order().ToArray();
        // With an even count this takes the upper middle value instead of averaging: 10, 20, 30,
        // 40 gives index 2, so 30.
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
