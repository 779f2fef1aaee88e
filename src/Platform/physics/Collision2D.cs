using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// What a collision hook receives, seen from the receiving collider ("this") toward the other one.
/// The platform reuses these records: one handed to a hook stays valid until the next physics step starts,
/// so copy what must outlive that (points, velocities) rather than keeping the record.
/// </summary>
public sealed class Collision2D
{
    private static readonly ContactPoint2D[] NoContacts = [];
    private readonly ContactPoint2D[] _one = new ContactPoint2D[1];
    private readonly ContactPoint2D[] _two = new ContactPoint2D[2];

    /// <summary>The other collider's object (the object that carries the collider, not its body's).</summary>
    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The receiving collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The other collider's body; null for a static collider.</summary>
    public Rigidbody2D? Rigidbody { get; private set; }

    /// <summary>The receiving collider's body; null for a static collider.</summary>
    public Rigidbody2D? OtherRigidbody { get; private set; }

    /// <summary>
    /// The contact points: at the moment the contact began for enter, after the step for stay, none for exit.
    /// Normals point from the other collider toward the receiving one.
    /// </summary>
    public ContactPoint2D[] Contacts { get; private set; } = NoContacts;

    public int ContactCount => Contacts.Length;

    public ContactPoint2D GetContact(int index) => Contacts[index];

    /// <summary>The other body's velocity minus the receiving body's, at the first contact point.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>The receiving body's velocity when the contact began, before the impact was solved.</summary>
    public Vector2 OwnVelocityAtBegin { get; private set; }

    /// <summary>The other body's velocity when the contact began, before the impact was solved.</summary>
    public Vector2 OtherVelocityAtBegin { get; private set; }

    internal void Set(Collider2D self, Rigidbody2D? selfBody, Collider2D other, Rigidbody2D? otherBody,
        Vector2 relativeVelocity, Vector2 ownVelocityAtBegin, Vector2 otherVelocityAtBegin)
    {
        OtherCollider = self;
        OtherRigidbody = selfBody;
        Collider = other;
        GameObject = other.GameObject;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        OwnVelocityAtBegin = ownVelocityAtBegin;
        OtherVelocityAtBegin = otherVelocityAtBegin;
        Contacts = NoContacts;
    }

    internal void SetContacts(int count, in ContactPoint2D first, in ContactPoint2D second)
    {
        switch (count)
        {
            case 1:
                _one[0] = first;
                Contacts = _one;
                break;
            case 2:
                _two[0] = first;
                _two[1] = second;
                Contacts = _two;
                break;
            default:
                Contacts = NoContacts;
                break;
        }
    }
}
