using System.Diagnostics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Plays one run without a window, as a player would: the chosen level and figure in the game scene, "Jump"
/// held until the power bar shows the wanted charge and let go, then frames until the end-of-run window has
/// banked the score, or until the run has taken too long in game time.
/// </summary>
public sealed class HeadlessPlay
{
    public const int GameSceneIndex = 2;
    public const float FrameSeconds = 1f / 60f;
    /// <summary>How near the swing must come to the wanted charge before "Jump" is let go.</summary>
    public const float ChargeTolerance = 0.035f;
    private const string InputSource = "headless-play";

    private readonly Engine _engine;

    public HeadlessPlay(Engine engine) => _engine = engine;

    /// <summary>When set, every frame this class runs itself is timed into it (there is no drawing headless).</summary>
    public FrameStats? Stats { get; init; }

    /// <exception cref="OptionException">The game scene has no such level or player; the saved choice is left as it was.</exception>
    public PlayResult Play(int level, int player, float charge, float maxGameSeconds = 120f)
    {
        PlayResult? result = null;
        var script = Script(level, player, charge, maxGameSeconds, r => result = r);
        while (script.MoveNext()) Frame();
        return result!;
    }

    /// <summary>
    /// The same run, one frame at a time: each item asks for one frame to run before the script goes on. The
    /// headless play runs them itself; in the window <see cref="HandsFreePlay"/> moves it on after every frame.
    /// </summary>
    /// <exception cref="OptionException">As for <see cref="Play"/>, from the script's first frames.</exception>
    public IEnumerator<object?> Script(int level, int player, float charge, float maxGameSeconds, Action<PlayResult> done)
    {
        var store = _engine.Store;
        string[] choiceKeys = [SaveKeys.CurLevel, SaveKeys.CurPlayer, SaveKeys.CurPose];
        var choiceBefore = choiceKeys.Select(k => (Key: k, Had: store.HasKey(k), Value: store.GetInt(k))).ToArray();
        var loading = Loading(level, player);
        while (loading.MoveNext()) yield return null;

        var settings = _engine.FindObjectOfType<LevelSettings>()
            ?? throw new InvalidOperationException("the game scene has no level settings");
        if ((Missing("--level", level, settings.levels) ?? Missing("--player", player, settings.players)) is { } missing)
        {
            foreach (var (key, had, value) in choiceBefore)
            {
                if (had) store.SetInt(key, value);
                else store.DeleteKey(key);
            }
            store.Flush();
            throw new OptionException(missing);
        }

        var tally = ImpactTally.Of(_engine);
        tally.Reset();
        var hazards = HazardTally.Of(_engine);
        hazards.Reset();
        var controller = _engine.FindObjectOfType<GameController>()
            ?? throw new InvalidOperationException("the game scene has no run controller");
        var figure = settings.Player?.GetComponent<PlayerForce>()
            ?? throw new InvalidOperationException($"player {player} built no figure");
        int coinsBefore = store.GetInt(SaveKeys.TotalScore, 0);

        float launchCharge = 0;
        var launching = Launching(figure, charge, c => launchCharge = c);
        while (launching.MoveNext()) yield return null;

        double launchedAt = _engine.Time.TimeAsDouble;
        int bursts = 0;
        bool wasSlow = false;
        bool ended = false;
        while (_engine.Time.TimeAsDouble - launchedAt < maxGameSeconds)
        {
            yield return null;
            if (controller.slowMo && !wasSlow) bursts++;
            wasSlow = controller.slowMo;
            if (!controller.playing)
            {
                ended = true;
                break;
            }
        }
        var recorder = controller.GetComponent<RunRecorder>();
        var scoring = controller.GetComponent<ScoringEvents>();
        done(new PlayResult
        {
            Level = level,
            Player = player,
            Charge = charge,
            LaunchCharge = launchCharge,
            Ended = ended,
            GameSecondsToEnd = Math.Round(_engine.Time.TimeAsDouble - launchedAt, 3),
            CoinsBefore = coinsBefore,
            CoinsAfter = store.GetInt(SaveKeys.TotalScore, 0),
            RunScore = controller.score,
            Fractures = tally.Fractures,
            Bruises = tally.Bruises,
            BloodEffects = tally.BloodEffects,
            SlowMoBursts = bursts,
            LevelName = settings.Level?.Name ?? "",
            Blasts = hazards.Blasts,
            ArrowHits = hazards.ArrowHits,
            Fires = hazards.Fires,
            LightningHits = hazards.LightningHits,
            PlayerName = figure.Name,
            Tumbles = tally.Tumbles,
            PartsDetached = _engine.FindObjectsOfType<Chassis>().Count(part => part._detach),
            ReplaySteps = recorder?.Recording.StepCount ?? 0,
            ReplayMarkers = recorder != null && scoring != null ? recorder.Recording.MarkersOf(scoring.Events).Count : 0,
        });
    }

    /// <summary>Saves the level and player as the player's choice, loads the game scene and runs its first frames.</summary>
    public void Load(int level, int player)
    {
        var loading = Loading(level, player);
        while (loading.MoveNext()) Frame();
    }

    private IEnumerator<object?> Loading(int level, int player)
    {
        var store = _engine.Store;
        store.SetInt(SaveKeys.CurLevel, level);
        store.SetInt(SaveKeys.CurPlayer, player);
        store.SetInt(SaveKeys.CurPose, 0);
        _engine.Scenes.LoadScene(GameSceneIndex);
        for (int i = 0; i < 3; i++) yield return null;
    }

    private static string? Missing(string option, int index, List<ObjectTemplate?> shipped) =>
        index < shipped.Count && shipped[index] != null ? null : $"{option} {index}: the game has {option[2..]}s 0 to {shipped.Count - 1}";

    /// <summary>Holds "Jump" until the power bar shows <paramref name="charge"/> and lets go; returns the charge used.</summary>
    public float Launch(PlayerForce figure, float charge)
    {
        float used = 0;
        var launching = Launching(figure, charge, c => used = c);
        while (launching.MoveNext()) Frame();
        return used;
    }

    // The swing is |cos 4t| of game time: hold until it passes near the wanted charge, within one full swing.
    private IEnumerator<object?> Launching(PlayerForce figure, float charge, Action<float> used)
    {
        var input = _engine.Input;
        input.Press(VirtualButtons.Jump, InputSource);
        yield return null;
        for (int i = 0; i < 120; i++)
        {
            float miss = MathF.Abs(figure.Charge - charge);
            // Near the wanted charge, let go at the frame nearest to it: the swing's next value is known.
            float next = MathF.Abs(MathF.Cos(4 * (_engine.Time.Time + FrameSeconds * _engine.Time.TimeScale)));
            if (miss <= ChargeTolerance && MathF.Abs(next - charge) >= miss) break;
            yield return null;
        }
        used(figure.Charge);
        input.Release(VirtualButtons.Jump, InputSource);
        yield return null;
    }

    private void Frame()
    {
        if (Stats == null)
        {
            _engine.RunFrame(FrameSeconds);
            return;
        }
        int loads = _engine.Scenes.LoadCount;
        long start = Stopwatch.GetTimestamp();
        _engine.RunFrame(FrameSeconds);
        Stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, sceneLoaded: _engine.Scenes.LoadCount != loads, frameSeconds: FrameSeconds);
    }
}
