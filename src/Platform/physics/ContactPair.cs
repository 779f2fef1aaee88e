using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace RagdollGauntlet.Platform;

/// <summary>The tracked state of one pair of colliders that touch (or just touched); pooled.</summary>
internal sealed class ContactPair
{
    public long Key;
    /// <summary>The collider with the lower id; snapshots are oriented from it toward <see cref="Second"/>.</summary>
    public Collider2D First = null!;
    public Collider2D Second = null!;
    public Rigidbody2D? FirstBody;
    public Rigidbody2D? SecondBody;
    public Fixture FirstFixture = null!;
    public Fixture SecondFixture = null!;
    public bool IsTrigger;

    /// <summary>Engine contacts of the pair that touch now (a chain has one per segment).</summary>
    public int TouchingContacts;
    public bool TouchingBefore;
    public bool BeganInStep;
    public bool EndedOutsideStep;
    /// <summary>The pair's kind when it ended outside a step (it may begin again as the other kind).</summary>
    public bool EndedAsTrigger;
    public bool Entered;

    public ContactSnapshot AtBegin;

    /// <summary>The engine contact that last began to touch (the engine reuses contact objects: check before use).</summary>
    public Contact? LastBegun;

    /// <summary>The hooks each side's receivers take, as of <see cref="ListenersVersion"/> (the engine's component lists version; -1: not known).</summary>
    public ContactHooks FirstListens, SecondListens;
    public long ListenersVersion = -1;

    /// <summary>The records of the stay hooks to each side, kept with the pair (made on first use).</summary>
    public Collision2D? FirstStay, SecondStay;

    /// <summary>Takes the fixtures and bodies from a contact of the pair (a collider's fixture may have been remade).</summary>
    public void Refresh(Contact contact)
    {
        bool firstIsA = contact.FixtureA.Tag == First.FixtureTag;
        FirstFixture = firstIsA ? contact.FixtureA : contact.FixtureB;
        SecondFixture = firstIsA ? contact.FixtureB : contact.FixtureA;
        FirstBody = FirstFixture.Body.Tag as Rigidbody2D;
        SecondBody = SecondFixture.Body.Tag as Rigidbody2D;
        ListenersVersion = -1;
        IsTrigger = PhysicsWorld2D.IsTrigger(FirstFixture) || PhysicsWorld2D.IsTrigger(SecondFixture);
    }

    public void Reset()
    {
        First = Second = null!;
        FirstFixture = SecondFixture = null!;
        FirstBody = SecondBody = null;
        TouchingContacts = 0;
        TouchingBefore = BeganInStep = EndedOutsideStep = EndedAsTrigger = Entered = false;
        AtBegin = default;
        LastBegun = null;
        ListenersVersion = -1;
    }
}
