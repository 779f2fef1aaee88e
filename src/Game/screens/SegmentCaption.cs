using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>The word of the caption shown for a segment or part by its object name ("Head" reads "head").</summary>
public sealed class SegmentCaption
{
    public string name = "";
    [KnownValue(GameBootstrap.WordVocabulary)]
    public string word = "";
}
