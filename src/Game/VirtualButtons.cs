namespace RagdollGauntlet.Game;

/// <summary>The virtual buttons of the on-screen controls, held by keys, pointer and pad.</summary>
public static class VirtualButtons
{
    public const string Jump = "Jump";
    public const string Dismount = "Dismount";
    /// <summary>Backs out of a screen (pause in the game scene).</summary>
    public const string Cancel = "Cancel";
    /// <summary>Plays the level again from the end-of-run window.</summary>
    public const string Restart = "Restart";
    /// <summary>Saves a numbered screenshot into the player's pictures folder.</summary>
    public const string Screenshot = "Screenshot";

    // The replay theatre's keys.
    public const string ReplayPlay = "ReplayPlay";
    public const string ReplayStepBack = "ReplayStepBack";
    public const string ReplayStepForward = "ReplayStepForward";
    public const string ReplaySlower = "ReplaySlower";
    public const string ReplayFaster = "ReplayFaster";
    public const string ReplayReverse = "ReplayReverse";

    /// <summary>The replay theatre's buttons: they act only while it plays.</summary>
    public static readonly IReadOnlyList<string> Replay =
        [ReplayPlay, ReplayStepBack, ReplayStepForward, ReplaySlower, ReplayFaster, ReplayReverse];

    /// <summary>The buttons that act on the run; a pause mutes them.</summary>
    public static readonly IReadOnlyList<string> Play = [Jump, Dismount];

    public static readonly IReadOnlyList<string> All =
        [Jump, Dismount, Cancel, Restart, Screenshot, ReplayPlay, ReplayStepBack, ReplayStepForward, ReplaySlower, ReplayFaster, ReplayReverse];
}
