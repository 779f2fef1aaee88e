namespace RagdollGauntlet.Game;

/// <summary>
/// The kinds of scoring event that the scoring code reports (see <see cref="ScoringEvents"/>); the callouts,
/// the end-of-run window and the replay's markers take their captions and colours for them from data.
/// </summary>
public static class HitKinds
{
    public const string Fracture = "fracture";
    public const string Bruise = "bruise";
    public const string Tumble = "tumble";
    public const string Blast = "blast";
    public const string Arrow = "arrow";
    public const string Fire = "fire";
    public const string Oil = "oil";
    public const string Lightning = "lightning";

    public static readonly IReadOnlyList<string> All = [Fracture, Bruise, Tumble, Blast, Arrow, Fire, Oil, Lightning];
}
