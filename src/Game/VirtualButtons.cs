namespace RagdollGauntlet.Game;

/// <summary>The virtual buttons of the on-screen controls, held by keys, pointer and pad.</summary>
public static class VirtualButtons
{
    public const string Jump = "Jump";
    public const string Dismount = "Dismount";
    /// <summary>Backs out of a screen (pause in the game scene).</summary>
    public const string Cancel = "Cancel";

    public static readonly IReadOnlyList<string> All = [Jump, Dismount, Cancel];
}
