using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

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
    private ContactPoint2D[] _contacts = NoContacts;
    private Vector2 _relativeVelocity;
    // Contacts (and the relative velocity at the first) still to be worked out from the state kept here.
    private ContactState _pendingState;
    private bool _hasPendingContacts, _pendingFromSecond;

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
    public ContactPoint2D[] Contacts
    {
        get
        {
            if (_hasPendingContacts) ResolvePendingContacts();
            return _contacts;
        }
    }

    public int ContactCount => Contacts.Length;

    public ContactPoint2D GetContact(int index) => Contacts[index];

    /// <summary>The other body's velocity minus the receiving body's, at the first contact point.</summary>
    public Vector2 RelativeVelocity
    {
        get
        {
            if (_hasPendingContacts) ResolvePendingContacts();
            return _relativeVelocity;
        }
    }

    /// <summary>The receiving body's velocity when the contact began, before the impact was solved.</summary>
    public Vector2 OwnVelocityAtBegin { get; private set; }

    /// <summary>The other body's velocity when the contact began, before the impact was solved.</summary>
    public Vector2 OtherVelocityAtBegin { get; private set; }

    internal void Set(Collider2D self, Rigidbody2D? selfBody, Collider2D other, Rigidbody2D? otherBody,
        Vector2 ownVelocityAtBegin, Vector2 otherVelocityAtBegin)
    {
        // A record given the same colliders again (a pair's stays) keeps its references: storing a reference
        // costs a write barrier even when it does not change.
        if (OtherCollider != self) OtherCollider = self;
        if (OtherRigidbody != selfBody) OtherRigidbody = selfBody;
        if (Collider != other) Collider = other;
        if (GameObject != other.GameObject) GameObject = other.GameObject;
        if (Rigidbody != otherBody) Rigidbody = otherBody;
        OwnVelocityAtBegin = ownVelocityAtBegin;
        OtherVelocityAtBegin = otherVelocityAtBegin;
        if (_contacts != NoContacts) _contacts = NoContacts;
        _relativeVelocity = default;
        _hasPendingContacts = false;
    }

    /// <summary>
    /// The contacts and relative velocity from <paramref name="now"/> (oriented from the pair's first collider),
    /// seen from the second collider when <paramref name="fromSecond"/>.
    /// </summary>
    internal void SetContacts(in ContactSnapshot now, bool fromSecond)
    {
        _hasPendingContacts = false;
        // The normal points from the other collider toward the receiving one.
        var normal = fromSecond ? now.Normal : -now.Normal;
        var relative0 = fromSecond ? -now.RelativeVelocity0 : now.RelativeVelocity0;
        var relative1 = fromSecond ? -now.RelativeVelocity1 : now.RelativeVelocity1;
        _relativeVelocity = relative0;
        switch (now.PointCount)
        {
            case 1:
                _one[0] = new ContactPoint2D(now.Point0, normal, now.Separation0, relative0);
                _contacts = _one;
                break;
            case 2:
                _two[0] = new ContactPoint2D(now.Point0, normal, now.Separation0, relative0);
                _two[1] = new ContactPoint2D(now.Point1, normal, now.Separation1, relative1);
                _contacts = _two;
                break;
            default:
                _contacts = NoContacts;
                break;
        }
    }

    /// <summary>As <see cref="SetContacts"/>, worked out from what <paramref name="contact"/> holds now only when a hook reads them.</summary>
    internal void CaptureContactsLater(Contact contact, bool flipped, bool fromSecond)
    {
        _pendingState.Capture(contact, flipped);
        _pendingFromSecond = fromSecond;
        _hasPendingContacts = true;
    }

    /// <summary>As <see cref="CaptureContactsLater"/>, with what <paramref name="other"/> (the pair's other side) took.</summary>
    internal void CopyContactsLater(Collision2D other, bool fromSecond)
    {
        _pendingState = other._pendingState;
        _pendingFromSecond = fromSecond;
        _hasPendingContacts = true;
    }

    private void ResolvePendingContacts()
    {
        var now = default(ContactSnapshot);
        _pendingState.Resolve(ref now);
        SetContacts(in now, _pendingFromSecond);
    }
}
