using RagdollGauntlet.Game;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Bench;

/// <summary>
/// The game as a headless run drives it, for the benchmarks: the shipped data, an in-memory store, silent
/// audio, one engine reused for every run. A run loads a level and player through the game's own scene and
/// lets go of "Jump" at full charge.
/// </summary>
internal sealed class GameSession
{
    public const float FrameSeconds = HeadlessPlay.FrameSeconds;

    public Engine Engine { get; }
    public int LevelCount { get; }

    /// <summary>Whether the run recorder records the replay (on, as in the game; off shows what the rest costs).</summary>
    public bool RecordReplay { get; init; } = true;
    public int PlayerCount { get; }

    /// <param name="reach">A continuous-collision reach to try instead of the game's (see PhysicsWorld2D).</param>
    public GameSession(float? reach = null)
    {
        Engine = GameBootstrap.CreateEngine(GameOptions.Parse([]), new MemorySettingsStore());
        Engine.Log.WriteToConsole = false;
        if (reach.HasValue) Engine.Physics.ContinuousCollisionReach = reach.Value;
        Engine.AwaitOutsideWork = true;
        AudioMaster.Install(Engine, new SilentAudioBackend());
        new HeadlessPlay(Engine).Load(0, 0);
        var settings = Settings();
        LevelCount = settings.levels.Count;
        PlayerCount = settings.players.Count;
    }

    public LevelSettings Settings() =>
        Engine.FindObjectOfType<LevelSettings>() ?? throw new InvalidOperationException("the game scene has no level settings");

    /// <summary>The names of the level's and the player's root objects, as the game scene builds them now.</summary>
    public string LevelName => Settings().Level?.Name ?? "?";

    public string PlayerName => Settings().Player?.Name ?? "?";

    /// <summary>
    /// Runs every level, then the first level a few times, pausing in between: the runtime compiles a method
    /// better only after it has been called a while and the process has paused compiling new code for a moment,
    /// in two tiers (one that measures, one that uses the measurements). Without the pauses the first cases
    /// are measured on code that is not yet optimised.
    /// </summary>
    public void WarmUp()
    {
        for (int level = 0; level < LevelCount; level++) WarmUpRun(level);
        for (int pass = 0; pass < 3; pass++)
        {
            Thread.Sleep(500);
            WarmUpRun(0);
        }
        Thread.Sleep(1500);
    }

    private void WarmUpRun(int level)
    {
        Launch(level, 0);
        var comparison = new SteppingComparison(Engine);
        for (int round = 0; round < 6; round++) comparison.Round();
    }

    /// <summary>Loads the level with the player and launches it; <paramref name="beforeLaunch"/> may add to the scene first.</summary>
    public void Launch(int level, int player, Action<Engine>? beforeLaunch = null)
    {
        var play = new HeadlessPlay(Engine);
        play.Load(level, player);
        beforeLaunch?.Invoke(Engine);
        var recorder = Engine.FindObjectOfType<RunRecorder>();
        if (recorder != null) recorder.record = RecordReplay;
        var figure = Settings().Player?.GetComponent<PlayerForce>()
            ?? throw new InvalidOperationException($"player {player} built no figure");
        play.Launch(figure, 1f);
    }
}
