using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Turns the engine's contacts into the game's begin / continue / end hooks. The engine's begin callback
/// fires before the solver, so that is where the points, normal and velocities are copied. The begin and end
/// callbacks keep, per pair of colliders, the count of engine contacts that touch; after each step that
/// state is compared with the previous step's, pairs that began and ended inside the step are added, and
/// ends that happened outside a step (a body removed, switched off or changed type, a collider removed) are
/// reported with the next step's hooks. Pairs are visited in the order they first touched, so the hooks come
/// in a deterministic order: begin, continue, end. They go to every enabled component of the collider's
/// object and, when the collider belongs to a body on another object, of the body's object too; sides that
/// nobody listens to cost nothing.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>One hook call to make; <see cref="Kind"/> is a single hook flag.</summary>
    private readonly struct Event(ContactHooks kind, Collider2D self, Rigidbody2D? selfBody, Collider2D other, Collision2D? record)
    {
        public readonly ContactHooks Kind = kind;
        public readonly Collider2D Self = self;
        public readonly Rigidbody2D? SelfBody = selfBody;
        public readonly Collider2D Other = other;
        public readonly Collision2D? Record = record;
    }

    private readonly Engine _engine;
    private readonly Dictionary<long, ContactPair> _byKey = new();
    private readonly List<ContactPair> _pairs = new();
    private readonly List<ContactPair> _begun = new();
    private readonly List<ContactPair> _entering = new();
    private readonly List<ContactPair> _continuing = new();
    private readonly List<ContactPair> _ending = new();
    private readonly List<ContactPair> _leaving = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<Collision2D> _records = new();
    private int _recordsUsed;
    private readonly List<Event> _events = new();
    private bool _inStep;

    public ContactTracker(Engine engine) => _engine = engine;

    // The hooks' names by bit, for the allocation probe (which must not allocate a name per call).
    private static readonly string[] HookNames = Enum.GetValues<ContactHooks>()
        .Where(h => h != 0 && BitOperations.IsPow2((int)h)).OrderBy(h => (int)h).Select(h => h.ToString()).ToArray();

    public static long PairKey(Collider2D a, Collider2D b) => PairKey(a.PhysicsId, b.PhysicsId);

    public static long PairKey(int a, int b)
    {
        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        return ((long)lo << 32) | (uint)hi;
    }

    public void BeginStep()
    {
        _inStep = true;
        _begun.Clear();
    }

    /// <summary>The engine's begin callback, inside the step and before the solver. Never drops the contact.</summary>
    public bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not FixtureTag ta || contact.FixtureB.Tag is not FixtureTag tb) return true;
        var pair = GetOrAdd(ta.Collider, tb.Collider, contact);
        pair.Refresh(contact);
        pair.TouchingContacts++;
        pair.LastBegun = contact;
        if (!pair.BeganInStep)
        {
            pair.BeganInStep = true;
            pair.AtBegin.Capture(contact, pair.First != ta.Collider);
            _begun.Add(pair);
        }
        return true;
    }

    /// <summary>The engine's end callback, inside a step or outside it (removals, switches, type changes).</summary>
    public void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not FixtureTag a || contact.FixtureB.Tag is not FixtureTag b) return;
        if (!_byKey.TryGetValue(PairKey(a.PhysicsId, b.PhysicsId), out var pair)) return;
        if (pair.TouchingContacts > 0) pair.TouchingContacts--;
        if (!_inStep && pair.TouchingBefore && !pair.EndedOutsideStep)
        {
            pair.EndedOutsideStep = true;
            pair.EndedAsTrigger = pair.IsTrigger;
        }
    }

    /// <summary>After the engine's step: compare with the previous step and build the hook records.</summary>
    public void EndStep()
    {
        _inStep = false;
        _events.Clear();
        _recordsUsed = 0;

        // The begins are decided before the pass below clears the flags they depend on.
        foreach (var pair in _begun)
        {
            if (pair.Entered || (pair.TouchingBefore && !pair.EndedOutsideStep)) continue;
            pair.Entered = true;
            _entering.Add(pair);
        }
        // One pass over the pairs: ends that happened between steps go out first; continues and ends are kept
        // for after the begins; pairs that touch on are kept for the next step, the others go back to the pool
        // once their hooks are built.
        int kept = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.EndedOutsideStep) AddEnd(pair, pair.EndedAsTrigger);
            if (pair.TouchingContacts > 0)
            {
                if (pair.TouchingBefore && !pair.EndedOutsideStep && (IsActive(pair.FirstFixture.Body) || IsActive(pair.SecondFixture.Body)))
                    _continuing.Add(pair);
                pair.TouchingBefore = true;
                pair.BeganInStep = pair.EndedOutsideStep = pair.EndedAsTrigger = pair.Entered = false;
                // Stored only when it moves: a reference stored into the list costs a write barrier.
                if (kept != i) _pairs[kept] = pair;
                kept++;
                continue;
            }
            if ((pair.TouchingBefore && !pair.EndedOutsideStep) || pair.Entered) _ending.Add(pair);
            _leaving.Add(pair);
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);

        foreach (var pair in _entering) AddBegin(pair);
        foreach (var pair in _continuing) AddContinue(pair);
        foreach (var pair in _ending) AddEnd(pair, pair.IsTrigger);
        foreach (var pair in _leaving)
        {
            _byKey.Remove(pair.Key);
            pair.Reset();
            _pairPool.Push(pair);
        }
        _entering.Clear();
        _continuing.Clear();
        _ending.Clear();
        _leaving.Clear();
        _begun.Clear();
    }

    /// <summary>When set, the time spent inside begin and end hooks is added to it (see <see cref="PhysicsStepMeter"/>).</summary>
    public PhysicsStepMeter? Meter;

    /// <summary>Calls the hooks built by <see cref="EndStep"/>.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var go = e.Self.GameObject;
            DeliverTo(go, e);
            var bodyObject = e.SelfBody?.GameObject;
            if (bodyObject != null && bodyObject != go) DeliverTo(bodyObject, e);
        }
        _events.Clear();
    }

    private ContactPair GetOrAdd(Collider2D a, Collider2D b, Contact contact)
    {
        long key = PairKey(a, b);
        if (_byKey.TryGetValue(key, out var pair)) return pair;
        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        pair.Key = key;
        bool aFirst = a.PhysicsId < b.PhysicsId;
        pair.First = aFirst ? a : b;
        pair.Second = aFirst ? b : a;
        _byKey.Add(key, pair);
        _pairs.Add(pair);
        return pair;
    }

    private static bool IsActive(Body body) => body.BodyType != BodyType.Static && body.Awake;

    private void AddBegin(ContactPair pair)
    {
        if (pair.IsTrigger)
        {
            AddTriggerEvents(ContactHooks.TriggerEnter, pair);
            return;
        }
        ref var s = ref pair.AtBegin;
        AddCollisionEvents(ContactHooks.CollisionEnter, pair, ref s, ref s);
    }

    private void AddContinue(ContactPair pair)
    {
        if (pair.IsTrigger)
        {
            AddTriggerEvents(ContactHooks.TriggerStay, pair);
            return;
        }
        if (!Listens(pair, ContactHooks.CollisionStay, out bool first, out bool second)) return;
        var contact = TouchingContactOf(pair);
        if (contact == null)
        {
            var now = default(ContactSnapshot);
            now.CaptureBodies(pair.FirstBody, pair.SecondBody);
            AddSides(ContactHooks.CollisionStay, pair, ref now, ref pair.AtBegin, first, second);
            return;
        }
        // Most stay hooks read neither points nor velocities: what they follow from is kept, they are worked out
        // when read. It is taken straight into the record (the second side copies the first's).
        bool flipped = contact.FixtureA != pair.FirstFixture;
        Collision2D? captured = null;
        if (first) (captured = AddStaySide(pair, false)).CaptureContactsLater(contact, flipped, false);
        if (second)
        {
            var record = AddStaySide(pair, true);
            if (captured != null) record.CopyContactsLater(captured, true);
            else record.CaptureContactsLater(contact, flipped, true);
        }
    }

    /// <summary>
    /// A stay hook call for one side of the pair, on the record the pair keeps for that side's stays: a pair
    /// that touches on is given the same colliders and bodies step after step, so most of its record stays as
    /// it was.
    /// </summary>
    private Collision2D AddStaySide(ContactPair pair, bool fromSecond) =>
        AddSide(ContactHooks.CollisionStay, pair, fromSecond, ref pair.AtBegin,
            fromSecond ? pair.SecondStay ??= new Collision2D() : pair.FirstStay ??= new Collision2D());

    private static Contact? TouchingContactOf(ContactPair pair)
    {
        var fa = pair.FirstFixture;
        var fb = pair.SecondFixture;
        // With one engine contact touching, the one that began is it, if the engine has not reused it since.
        var last = pair.LastBegun;
        if (pair.TouchingContacts == 1 && last != null && last.IsTouching
            && ((last.FixtureA == fa && last.FixtureB == fb) || (last.FixtureA == fb && last.FixtureB == fa))) return last;
        for (var edge = fa.Body.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (!c.IsTouching) continue;
            if ((c.FixtureA == fa && c.FixtureB == fb) || (c.FixtureA == fb && c.FixtureB == fa)) return c;
        }
        return null;
    }

    private void AddEnd(ContactPair pair, bool asTrigger)
    {
        if (asTrigger)
        {
            AddTriggerEvents(ContactHooks.TriggerExit, pair);
            return;
        }
        var now = default(ContactSnapshot);
        now.CaptureBodies(pair.FirstBody, pair.SecondBody);
        AddCollisionEvents(ContactHooks.CollisionExit, pair, ref now, ref pair.AtBegin);
    }

    private void AddTriggerEvents(ContactHooks kind, ContactPair pair)
    {
        Listens(pair, kind, out bool first, out bool second);
        if (first) _events.Add(new Event(kind, pair.First, pair.FirstBody, pair.Second, null));
        if (second) _events.Add(new Event(kind, pair.Second, pair.SecondBody, pair.First, null));
    }

    /// <summary>Whether a component on either side's objects overrides the hook.</summary>
    private bool Listens(ContactPair pair, ContactHooks hook, out bool first, out bool second)
    {
        // Asked of a touching pair in every step: the answer is kept with the pair until a component comes or goes.
        long version = _engine.ComponentListsVersion;
        if (pair.ListenersVersion != version)
        {
            pair.FirstListens = ContactHookTable.OfReceivers(pair.First.GameObject, pair.FirstBody?.GameObject);
            pair.SecondListens = ContactHookTable.OfReceivers(pair.Second.GameObject, pair.SecondBody?.GameObject);
            pair.ListenersVersion = version;
        }
        first = (pair.FirstListens & hook) != 0;
        second = (pair.SecondListens & hook) != 0;
        return first || second;
    }

    private void AddCollisionEvents(ContactHooks kind, ContactPair pair, ref ContactSnapshot now, ref ContactSnapshot begin)
    {
        if (Listens(pair, kind, out bool first, out bool second)) AddSides(kind, pair, ref now, ref begin, first, second);
    }

    private void AddSides(ContactHooks kind, ContactPair pair, ref ContactSnapshot now, ref ContactSnapshot begin, bool first, bool second)
    {
        if (first) AddSide(kind, pair, false, ref begin).SetContacts(in now, false);
        if (second) AddSide(kind, pair, true, ref begin).SetContacts(in now, true);
    }

    /// <summary>A hook call for one side of the pair, on <paramref name="record"/> (a fresh one when null); its record still needs its contacts.</summary>
    private Collision2D AddSide(ContactHooks kind, ContactPair pair, bool fromSecond, ref ContactSnapshot begin, Collision2D? record = null)
    {
        record ??= NextRecord();
        var (self, selfBody, other, otherBody) = fromSecond
            ? (pair.Second, pair.SecondBody, pair.First, pair.FirstBody)
            : (pair.First, pair.FirstBody, pair.Second, pair.SecondBody);
        record.Set(self, selfBody, other, otherBody,
            fromSecond ? begin.VelocitySecond : begin.VelocityFirst, fromSecond ? begin.VelocityFirst : begin.VelocitySecond);
        _events.Add(new Event(kind, self, selfBody, other, record));
        return record;
    }

    private Collision2D NextRecord()
    {
        if (_recordsUsed == _records.Count) _records.Add(new Collision2D());
        return _records[_recordsUsed++];
    }

    /// <summary>
    /// Calls the event's hook on each enabled component of <paramref name="go"/> that overrides it, in component
    /// order. The components that take contact hooks at all are walked (see <see cref="ContactReceivers"/>);
    /// once a hook has added or removed a component, the rest of the object's components are walked as they now
    /// stand, from the next index, as far as the object held components when the delivery began.
    /// </summary>
    private void DeliverTo(GameObject go, in Event e)
    {
        var receivers = go.ContactReceivers;
        if (receivers == null || !go.ActiveInHierarchy) return;
        int count = go.Components.Count;
        long version = _engine.ComponentListsVersion;
        bool called = false;
        for (int r = 0; r < receivers.Count; r++)
        {
            var c = receivers[r];
            if ((c.ContactHooks & e.Kind) == 0 || !c.Awoken || !c.Enabled || c.IsDestroyed) continue;
            // A hook that deactivated or removed the object ends the delivery to it.
            if (called && !go.ActiveInHierarchy) return;
            called = true;
            // Taken before the call: a hook that adds or removes components remakes the list.
            int index = receivers.IndexOf(r);
            Deliver(c, e);
            if (_engine.ComponentListsVersion != version)
            {
                DeliverToRest(go, e, index + 1, count);
                return;
            }
        }
    }

    private void DeliverToRest(GameObject go, in Event e, int from, int count)
    {
        var components = go.Components;
        for (int i = from; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if ((c.ContactHooks & e.Kind) == 0 || !c.Awoken || !c.Enabled || c.IsDestroyed) continue;
            if (!go.ActiveInHierarchy) return;
            Deliver(c, e);
        }
    }

    private void Deliver(Component c, in Event e)
    {
        if (_engine.AllocationProbe is { } probe)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            try { Call(c, e); }
            catch (Exception ex) when (!_engine.RethrowHookExceptions) { _engine.ReportHookException(c, e.Kind.ToString(), ex); }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            probe(c, HookNames[BitOperations.TrailingZeroCount((int)e.Kind)], allocated);
            return;
        }
        if (Meter is { } meter && (e.Kind & ContactHooks.Continues) == 0)
        {
            long start = Stopwatch.GetTimestamp();
            CallGuarded(c, e);
            meter.AddHookTicks(Stopwatch.GetTimestamp() - start);
            return;
        }
        CallGuarded(c, e);
    }

    private void CallGuarded(Component c, in Event e)
    {
        if (_engine.RethrowHookExceptions)
        {
            Call(c, e);
            return;
        }
        try { Call(c, e); }
        catch (Exception ex) { _engine.ReportHookException(c, e.Kind.ToString(), ex); }
    }

    private static void Call(Component c, in Event e)
    {
        switch (e.Kind)
        {
            case ContactHooks.CollisionEnter: c.OnCollisionEnter(e.Record!); break;
            case ContactHooks.CollisionStay: c.OnCollisionStay(e.Record!); break;
            case ContactHooks.CollisionExit: c.OnCollisionExit(e.Record!); break;
            case ContactHooks.TriggerEnter: c.OnTriggerEnter(e.Other); break;
            case ContactHooks.TriggerStay: c.OnTriggerStay(e.Other); break;
            case ContactHooks.TriggerExit: c.OnTriggerExit(e.Other); break;
        }
    }
}
