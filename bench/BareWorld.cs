using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using RagdollGauntlet.Platform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace RagdollGauntlet.Bench;

/// <summary>
/// A copy of the game's physics in a bare Aether world: every body (pose, velocities, mass, settings), every
/// fixture (shape, friction, restitution, filter bits) and every joint, with a contact filter that makes the
/// same layer and ignore-pair decisions as the game's, and triggers that push nothing, as the game's. Nothing else: no callbacks, no hooks, no
/// write-back. It shows what the game's physics costs without the platform around it.
/// </summary>
internal sealed class BareWorld
{
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<long> _ignored = new();
    private readonly List<(Body Source, Body Copy)> _bodies = new();
    private readonly Dictionary<Body, Body> _copies = new();
    private readonly List<(Body Body, AVector2 Force, AVector2 RelativeForce, float Torque)> _forces = new();
    /// <summary>Bodies that the game makes bullets while fast near something, with their thickness and impact setting.</summary>
    private readonly List<(Body Body, float Thickness, bool PreciseImpacts)> _fastWhenMoving = new();
    private readonly TunnellingCheck _tunnelling;
    private readonly float _reach;
    private static readonly FieldInfo PendingForce = typeof(Body).GetField("_force", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(nameof(Body), "_force");
    private static readonly FieldInfo PendingTorque = typeof(Body).GetField("_torque", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(nameof(Body), "_torque");
    private static readonly FieldInfo SleepTime = typeof(Body).GetField("_sleepTime", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(nameof(Body), "_sleepTime");

    public World World { get; }

    /// <summary>Bodies copied (static ones included).</summary>
    public int BodyCount { get; }

    private BareWorld(PhysicsWorld2D physics)
    {
        var source = physics.EngineWorld;
        World = new World(source.Gravity);
        // Set before any body is added: adding a body already looks for its pairs.
        World.ContactManager.ContactFilter = ShouldCollide;
        World.ContactManager.PreSolve = KeepTriggersFromPushing;
        _tunnelling = new TunnellingCheck(World, f => f.Tag is FixtureLabel label ? label.CrossingThickness : 0);
        _reach = physics.ContinuousCollisionReach;
        for (int a = 0; a < 32; a++)
        {
            for (int b = 0; b < 32; b++)
            {
                if (physics.GetLayerCollision(a, b)) _layerMasks[a] |= 1u << b;
            }
        }
        var bodies = _copies;
        foreach (var body in source.BodyList)
        {
            var copy = CopyBody(body, physics);
            bodies.Add(body, copy);
            _bodies.Add((body, copy));
            foreach (var fixture in body.FixtureList)
            {
                if (fixture.Tag is not Collider2D col || col.IgnorePartners == null) continue;
                foreach (var other in col.IgnorePartners) _ignored.Add(Key(col.PhysicsId, other.PhysicsId));
            }
        }
        BodyCount = bodies.Count;
        foreach (var joint in source.JointList) World.Add(CopyJoint(joint, bodies));
    }

    public static BareWorld CopyOf(PhysicsWorld2D physics) => new(physics);

    /// <summary>
    /// Gives every copied body the sleep state of its original. The copy's contacts are new, and a contact that
    /// begins to touch wakes both bodies, so right after the copy bodies that sleep in the game are awake here.
    /// </summary>
    public void SyncSleep()
    {
        foreach (var (source, copy) in _bodies)
        {
            if (copy.BodyType == BodyType.Static || !copy.Enabled) continue;
            copy.Awake = source.Awake;
            SleepTime.SetValue(copy, SleepTime.GetValue(source));
        }
    }

    /// <summary>What the game's filter decides, from the layer and collider id each fixture copy carries.</summary>
    private sealed class FixtureLabel(int layer, int id, bool trigger, float crossingThickness)
    {
        public readonly int Layer = layer;
        public readonly int Id = id;
        public readonly bool Trigger = trigger;
        /// <summary>As the game's: a trigger pushes nothing, so nothing passes through it.</summary>
        public readonly float CrossingThickness = trigger ? float.PositiveInfinity : crossingThickness;
    }

    // As in the game, a trigger's contact is switched off before the solver sees it.
    private static void KeepTriggersFromPushing(nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is FixtureLabel { Trigger: true } || contact.FixtureB.Tag is FixtureLabel { Trigger: true }) contact.Enabled = false;
    }

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.Tag is not FixtureLabel la || b.Tag is not FixtureLabel lb) return true;
        if ((_layerMasks[la.Layer] & (1u << lb.Layer)) == 0) return false;
        return _ignored.Count == 0 || !_ignored.Contains(Key(la.Id, lb.Id));
    }

