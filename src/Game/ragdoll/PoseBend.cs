namespace RagdollGauntlet.Game;

/// <summary>One joint of a pose: the named segment turns about its hinge by <see cref="angle"/> degrees.</summary>
public sealed class PoseBend
{
    public string segment = "";
    public float angle;
}
