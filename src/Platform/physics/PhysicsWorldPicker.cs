using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>Answers pointer-over tests for world colliders with an exact point query of the physics world.</summary>
public sealed class PhysicsWorldPicker(PhysicsWorld2D physics) : IWorldPicker
{
    public void CollidersAt(Vector2 worldPoint, List<Collider2D> results) => physics.OverlapCircleAll(worldPoint, 0f, results);
}
