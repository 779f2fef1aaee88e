/*
 * Records the hooks an object receives, so that assertions can check them after the scene has been
 * stepped. Each hook adds one "kind:name" entry to Events, in the order received, with the name of
 * the other side; trigger kinds start with a t. A collision enter also stores a CollisionNote,
 * taken while the hook runs.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform.Tests.Physics;

/// <summary>Writes down every contact and trigger hook its object receives.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Events = new();
    public readonly List<CollisionNote> Enters = new();

    /// <summary>
    /// The colon completes the kind, so a kind has to be given whole, as in "enter" or "tstay".
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    protected internal override void OnCollisionEnter(Collision2D collision)
    {
        Events.Add("enter:" + collision.GameObject.Name);
        Enters.Add(new CollisionNote(collision));
    }

    protected internal override void OnCollisionStay(Collision2D collision) => Events.Add("stay:" + collision.GameObject.Name);
    protected internal override void OnCollisionExit(Collision2D collision) => Events.Add("exit:" + collision.GameObject.Name);
    protected internal override void OnTriggerEnter(Collider2D other) => Events.Add("tenter:" + other.Name);
    protected internal override void OnTriggerStay(Collider2D other) => Events.Add("tstay:" + other.Name);
    protected internal override void OnTriggerExit(Collider2D other) => Events.Add("texit:" + other.Name);
}

/// <summary>A copy of what an enter hook received (the records themselves are reused).</summary>
internal readonly record struct CollisionNote(Vector2 Normal, Vector2 Point, int ContactCount, Vector2 RelativeVelocity,
    Vector2 OwnVelocityAtBegin, Vector2 OtherVelocityAtBegin, Vector2 VelocityDuringHook)
{
    /// <summary>
    /// Reads the first contact point, so at least one must exist. The last value is read live while
    /// the hook runs, and is zero when OtherRigidbody is null.
    /// </summary>
    public CollisionNote(Collision2D c)
        : this(c.Contacts[0].Normal, c.Contacts[0].Point, c.ContactCount, c.RelativeVelocity, c.OwnVelocityAtBegin,
            c.OtherVelocityAtBegin, c.OtherRigidbody?.Velocity ?? Vector2.Zero)
    {
    }
}
