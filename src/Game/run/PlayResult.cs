namespace RagdollGauntlet.Game;

/// <summary>What one headless run did: the choice, whether the window opened, the coins and the damage.</summary>
public sealed class PlayResult
{
    public int Level { get; init; }
    public int Player { get; init; }
    /// <summary>The charge asked for.</summary>
    public float Charge { get; init; }
    /// <summary>The charge the power bar showed when "Jump" was let go.</summary>
    public float LaunchCharge { get; init; }
    public bool Ended { get; init; }
    public double GameSecondsToEnd { get; init; }
    public int CoinsBefore { get; init; }
    public int CoinsAfter { get; init; }
    public int RunScore { get; init; }
    public int Fractures { get; init; }
    public int Bruises { get; init; }
    public int BloodEffects { get; init; }
    public int SlowMoBursts { get; init; }
    // What the level's hazards did (HazardTally) and the level's name.
    public string LevelName { get; init; } = "";
    public int Blasts { get; init; }
    public int ArrowHits { get; init; }
    public int Fires { get; init; }
    public int LightningHits { get; init; }
    /// <summary>The player template's root name, the vehicle parts' scoring hits and the parts that came off.</summary>
    public string PlayerName { get; init; } = "";
    public int Tumbles { get; init; }
    public int PartsDetached { get; init; }
    /// <summary>The physics steps the replay holds and its markers (one per scoring event it covers).</summary>
    public int ReplaySteps { get; init; }
    public int ReplayMarkers { get; init; }
}
