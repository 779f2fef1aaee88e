namespace RagdollGauntlet.Platform;

/// <summary>A named integer that transitions test.</summary>
public sealed class AnimatorParameter
{
    public string name = "";
    public int value;
}
