namespace RagdollGauntlet.Game;

/// <summary>The caption shown for a segment or part by its object name ("Head" reads "head").</summary>
public sealed class SegmentCaption
{
    public string name = "";
    public string caption = "";
}
