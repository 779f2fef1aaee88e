using System.Text.Json;
using System.Text.Json.Serialization;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// What a run of the game left behind, for people and scripts: the scene, how long it ran, the saved coins
/// and, where the scene has a run controller, the run's state and score components.
/// </summary>
public sealed class GameReport
{
    /// <summary>Build index of the active scene.</summary>
    public int Scene { get; init; }
    public string SceneName { get; init; } = "";
    public long Frames { get; init; }
    public double GameSeconds { get; init; }
    /// <summary>The coins as saved on disk (<see cref="SaveKeys.TotalScore"/>, 0 when absent).</summary>
    public int Coins { get; init; }
    /// <summary>
    /// Null, and so left out of the JSON, when the scene has no GameController; the score members
    /// below follow the same rule.
    /// </summary>
    public bool? Playing { get; init; }
    public int? Score { get; init; }
    public int? ScoreUshiby { get; init; }
    public int? ScorePerelomy { get; init; }
    public int? ScoreFly { get; init; }
    public int? ScoreKuvirok { get; init; }
    /// <summary>The window at exit: its mode ("Windowed", "Fullscreen", "Borderless") and its size "WxH" outside borderless.</summary>
    public string WindowMode { get; init; } = "";
    public string WindowSize { get; init; } = "";

    // A headless play run (--level, --player, --charge) adds what it did.
    public int? Level { get; set; }
    public int? Player { get; set; }
    public float? Charge { get; set; }
    public float? LaunchCharge { get; set; }
    public bool? Ended { get; set; }
    public double? GameSecondsToEnd { get; set; }
    public int? CoinsBefore { get; set; }
    public int? CoinsAfter { get; set; }
    public int? Fractures { get; set; }
    public int? Bruises { get; set; }
    public int? BloodEffects { get; set; }
    public int? SlowMoBursts { get; set; }
    public string? LevelName { get; set; }
    public int? Blasts { get; set; }
    public int? ArrowHits { get; set; }
    public int? Fires { get; set; }
    public int? LightningHits { get; set; }
    public string? PlayerName { get; set; }
    public int? Tumbles { get; set; }
    public int? PartsDetached { get; set; }
    public int? ReplaySteps { get; set; }
    public int? ReplayMarkers { get; set; }

    /// <summary>
    /// Changes this report and returns it for chaining, so a caller may ignore the return value. A
    /// new play figure needs both a property above and a copy here, or it stays null and never
    /// reaches the JSON.
    /// </summary>
    public GameReport With(PlayResult play)
    {
        Level = play.Level;
        Player = play.Player;
        Charge = play.Charge;
        LaunchCharge = play.LaunchCharge;
        Ended = play.Ended;
        GameSecondsToEnd = play.GameSecondsToEnd;
        CoinsBefore = play.CoinsBefore;
        CoinsAfter = play.CoinsAfter;
        Fractures = play.Fractures;
        Bruises = play.Bruises;
        BloodEffects = play.BloodEffects;
        SlowMoBursts = play.SlowMoBursts;
        (LevelName, Blasts, ArrowHits, Fires, LightningHits) = (play.LevelName, play.Blasts, play.ArrowHits, play.Fires, play.LightningHits);
        (PlayerName, Tumbles, PartsDetached) = (play.PlayerName, play.Tumbles, play.PartsDetached);
        (ReplaySteps, ReplayMarkers) = (play.ReplaySteps, play.ReplayMarkers);
        return this;
    }

    /// <summary>
    /// Reads live state, so frames run after this call are not reflected. The play members stay
    /// null until With fills them.
    /// </summary>
    public static GameReport Of(Engine engine)
    {
        // May be null; the ?. reads below then yield null rather than fail.
        var controller = engine.FindObjectOfType<GameController>();
        var window = WindowControl.Of(engine);
        return new GameReport
        {
            Scene = engine.Scenes.ActiveSceneIndex,
            SceneName = engine.Scenes.ActiveSceneName,
            Frames = engine.Time.FrameCount,
            GameSeconds = Math.Round(engine.Time.TimeAsDouble, 6),
            Coins = engine.Store.GetSavedInt(SaveKeys.TotalScore, 0),
            Playing = controller?.playing,
            Score = controller?.score,
            ScoreUshiby = controller?.scoreUshiby,
            ScorePerelomy = controller?.scorePerelomy,
            ScoreFly = controller?.scoreFly,
            ScoreKuvirok = controller?.scoreKuvirok,
            WindowMode = window.Mode.ToString(),
            WindowSize = window.Size.ToString(),
        };
    }

    public string ToJson() => JsonSerializer.Serialize(this, GameReportJson.Default.GameReport);

    /// <summary>
    /// Replaces an existing file at the path and ends the text with a line break.
    /// </summary>
    public void Write(string path)
    {
        // The full path is taken first so that a bare name such as "report.json" resolves to the
        // current directory instead of an empty one. Missing folders are created, since
        // WriteAllText does not make them.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToJson() + Environment.NewLine);
    }
}
