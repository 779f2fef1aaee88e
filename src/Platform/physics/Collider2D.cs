namespace RagdollGauntlet.Platform;

/// <summary>Base of the box, circle, polygon and edge colliders.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger;
}
