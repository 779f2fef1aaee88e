using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace RagdollGauntlet.Platform;

/// <summary>
/// The engine's 2D physics world over Aether.Physics2D (engine.Physics). Units are metres, kilograms and
/// seconds; angles in this API are degrees. The engine steps it once per fixed step, after every component's
/// physics-step hook; the contact and trigger hooks of that step run at the end of the step, begins first,
/// then continues, then ends, in a deterministic order. A hook goes to the enabled components of the
/// collider's object and, for a collider under a body on another object, of the body's object as well.
/// Continues are sent only while one of the two bodies is awake. Triggers report only against a dynamic
/// body. Bodies, colliders and joints come and go with their components; structural changes never happen
/// while the engine is inside its step, because no game code runs there.
/// Aether keeps some scratch state in static fields (continuous collision, chain shapes), so the steps and
/// ray casts of all worlds in a process take turns; several engines (tests) may then run on several threads.
/// </summary>
public sealed partial class PhysicsWorld2D : IPoseListener
{
    private static readonly object EngineGate = new();

    private readonly Engine _engine;
    private readonly World _world;
    private readonly ContactTracker _contacts;
    private readonly List<Rigidbody2D> _rigidbodies = new();
    /// <summary>Each rigid body's engine body, in the order of <see cref="_rigidbodies"/>.</summary>
    private Body[] _bodyOrder = new Body[64];
    /// <summary>Each rigid body's transform, in the same order.</summary>
    private Transform[] _transformOrder = new Transform[64];
    /// <summary>Whether each body moved in the last step (its <see cref="Rigidbody2D.AwakeAfterLastStep"/>), in the same order.</summary>
    private bool[] _movedLastStep = new bool[64];
    private bool _bodyOrderDirty = true;
    /// <summary>The bodies given a move or turn for this step, whose velocities are put back after it.</summary>
    private readonly List<Rigidbody2D> _moving = new(16);
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _colliderScratch = new();
    private readonly List<Joint2D> _joints = new();
    /// <summary>The joints that a force or torque can break, in the order of <see cref="_joints"/>; made again with the joints.</summary>
    private readonly List<Joint2D> _breakable = new();
    private readonly List<ConstantForce2D> _constantForces = new();
    private readonly ColliderGeometry _scratchGeometry = new();
    private bool _writeOrderDirty;
    private bool _jointsDirty;
    private int _nextColliderId;
    private Body? _worldAnchor;

    internal PhysicsWorld2D(Engine engine)
    {
        _engine = engine;
        _world = new World(new nkast.Aether.Physics2D.Common.Vector2(0f, -9.81f));
        _contacts = new ContactTracker(engine);
        _world.ContactManager.BeginContact = _contacts.OnBeginContact;
        _world.ContactManager.EndContact = _contacts.OnEndContact;
        _world.ContactManager.ContactFilter = ShouldCollide;
        _world.ContactManager.PreSolve = KeepTriggersFromPushing;
        _overlapQuery = OverlapQueryCallback;
        _rayQuery = RayQueryCallback;
        Tunnelling = new TunnellingCheck(_world, CrossingThickness, body => body.Tag is not Rigidbody2D { PreciseImpacts: false });
    }

    /// <summary>
    /// Between scenes, once the old scene's shapes are gone: the engine's broad phase is set back to give out its
    /// ids as a new world's does, so that a scene plays out the same whatever was played before it in the process
    /// (see <see cref="BroadPhaseIds"/>).
    /// </summary>
    internal void PutBroadPhaseIdsInOrder()
    {
        if (_world.ContactManager.BroadPhase is DynamicTreeBroadPhase<FixtureProxy> broadPhase) BroadPhaseIds.PutInOrder(broadPhase);
    }

