namespace RagdollGauntlet.Platform;

/// <summary>What a game adds to the data check: the fonts its code loads, the values its marked fields may hold, and checks of files only it reads.</summary>
public sealed class DataCheckRules
{
    /// <summary>Font paths under data/ that the program loads by name, not through a data file.</summary>
    public List<string> Fonts { get; } = new();

    public KnownValues Vocabularies { get; } = new();

    /// <summary>Checks of the game's own files (a word table); each gets the data folder and returns its faults.</summary>
    public List<Func<string, IEnumerable<DataFault>>> FileChecks { get; } = new();
}
