namespace RagdollGauntlet.Platform;

/// <summary>What a contact hook receives: the other object and the contact as it was when it began.</summary>
public sealed class Collision2D
{
    public GameObject GameObject { get; internal set; } = null!;
}