    /// <summary>Gravity in m/s², (0, -9.81) by default.</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToAether();
    }

    /// <summary>
    /// A body with <see cref="Rigidbody2D.ContinuousCollision"/> collides continuously (as a bullet) in a step
    /// where it would move more than this many times its thickness, with a shape it collides with within that
    /// reach; 0.5 by default, so that its centre cannot cross a shape as thin as itself (with
    /// <see cref="Rigidbody2D.PreciseImpacts"/> off: more than this many times both thicknesses together, so that
    /// its centre cannot cross the pair's middle). Continuous collision costs time, and in the engine it
    /// allocates for every contact of the fast body it tests: a larger reach trades safety against thin shapes
    /// for that cost (see the README's note on continuous collision).
    /// </summary>
    public float ContinuousCollisionReach { get; set; } = 0.5f;

    /// <summary>Decides, for a fast body, whether what it can reach in the step needs it to collide continuously.</summary>
    internal TunnellingCheck Tunnelling { get; }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Length of the last step, seconds.</summary>
    internal float LastStepTime { get; private set; } = 0.02f;

    /// <summary>One physics step of <paramref name="dt"/> seconds, then the contact and trigger hooks of that step.</summary>
    internal void Step(float dt)
    {
        var meter = Meter;
        long start = 0, bytesAtStart = 0;
        if (meter != null)
        {
            bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
        }
        StepCount++;
        LastStepTime = dt;
        SyncJoints();
        EnsureBodyOrder();
        var bodies = _bodyOrder;
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.Enabled) continue;
            var rb = _rigidbodies[i];
            if (!body.Awake && !rb.HasWorkWhileAsleep) continue;
            rb.BeforeStep(this, dt);
            if (rb.HasMoveTarget) _moving.Add(rb);
        }
        for (int i = 0; i < _constantForces.Count; i++) _constantForces[i].Apply();

        _contacts.BeginStep();
        try
        {
            lock (EngineGate) _world.Step(dt);
        }
        finally
        {
            _contacts.EndStep();
        }

        CheckJointBreaks(dt);
        AfterStepAndWriteBackPoses();
        if (meter == null)
        {
            _contacts.Dispatch();
            return;
        }
        long bytesAtDispatch = GC.GetAllocatedBytesForCurrentThread();
        _contacts.Meter = meter;
        _contacts.Dispatch();
        _contacts.Meter = null;
        long end = Stopwatch.GetTimestamp();
        meter.Record(dt, start, end, bytesAtStart, bytesAtDispatch, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>The engine's pre-solve callback: a contact with a trigger pushes nothing.</summary>
    private static void KeepTriggersFromPushing(nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold oldManifold)
    {
        if (IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB)) contact.Enabled = false;
    }

    /// <summary>How thin a fixture is for a body to pass through; a trigger's pushes nothing.</summary>
    private static float CrossingThickness(Fixture fixture) =>
        fixture.Tag is FixtureTag tag ? (tag.IsTrigger ? float.PositiveInfinity : tag.CrossingThickness) : 0;

    /// <summary>Whether the fixture is a trigger's (the engine's sensor flag is not used, see RebuildCollider).</summary>
    internal static bool IsTrigger(Fixture fixture) => fixture.Tag is FixtureTag { IsTrigger: true };

    /// <summary>When set, every step reports its time and allocations to it.</summary>
    public PhysicsStepMeter? Meter { get; set; }

    /// <summary>The engine's world, for benchmarks that copy it.</summary>
    internal World EngineWorld => _world;

    // ---------------------------------------------------------------- bodies

    /// <summary>Adds a rigid body's engine body to the world (the body starts switched off).</summary>
    internal void AddRigidbodyBody(Rigidbody2D rb, Body body)
    {
        _world.Add(body);
        _rigidbodies.Add(rb);
        _bodyOrderDirty = true;
        rb.Depth = DepthOf(rb.Transform);
        _writeOrderDirty = true;
        rb.Transform.PoseListener = this;
    }

    internal void EnableRigidbody(Rigidbody2D rb)
    {
        var body = rb.EnsureBody();
        var t = rb.Transform;
        body.SetTransform(t.Position2D.ToAether(), t.Rotation * AetherConvert.DegToRad);
        body.Enabled = true;
        body.Awake = true;
        AttachCollidersBelow(rb);
        rb.ReapplyMass();
        MarkJointsDirty();
    }

    internal void DisableRigidbody(Rigidbody2D rb)
    {
        if (rb.Body != null) rb.Body.Enabled = false;
        MarkJointsDirty();
    }

    internal void DestroyRigidbody(Rigidbody2D rb)
    {
        var body = rb.Body;
        if (body == null) return;
        rb.BeingRemoved = true;
        _colliderScratch.Clear();
        _colliderScratch.AddRange(rb.AttachedColliders);
        foreach (var col in _colliderScratch) RebuildCollider(col);
        _colliderScratch.Clear();
        _world.Remove(body);
        _rigidbodies.Remove(rb);
        _bodyOrderDirty = true;
        _moving.Remove(rb);
        rb.DropBody();
        ReleasePoseListener(rb.Transform);
        MarkJointsDirty();
    }

    /// <summary>The nearest rigid body on the collider's object or an ancestor, or null.</summary>
    internal Rigidbody2D? FindHost(Collider2D col)
    {
        for (var t = col.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb != null && !rb.BeingRemoved) return rb;
        }
        return null;
    }

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    private static void WakeBody(Body body)
    {
        if (body.BodyType != BodyType.Static && body.Enabled) body.Awake = true;
    }

    // Parents are written before children: a child's world pose is computed from its parent's. The bodies and
    // whether each moved in the last step are read from arrays kept in the write order, so that a body that
    // sleeps costs a look at its engine body (which the engine's step has just walked) and not at its component.
    private void AfterStepAndWriteBackPoses()
    {
        if (_writeOrderDirty)
        {
            SortByDepth();
            _bodyOrderDirty = true;
            EnsureBodyOrder();
        }
        for (int i = 0; i < _moving.Count; i++) _moving[i].AfterStep();
        _moving.Clear();
        var parentPose = default(Transform.ParentPoseMemo);
        var bodies = _bodyOrder;
        var transforms = _transformOrder;
        var movedLastStep = _movedLastStep;
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.Enabled) continue;
            bool awake = body.Awake && body.BodyType != BodyType.Static;
            // A body that fell asleep this step still moved in it.
            if (!awake && !movedLastStep[i]) continue;
            transforms[i].SetWorldPoseFromPhysics(body.Position.ToNumerics(), body.Rotation * AetherConvert.RadToDeg, ref parentPose);
            if (awake != movedLastStep[i])
            {
                movedLastStep[i] = awake;
                _rigidbodies[i].AwakeAfterLastStep = awake;
            }
        }
    }

    /// <summary>Makes <see cref="_bodyOrder"/>, <see cref="_transformOrder"/> and <see cref="_movedLastStep"/> follow <see cref="_rigidbodies"/> again after it changed.</summary>
    private void EnsureBodyOrder()
    {
        if (!_bodyOrderDirty) return;
        _bodyOrderDirty = false;
        int n = _rigidbodies.Count;
        if (_bodyOrder.Length < n)
        {
            _bodyOrder = new Body[Math.Max(n, 2 * _bodyOrder.Length)];
            _transformOrder = new Transform[_bodyOrder.Length];
            _movedLastStep = new bool[_bodyOrder.Length];
        }
        for (int i = 0; i < n; i++)
        {
            var rb = _rigidbodies[i];
            _bodyOrder[i] = rb.Body!;
            _transformOrder[i] = rb.Transform;
            _movedLastStep[i] = rb.AwakeAfterLastStep;
        }
        Array.Clear(_bodyOrder, n, _bodyOrder.Length - n);
        Array.Clear(_transformOrder, n, _transformOrder.Length - n);
    }

    private void SortByDepth()
    {
        _writeOrderDirty = false;
        // Insertion sort: stable and allocation-free; the list is nearly sorted.
        for (int i = 1; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            int j = i - 1;
            while (j >= 0 && _rigidbodies[j].Depth > rb.Depth)
            {
                _rigidbodies[j + 1] = _rigidbodies[j];
                j--;
            }
            _rigidbodies[j + 1] = rb;
        }
    }

    // ---------------------------------------------------------------- colliders

    internal void RegisterCollider(Collider2D col)
    {
        EnsureId(col);
        col.Registered = true;
        _colliders.Add(col);
        col.Layer = col.GameObject.Layer;
        col.LayerChangedHandler ??= LayerHandlerFor(col);
        col.GameObject.LayerChanged += col.LayerChangedHandler;
        col.Transform.PoseListener = this;
        RebuildCollider(col);
    }

    // Apart from RegisterCollider: a lambda there would have its closure made on every registration, not only the first.
    private Action<GameObject> LayerHandlerFor(Collider2D col) => _ => OnLayerChanged(col);

    internal void UnregisterCollider(Collider2D col)
    {
        if (!col.Registered) return;
        RemoveFixture(col);
        col.Registered = false;
        _colliders.Remove(col);
        col.GameObject.LayerChanged -= col.LayerChangedHandler;
        ReleasePoseListener(col.Transform);
    }

    private void EnsureId(Collider2D col)
    {
        if (col.PhysicsId == 0) col.PhysicsId = ++_nextColliderId;
    }

    /// <summary>Makes the collider's fixture afresh on the body it now belongs to.</summary>
    internal void RebuildCollider(Collider2D col)
    {
        RemoveFixture(col);
        if (!col.Registered) return;
        var host = FindHost(col);
        col.BuildGeometry(ColliderFrame.Between(col.Transform, host?.Transform ?? col.Transform), col.Geometry);
        if (host != null)
        {
            col.Host = host;
            host.AttachedColliders.Add(col);
        }
        if (!col.Geometry.IsUsable()) return;

        Body body;
        Fixture fixture;
        if (host != null)
        {
            body = host.EnsureBody();
            fixture = TakeSpareFixture(col, body) ?? body.CreateFixture(col.Geometry.CreateShape(col.Density));
        }
        else
        {
            var t = col.Transform;
            // Static shapes never take the continuous-collision side; moving bodies do (see Rigidbody2D).
            body = col.SpareStaticBody ?? new Body { Tag = col, IgnoreCCD = true };
            col.SpareStaticBody = null;
            body.Position = t.Position2D.ToAether();
            body.Rotation = t.Rotation * AetherConvert.DegToRad;
            _world.Add(body);
            col.StaticBody = body;
            fixture = TakeSpareFixture(col, body) ?? body.CreateFixture(col.Geometry.CreateShape(col.Density));
        }
        fixture.Tag = col.FixtureTag;
        // A trigger is a solid fixture whose contact is switched off before the solver sees it (see
        // KeepTriggersFromPushing), not an engine sensor: the engine tests a sensor's overlap each step through
        // code that allocates, and computes a solid contact's manifold without.
        fixture.IsSensor = false;
        fixture.Friction = col.Friction;
        fixture.Restitution = col.Bounciness;
        col.Fixture = fixture;
        col.CrossingThickness = col.Geometry.CrossingThickness();
        if (host != null)
        {
            host.ReapplyMass();
            UpdateThickness(host);
        }
        if (col.IsTrigger) WakeOverlapping(fixture);
    }

    private void RemoveFixture(Collider2D col)
    {
        if (col.Fixture != null)
        {
            KeepSpareFixture(col);
            if (col.StaticBody != null)
            {
                _world.Remove(col.StaticBody);
                col.SpareStaticBody = col.StaticBody;
            }
            col.Fixture = null;
            col.StaticBody = null;
        }
        var host = col.Host;
        if (host != null)
        {
            col.Host = null;
            host.AttachedColliders.Remove(col);
            host.ReapplyMass();
            UpdateThickness(host);
        }
    }

    private static void KeepSpareFixture(Collider2D col)
    {
        var fixture = col.Fixture!;
        var body = fixture.Body;
        body.Remove(fixture);
        col.SpareFixture = fixture;
        col.SpareDensity = col.Density;
        col.SpareGeometry.CopyFrom(col.Geometry);
    }

    /// <summary>
    /// The collider's spare fixture put on <paramref name="body"/>, when it was made for the shape (in the body's
    /// frame) and density the collider has now: a pooled fire shown on another segment takes it there too.
    /// </summary>
    private static Fixture? TakeSpareFixture(Collider2D col, Body body)
    {
        var spare = col.SpareFixture;
        if (spare == null) return null;
        bool fits = col.SpareDensity == col.Density && col.SpareGeometry.SameAs(col.Geometry);
        col.SpareFixture = null;
        if (!fits) return null;
        body.Add(spare);
        return spare;
    }

    private static void UpdateThickness(Rigidbody2D rb)
    {
        float thickness = float.PositiveInfinity;
        foreach (var col in rb.AttachedColliders)
        {
            if (col.Fixture != null) thickness = MathF.Min(thickness, col.Geometry.Thickness());
        }
        rb.Thickness = thickness;
    }

    /// <summary>Existing contacts keep the friction and restitution mixed when they began unless told again.</summary>
    internal static void RemixContacts(Fixture fixture)
    {
        for (var edge = fixture.Body.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (c.FixtureA != fixture && c.FixtureB != fixture) continue;
            c.ResetFriction();
            c.ResetRestitution();
        }
    }

    private void AttachCollidersBelow(Rigidbody2D rb)
    {
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(false, _colliderScratch);
        foreach (var col in _colliderScratch)
        {
            if (col.Registered && col.Host != rb && FindHost(col) == rb) RebuildCollider(col);
        }
        _colliderScratch.Clear();
    }

    // A trigger made around a sleeping body would see nothing until that body woke.
    private void WakeOverlapping(Fixture trigger)
    {
        trigger.Body.GetTransform(out var pose);
        for (int i = 0; i < trigger.ProxyCount; i++)
        {
            trigger.Shape.ComputeAABB(out var box, ref pose, i);
            _wakeQueryTrigger = trigger;
            _world.QueryAABB(_wakeQuery ??= WakeQueryCallback, ref box);
        }
        _wakeQueryTrigger = null;
    }

    private Fixture? _wakeQueryTrigger;
    private nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate? _wakeQuery;

    private bool WakeQueryCallback(Fixture f)
    {
        if (f != _wakeQueryTrigger && f.Body != _wakeQueryTrigger?.Body) WakeBody(f.Body);
        return true;
    }

    // ---------------------------------------------------------------- transforms moved by scripts

    void IPoseListener.PoseChangedByScript(Transform transform)
    {
        var components = transform.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody2D { Body: not null } rb) TeleportToTransform(rb);
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D { Registered: true } col) FollowTransform(col);
        }
    }

    private void TeleportToTransform(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var body = rb.Body!;
        body.SetTransform(t.Position2D.ToAether(), t.Rotation * AetherConvert.DegToRad);
        WakeBody(body);
        int depth = DepthOf(t);
        if (depth != rb.Depth)
        {
            rb.Depth = depth;
            _writeOrderDirty = true;
        }
    }

    private void FollowTransform(Collider2D col)
    {
        var host = FindHost(col);
        if (host != col.Host)
        {
            RebuildCollider(col);
            return;
        }
        var frame = ColliderFrame.Between(col.Transform, host?.Transform ?? col.Transform);
        col.BuildGeometry(frame, _scratchGeometry);
        bool resized = false;
        if (!_scratchGeometry.SameAs(col.Geometry))
        {
            if (!ResizeStaticCircle(col))
            {
                RebuildCollider(col);
                return;
            }
            col.BuildGeometry(frame, col.Geometry);
            resized = true;
        }
        if (col.StaticBody != null)
        {
            var t = col.Transform;
            // Moving the body also refits its fixtures in the broad phase (after a resize too).
            col.StaticBody.SetTransform(t.Position2D.ToAether(), t.Rotation * AetherConvert.DegToRad);
            if (resized && col.IsTrigger) WakeOverlapping(col.Fixture!);
        }
    }

    /// <summary>
    /// A scaled circle without a rigid body (a pulsing pickup) takes its new size in its own fixture: made
    /// afresh, the fixture would lose its contacts, and a trigger would report leave and enter at every frame
    /// of the animation to whatever stands in it.
    /// </summary>
    private bool ResizeStaticCircle(Collider2D col)
    {
        if (col.StaticBody == null || col.Fixture?.Shape is not CircleShape circle) return false;
        if (_scratchGeometry.Kind != ColliderShapeKind.Circle || !_scratchGeometry.IsUsable()) return false;
        circle.Radius = _scratchGeometry.Radius;
        circle.Position = _scratchGeometry.Center.ToAether();
        return true;
    }

    private void ReleasePoseListener(Transform t)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody2D { Body: not null } || components[i] is Collider2D { Registered: true }) return;
        }
        if (t.PoseListener == this) t.PoseListener = null;
    }

    // ---------------------------------------------------------------- joints

    internal void MarkJointsDirty() => _jointsDirty = true;

    internal void RegisterJoint(Joint2D joint)
    {
        if (!joint.Registered)
        {
            joint.Registered = true;
            _joints.Add(joint);
        }
        MarkJointsDirty();
    }

    internal void DeactivateJoint(Joint2D joint)
    {
        var engineJoint = joint.EngineJoint;
        if (engineJoint?.World != null) RemoveJoint(engineJoint);
        MarkJointsDirty();
    }

    internal void UnregisterJoint(Joint2D joint)
    {
        DeactivateJoint(joint);
        joint.EngineJoint = null;
        joint.Registered = false;
        _joints.Remove(joint);
    }

    /// <summary>Makes, re-adds or removes engine joints to match their components.</summary>
    internal void SyncJoints()
    {
        if (!_jointsDirty) return;
        _jointsDirty = false;
        _breakable.Clear();
        for (int i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            SyncJoint(joint);
            if (joint.CanBreak) _breakable.Add(joint);
        }
    }

    private void SyncJoint(Joint2D joint)
    {
        var own = joint.GetComponent<Rigidbody2D>();
        var connected = joint.ConnectedBody;
        bool wanted = joint.EnableHookActive && !joint.IsDestroyed && !joint.IsBroken
            && own?.Body != null && connected != own
            && (connected == null || (!connected.IsDestroyed && connected.Body != null));
        var engineJoint = joint.EngineJoint;
        if (!wanted)
        {
            if (engineJoint?.World != null) RemoveJoint(engineJoint);
            return;
        }

        var ownBody = own!.Body!;
        var otherBody = connected?.Body ?? WorldAnchor();
        var bodyA = joint.OwnBodyIsA ? ownBody : otherBody;
        var bodyB = joint.OwnBodyIsA ? otherBody : ownBody;
        if (engineJoint == null || joint.NeedsRebuild || engineJoint.BodyA != bodyA || engineJoint.BodyB != bodyB)
        {
            if (engineJoint?.World != null) RemoveJoint(engineJoint);
            var anchor = joint.WorldAnchor();
            var connectedAnchor = joint.WorldConnectedAnchor(anchor);
            engineJoint = joint.OwnBodyIsA
                ? joint.Create(bodyA, bodyB, anchor.ToAether(), connectedAnchor.ToAether())
                : joint.Create(bodyA, bodyB, connectedAnchor.ToAether(), anchor.ToAether());
            engineJoint.CollideConnected = joint.EnableCollision;
            engineJoint.Tag = joint;
            joint.Apply(engineJoint);
            joint.EngineJoint = engineJoint;
            joint.NeedsRebuild = false;
        }
        if (engineJoint.World == null)
        {
            _world.Add(engineJoint);
            WakeJointBodies(engineJoint);
        }
    }

    internal void WakeJointBodies(Joint joint)
    {
        WakeBody(joint.BodyA);
        WakeBody(joint.BodyB);
    }

    // Removing a joint lets its bodies collide again, but only pairs the broad phase looks at anew.
    private void RemoveJoint(Joint joint)
    {
        _world.Remove(joint);
        RefilterBody(joint.BodyA);
        RefilterBody(joint.BodyB);
        WakeJointBodies(joint);
    }

    private Body WorldAnchor()
    {
        if (_worldAnchor != null) return _worldAnchor;
        _worldAnchor = new Body();
        _world.Add(_worldAnchor);
        return _worldAnchor;
    }

    private void CheckJointBreaks(float dt)
    {
        float invDt = 1f / dt;
        for (int i = 0; i < _breakable.Count; i++)
        {
            var joint = _breakable[i];
            var engineJoint = joint.EngineJoint;
            if (engineJoint?.World == null || !joint.Registered) continue;
            if (engineJoint.GetReactionForce(invDt).Length() <= joint.BreakForce
                && MathF.Abs(engineJoint.GetReactionTorque(invDt)) <= joint.BreakTorque) continue;
            RemoveJoint(engineJoint);
            joint.IsBroken = true;
            _engine.Destroy(joint);
        }
    }

    // ---------------------------------------------------------------- constant forces

    internal void RegisterConstantForce(ConstantForce2D force)
    {
        force.Target = force.GetComponent<Rigidbody2D>();
        _constantForces.Add(force);
    }

    internal void UnregisterConstantForce(ConstantForce2D force) => _constantForces.Remove(force);

    /// <summary>The constant forces applied every step, for benchmarks that copy the world.</summary>
    internal IReadOnlyList<ConstantForce2D> ConstantForces => _constantForces;
}
