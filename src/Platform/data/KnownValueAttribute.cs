namespace RagdollGauntlet.Platform;

/// <summary>
/// Marks a data field (or each element of a list field) whose value must be one of a vocabulary the game
/// registers in <see cref="KnownValues"/>: a tag, a button name, a saved key, a scene's build index.
/// The data check rejects any other value.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class KnownValueAttribute(string vocabulary) : Attribute
{
    public string Vocabulary { get; } = vocabulary;
}
