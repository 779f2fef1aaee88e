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
    /// Runs the first level a few times and pauses: the first runs of a process compile the game's code, and the
    /// background compiler finishes its optimised versions during the pause, before anything is measured.
    /// </summary>
    public void WarmUp()
    {
        for (int run = 0; run < 3; run++)
        {
            Launch(0, 0);
            var comparison = new SteppingComparison(Engine);
            for (int round = 0; round < 6; round++) comparison.Round();
        }
        Thread.Sleep(1500);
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
