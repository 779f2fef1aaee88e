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

    public static int Run(int? onlyLevel, int player = 0)
    {
        var session = new GameSession { RecordReplay = Environment.GetEnvironmentVariable("PROBE_NO_REPLAY") == null };
        session.WarmUp();
        for (int level = 0; level < session.LevelCount; level++)
        {
            if (onlyLevel.HasValue && level != onlyLevel) continue;
            Probe(session, level, player);
        }
        return 0;
    }

    private static void Probe(GameSession session, int level, int player)
    {
        var engine = session.Engine;
        var bytes = new Dictionary<(object Who, string What), long>(4096);
        long frames = 0;
        session.Launch(level, player);
        var warmUp = new SteppingComparison(engine);
        for (int round = 0; round < RoundsPerRun; round++) warmUp.Round();

        session.Launch(level, player);
        engine.AllocationProbe = (who, what, allocated) =>
        {
            if (who == engine && what == "load and posted calls") frames++;
            if (allocated == 0) return;
            ref long total = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(bytes, (who, what), out _);
            total += allocated;
        };
        var measured = new SteppingComparison(engine);
        for (int round = 0; round < RoundsPerRun; round++) measured.Round();
        engine.AllocationProbe = null;

        Console.WriteLine($"level {level} {session.LevelName}, player {player} {session.PlayerName}: {frames} frames, frame bytes {(double)measured.FrameBytes / Math.Max(1, measured.Frames):F1}");
        foreach (var (key, total) in bytes.OrderByDescending(e => e.Value).Take(40))
        {
            string who = key.Who switch
            {
                Component c => $"{c.GetType().Name} on {c.GameObject.Name}",
                EventCall call => $"{call} on {call.Target.Name}",
                _ => "engine",
            };
            Console.WriteLine(GameBench.Invariant($"  {(double)total / Math.Max(1, frames),9:F1} B/frame  {who}: {key.What}"));
        }
    }
}
