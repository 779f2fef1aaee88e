namespace RagdollGauntlet.Platform;

/// <summary>What a game adds to the data check: the fonts its code loads, and the values its marked fields may hold.</summary>
public sealed class DataCheckRules
{
    /// <summary>Font paths under data/ that the program loads by name, not through a data file.</summary>
    public List<string> Fonts { get; } = new();

    public KnownValues Vocabularies { get; } = new();
}
