using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>The first collider a ray met; <see cref="Collider"/> is null when it met nothing.</summary>
public readonly struct RaycastHit2D(Collider2D? collider, Vector2 point, Vector2 normal, float distance, float fraction)
{
    public Collider2D? Collider { get; } = collider;
    public Vector2 Point { get; } = point;

    /// <summary>Surface normal at the hit point, facing the ray's origin.</summary>
    public Vector2 Normal { get; } = normal;

    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float Distance { get; } = distance;

    /// <summary>Fraction of the cast length at which the hit lies (0 to 1).</summary>
    public float Fraction { get; } = fraction;

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public bool Hit => Collider != null;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
