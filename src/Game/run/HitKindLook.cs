using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>How one kind of scoring event reads on screen: the word of its caption ("fracture") and its colour.</summary>
public sealed class HitKindLook
{
    public string kind = "";
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string word = "";
    public Color color = Color.White;
}
