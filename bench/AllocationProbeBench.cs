using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Bench;

/// <summary>
/// Where a level's frames allocate: runs the level as the game bench does (one run to show every effect, then
/// one measured), with the engine reporting the bytes of each hook call and each part of the frame, and prints
/// the largest per frame. A hook's bytes include those of the hooks and events it set off; the physics steps'
/// part includes the Aether step and the contact hooks.
/// </summary>
internal static class AllocationProbeBench
{
    private const int RoundsPerRun = 6;

    public static int Run(int? onlyLevel, int player = 0, int runs = 1)
    {
        var session = new GameSession { RecordReplay = Environment.GetEnvironmentVariable("PROBE_NO_REPLAY") == null };
        session.WarmUp();
        for (int level = 0; level < session.LevelCount; level++)
        {
            if (onlyLevel.HasValue && level != onlyLevel) continue;
            Probe(session, level, player, runs);
        }
        return 0;
    }

    // Keyed by the component's type and object's name, so that the runs' scenes add up; the engine's parts by their name.
    private static void Probe(GameSession session, int level, int player, int runs)
    {
        var engine = session.Engine;
        var bytes = new Dictionary<(Type? Who, string? Where, string What), long>(4096);
        long frames = 0, frameBytes = 0, measuredFrames = 0;
        session.Launch(level, player);
        var warmUp = new SteppingComparison(engine);
        for (int round = 0; round < RoundsPerRun; round++) warmUp.Round();

        var perRun = new List<double>();
        var logged = new List<string>();
        engine.AllocationProbe = null;
        for (int run = 0; run < runs; run++)
        {
            session.Launch(level, player);
            engine.Log.ClearHistory();
            engine.AllocationProbe = (who, what, allocated) =>
            {
                if (who == engine && what == "load and posted calls") frames++;
                if (allocated == 0) return;
                var key = who switch
                {
                    Component c => (c.GetType(), c.GameObject.Name, what),
                    EventCall call => (typeof(EventCall), call.Target.Name, call.Method),
                    _ => ((Type?)null, (string?)null, what),
                };
                ref long total = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(bytes, key, out _);
                total += allocated;
            };
            var measured = new SteppingComparison(engine);
            for (int round = 0; round < RoundsPerRun; round++) measured.Round();
            engine.AllocationProbe = null;
            frameBytes += measured.FrameBytes;
            measuredFrames += measured.Frames;
            perRun.Add((double)measured.FrameBytes / Math.Max(1, measured.Frames));
            // A line logged in play is garbage too (and a failing hook's line is a fault to look at).
            foreach (var line in engine.Log.Lines.Distinct().Take(5)) logged.Add($"run {run + 1}: {line.Split('\n')[0]}");
        }

        Console.WriteLine(GameBench.Invariant($"level {level} {session.LevelName}, player {player} {session.PlayerName}: {frames} frames, frame bytes {(double)frameBytes / Math.Max(1, measuredFrames):F1} (runs: {string.Join(", ", perRun.Select(f => f.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))})"));
        foreach (var line in logged) Console.WriteLine($"  logged in {line}");
        foreach (var (key, total) in bytes.OrderByDescending(e => e.Value).Take(40))
        {
            string who = key.Who == null ? "engine" : key.Who == typeof(EventCall) ? $"event on {key.Where}" : $"{key.Who.Name} on {key.Where}";
            Console.WriteLine(GameBench.Invariant($"  {(double)total / Math.Max(1, frames),9:F1} B/frame {total,9} B  {who}: {key.What}"));
        }
    }
}