    private static long Key(int a, int b) => ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);

    private Body CopyBody(Body source, PhysicsWorld2D physics)
    {
        var body = World.CreateBody(source.Position, source.Rotation, source.BodyType);
        body.LinearDamping = source.LinearDamping;
        body.AngularDamping = source.AngularDamping;
        body.IsBullet = source.IsBullet;
        if (source.Tag is Rigidbody2D { IsBullet: false, ContinuousCollision: true } rb && float.IsFinite(rb.Thickness))
            _fastWhenMoving.Add((body, rb.Thickness, rb.PreciseImpacts));
        body.IgnoreCCD = source.IgnoreCCD;
        body.SleepingAllowed = source.SleepingAllowed;
        body.FixedRotation = source.FixedRotation;
        body.IgnoreGravity = source.IgnoreGravity;
        foreach (var f in source.FixtureList)
        {
            var copy = body.CreateFixture(f.Shape.Clone());
            copy.Friction = f.Friction;
            copy.Restitution = f.Restitution;
            copy.IsSensor = f.IsSensor;
            copy.CollisionCategories = f.CollisionCategories;
            copy.CollidesWith = f.CollidesWith;
            copy.CollisionGroup = f.CollisionGroup;
            if (f.Tag is Collider2D col) copy.Tag = new FixtureLabel(col.Layer, col.PhysicsId, col.IsTrigger, col.CrossingThickness);
        }
        if (source.BodyType == BodyType.Dynamic)
        {
            body.Mass = source.Mass;
            body.Inertia = source.Inertia;
        }
        body.LinearVelocity = source.LinearVelocity;
        body.AngularVelocity = source.AngularVelocity;
        body.Enabled = source.Enabled;
        body.Awake = source.Awake;
        // Forces added since the game's last step (a launch) act in the copy's next step too.
        PendingForce.SetValue(body, PendingForce.GetValue(source));
        PendingTorque.SetValue(body, PendingTorque.GetValue(source));
        return body;
    }

    private static Joint CopyJoint(Joint source, Dictionary<Body, Body> bodies)
    {
        var a = bodies[source.BodyA];
        var b = bodies[source.BodyB];
        var zero = default(nkast.Aether.Physics2D.Common.Vector2);
        var axis = new nkast.Aether.Physics2D.Common.Vector2(1, 0);
        Joint copy = source switch
        {
            RevoluteJoint => new RevoluteJoint(a, b, zero, zero),
            WheelJoint => new WheelJoint(a, b, zero, axis),
            PrismaticJoint => new PrismaticJoint(a, b, zero, zero, axis),
            DistanceJoint => new DistanceJoint(a, b, zero, zero),
            WeldJoint => new WeldJoint(a, b, zero, zero),
            RopeJoint => new RopeJoint(a, b, zero, zero),
            FrictionJoint => new FrictionJoint(a, b, zero),
            _ => throw new NotSupportedException($"the bench does not copy {source.GetType().Name}"),
        };
        // Anchors, axes, reference angles, limits, motors and the solver's warm-start impulses are all plain
        // values: copy every value field; bodies, edges and the world stay the copy's own.
        for (var type = source.GetType(); type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType.IsValueType && !field.IsInitOnly) field.SetValue(copy, field.GetValue(source));
            }
        }
        return copy;
    }

    /// <summary>
    /// What the game's scripts did in the frame, for the coming steps: each kinematic copy gets the velocity that
    /// takes it to where its original went (the game moves them by velocities it takes away after the step), and
    /// the constant forces are the game's as they now stand.
    /// </summary>
    public void FollowScripts(PhysicsWorld2D physics, IReadOnlyList<float> stepLengths)
    {
        float time = 0;
        for (int i = 0; i < stepLengths.Count; i++) time += stepLengths[i];
        foreach (var (source, copy) in _bodies)
        {
            if (copy.BodyType != BodyType.Kinematic) continue;
            copy.LinearVelocity = (source.Position - copy.Position) / time;
            copy.AngularVelocity = (source.Rotation - copy.Rotation) / time;
        }
        _forces.Clear();
        foreach (var force in physics.ConstantForces)
        {
            var body = force.GetComponent<Rigidbody2D>()?.Body;
            if (body == null || !_copies.TryGetValue(body, out var copy)) continue;
            _forces.Add((copy, force.Force.ToAether(), force.RelativeForce.ToAether(), force.Torque));
        }
    }

    /// <summary>
    /// Steps the copy once per recorded step length; returns the seconds it took. Before each step a body that
    /// is fast against a shape within its reach is a bullet, as in the game: both sides collide continuously alike.
    /// </summary>
    public double Step(IReadOnlyList<float> stepLengths)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < stepLengths.Count; i++)
        {
            float dt = stepLengths[i];
            foreach (var (body, thickness, preciseImpacts) in _fastWhenMoving)
            {
                var v = body.LinearVelocity;
                float limit = _reach * thickness / dt;
                bool fast = v.X * v.X + v.Y * v.Y > limit * limit && _tunnelling.NeedsContinuousCollision(body, thickness, _reach, dt, preciseImpacts);
                if (body.IsBullet != fast) body.IsBullet = fast;
            }
            foreach (var (body, force, relative, torque) in _forces)
            {
                if (force != default) body.ApplyForce(force, body.WorldCenter);
                if (relative != default) body.ApplyForce(body.GetWorldVector(relative), body.WorldCenter);
                if (torque != 0) body.ApplyTorque(torque);
            }
            World.Step(dt);
        }
        return watch.Elapsed.TotalSeconds;
    }
}
