using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>One point of a contact, as seen by the collider that receives the hook.</summary>
public readonly struct ContactPoint2D(Vector2 point, Vector2 normal, float separation, Vector2 relativeVelocity)
{
    /// <summary>World position of the point.</summary>
    public Vector2 Point { get; } = point;

    /// <summary>Unit normal pointing from the other collider toward the receiving one.</summary>
    public Vector2 Normal { get; } = normal;

    /// <summary>Signed gap between the surfaces along the normal; negative when they overlap.</summary>
    public float Separation { get; } = separation;

    /// <summary>The other body's velocity minus the receiving body's, at this point.</summary>
    public Vector2 RelativeVelocity { get; } = relativeVelocity;
}
