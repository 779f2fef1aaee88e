using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using RagdollGauntlet.Platform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace RagdollGauntlet.Bench;

/// <summary>
/// A copy of the game's physics in a bare Aether world: every body (pose, velocities, mass, settings), every
/// fixture (shape, friction, restitution, filter bits) and every joint, with a contact filter that makes the
/// same layer and ignore-pair decisions as the game's, and triggers that push nothing, as the game's. Nothing
/// else: no callbacks, no hooks, no write-back. It shows what the game's physics costs without the platform
/// around it. Before the copy steps through a frame's steps it takes the game's state as the frame left it
/// (see <see cref="Follow"/>), so that both sides step the same bodies in the same states.
/// </summary>
internal sealed class BareWorld
{
    private readonly PhysicsWorld2D _physics;
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<long> _ignored = new();
    private readonly HashSet<long> _ignoredNow = new();
    private readonly List<Copied> _bodies = new();
    private readonly Dictionary<Body, Copied> _copies = new();
    private readonly Dictionary<Joint, Joint> _joints = new();
    private readonly List<Joint> _jointScratch = new();
    private readonly List<(Body Body, AVector2 Force, AVector2 RelativeForce, float Torque)> _forces = new();
    private readonly TunnellingCheck _tunnelling;
    /// <summary>Copies of the bodies whose impacts the game keeps precise only against passing through.</summary>
    private readonly HashSet<Body> _imprecise = new();

    /// <summary>A game body and its copy, with what the copy follows.</summary>
    private sealed class Copied(Body source, Body copy)
    {
        public readonly Body Source = source;
        public readonly Body Copy = copy;
        /// <summary>The game's fixtures the copy's were made from, to see when the game remakes them.</summary>
        public readonly List<Fixture> Fixtures = new();
        /// <summary>For a body that the game makes a bullet while it is fast near something: its thickness.</summary>
        public float FastThickness = float.NaN;
        public bool PreciseImpacts = true;
        /// <summary>Gravity scale the game applies as a force (neither 0 nor 1), else NaN.</summary>
        public float GravityScale = float.NaN;
        public AVector2 LastPosition;
        public float LastRotation;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_force")]
    private static extern ref AVector2 PendingForce(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_torque")]
    private static extern ref float PendingTorque(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sleepTime")]
    private static extern ref float SleepTime(Body body);

    public World World { get; }

    /// <summary>Bodies in the copy now (static ones included).</summary>
    public int BodyCount => _bodies.Count;

    private BareWorld(PhysicsWorld2D physics)
    {
        _physics = physics;
        var source = physics.EngineWorld;
        World = new World(source.Gravity);
        // Set before any body is added: adding a body already looks for its pairs.
        World.ContactManager.ContactFilter = ShouldCollide;
        World.ContactManager.PreSolve = KeepTriggersFromPushing;
        _tunnelling = new TunnellingCheck(World, f => f.Tag is FixtureLabel label ? label.CrossingThickness : 0, body => !_imprecise.Contains(body));
        for (int a = 0; a < 32; a++)
        {
            for (int b = 0; b < 32; b++)
            {
                if (physics.GetLayerCollision(a, b)) _layerMasks[a] |= 1u << b;
            }
        }
        CollectIgnoredPairs(_ignored);
        foreach (var body in source.BodyList) Add(body);
        foreach (var joint in source.JointList) AddJoint(joint);
    }

    public static BareWorld CopyOf(PhysicsWorld2D physics) => new(physics);

    /// <summary>
    /// Gives every copied body the sleep state of its original. The copy's contacts are new, and a contact that
    /// begins to touch wakes both bodies, so right after the copy bodies that sleep in the game are awake here.
    /// </summary>
    public void SyncSleep()
    {
        foreach (var c in _bodies)
        {
            if (c.Copy.BodyType == BodyType.Static || !c.Copy.Enabled) continue;
            FollowSleep(c);
        }
    }

    private static void FollowSleep(Copied c)
    {
        if (c.Copy.Awake != c.Source.Awake) c.Copy.Awake = c.Source.Awake;
        SleepTime(c.Copy) = SleepTime(c.Source);
    }

    /// <summary>What the game's filter decides, from the layer and collider id each fixture copy carries.</summary>
    private sealed class FixtureLabel(int layer, int id, bool trigger, float crossingThickness)
    {
        public int Layer = layer;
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

    private void CollectIgnoredPairs(HashSet<long> into)
    {
        into.Clear();
        foreach (var body in _physics.EngineWorld.BodyList)
        {
            foreach (var fixture in body.FixtureList)
            {
                if (fixture.Tag is not FixtureTag tag) continue;
                for (int i = 0; i < tag.IgnoredCount; i++) into.Add(Key(tag.PhysicsId, tag.IgnoredAt(i).PhysicsId));
            }
        }
    }

    private void Add(Body source)
    {
        var body = World.CreateBody(source.Position, source.Rotation, source.BodyType);
        var c = new Copied(source, body) { LastPosition = source.Position, LastRotation = source.Rotation };
        body.LinearDamping = source.LinearDamping;
        body.AngularDamping = source.AngularDamping;
        body.IsBullet = source.IsBullet;
        if (source.Tag is Rigidbody2D rb)
        {
            if (!rb.IsBullet && rb.ContinuousCollision && float.IsFinite(rb.Thickness))
            {
                c.FastThickness = rb.Thickness;
                c.PreciseImpacts = rb.PreciseImpacts;
                if (!rb.PreciseImpacts) _imprecise.Add(body);
            }
            if (rb.GravityScale != 1f && rb.GravityScale != 0f) c.GravityScale = rb.GravityScale;
        }
        body.IgnoreCCD = source.IgnoreCCD;
        body.SleepingAllowed = source.SleepingAllowed;
        body.FixedRotation = source.FixedRotation;
        body.IgnoreGravity = source.IgnoreGravity;
        CopyFixtures(c);
        FollowMass(c);
        body.LinearVelocity = source.LinearVelocity;
        body.AngularVelocity = source.AngularVelocity;
        body.Enabled = source.Enabled;
        body.Awake = source.Awake;
        // Forces added since the game's last step (a launch) act in the copy's next step too.
        PendingForce(body) = PendingForce(source);
        PendingTorque(body) = PendingTorque(source);
        _bodies.Add(c);
        _copies.Add(source, c);
    }

    private static void CopyFixtures(Copied c)
    {
        c.Fixtures.Clear();
        foreach (var f in c.Source.FixtureList)
        {
            var copy = c.Copy.CreateFixture(f.Shape.Clone());
            copy.Friction = f.Friction;
            copy.Restitution = f.Restitution;
            copy.IsSensor = f.IsSensor;
            copy.CollisionCategories = f.CollisionCategories;
            copy.CollidesWith = f.CollidesWith;
            copy.CollisionGroup = f.CollisionGroup;
            if (f.Tag is FixtureTag { Collider: var col }) copy.Tag = new FixtureLabel(col.Layer, col.PhysicsId, col.IsTrigger, col.CrossingThickness);
            c.Fixtures.Add(f);
        }
    }

    private static void FollowMass(Copied c)
    {
        var (source, body) = (c.Source, c.Copy);
        if (source.BodyType != BodyType.Dynamic) return;
        if (body.Mass != source.Mass) body.Mass = source.Mass;
        if (body.Inertia != source.Inertia) body.Inertia = source.Inertia;
    }

    private void AddJoint(Joint source)
    {
        if (!_copies.TryGetValue(source.BodyA, out var a) || !_copies.TryGetValue(source.BodyB, out var b)) return;
        var zero = default(AVector2);
        var axis = new AVector2(1, 0);
        Joint copy = source switch
        {
            RevoluteJoint => new RevoluteJoint(a.Copy, b.Copy, zero, zero),
            WheelJoint => new WheelJoint(a.Copy, b.Copy, zero, axis),
            PrismaticJoint => new PrismaticJoint(a.Copy, b.Copy, zero, zero, axis),
            DistanceJoint => new DistanceJoint(a.Copy, b.Copy, zero, zero),
            WeldJoint => new WeldJoint(a.Copy, b.Copy, zero, zero),
            RopeJoint => new RopeJoint(a.Copy, b.Copy, zero, zero),
            FrictionJoint => new FrictionJoint(a.Copy, b.Copy, zero),
            _ => throw new NotSupportedException($"the bench does not copy {source.GetType().Name}"),
        };
        CopyJointValues(source, copy);
        World.Add(copy);
        _joints.Add(source, copy);
    }

    private static readonly Dictionary<Type, FieldInfo[]> JointValueFields = new();

    /// <summary>
    /// Anchors, axes, reference angles, limits, motors and the solver's warm-start impulses are all plain
    /// values: copies every value field; bodies, edges and the world stay the copy's own.
    /// </summary>
    private static void CopyJointValues(Joint source, Joint copy)
    {
        var type = source.GetType();
        if (!JointValueFields.TryGetValue(type, out var fields))
        {
            var found = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.FieldType.IsValueType && !field.IsInitOnly) found.Add(field);
                }
            }
            JointValueFields[type] = fields = found.ToArray();
        }
        foreach (var field in fields) field.SetValue(copy, field.GetValue(source));
    }

    /// <summary>
    /// Takes the game's physics as the frame left it, for the coming steps: bodies and joints that came and
    /// went, fixtures the game remade, switches (type, enabled, layer, ignore pairs), and each dynamic body's
    /// pose, velocities, sleep and the forces added for the next step (a launch, a wheel's traction, a blast),
    /// which the game's scripts and hooks set. A kinematic copy gets the velocity that repeats its original's
    /// last move (the game moves them by velocities it takes away after the step); the constant forces are
    /// the game's as they now stand. Without this the copy drifts from the game within a round (a figure
    /// pushed in the game falls in the copy, one asleep here is awake there), and the two sides' steps compare
    /// different work.
    /// </summary>
    public void Follow(IReadOnlyList<float> stepLengths)
    {
        float time = 0;
        for (int i = 0; i < stepLengths.Count; i++) time += stepLengths[i];
        var source = _physics.EngineWorld;
        FollowBodies(source);
        FollowJoints(source);
        FollowFilters();
        foreach (var c in _bodies) FollowState(c, time);
        _forces.Clear();
        foreach (var force in _physics.ConstantForces)
        {
            var body = force.GetComponent<Rigidbody2D>()?.Body;
            if (body == null || !_copies.TryGetValue(body, out var c)) continue;
            _forces.Add((c.Copy, force.Force.ToAether(), force.RelativeForce.ToAether(), force.Torque));
        }
    }

    private void FollowBodies(World source)
    {
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var c = _bodies[i];
            if (c.Source.World == source) continue;
            World.Remove(c.Copy);
            _imprecise.Remove(c.Copy);
            _copies.Remove(c.Source);
            _bodies.RemoveAt(i);
        }
        foreach (var body in source.BodyList)
        {
            if (!_copies.ContainsKey(body)) Add(body);
        }
    }

    private void FollowJoints(World source)
    {
        _jointScratch.Clear();
        foreach (var (original, copy) in _joints)
        {
            if (original.World == source && copy.World == World) continue;
            if (copy.World == World) World.Remove(copy);
            _jointScratch.Add(original);
        }
        foreach (var joint in _jointScratch) _joints.Remove(joint);
        foreach (var joint in source.JointList)
        {
            if (_joints.TryGetValue(joint, out var copy)) CopyJointValues(joint, copy);
            else AddJoint(joint);
        }
    }

    private void FollowFilters()
    {
        CollectIgnoredPairs(_ignoredNow);
        bool ignoresChanged = !_ignoredNow.SetEquals(_ignored);
        if (ignoresChanged)
        {
            _ignored.Clear();
            _ignored.UnionWith(_ignoredNow);
        }
        foreach (var c in _bodies)
        {
            foreach (var fixture in c.Copy.FixtureList)
            {
                if (fixture.Tag is not FixtureLabel label) continue;
                var original = c.Fixtures[c.Copy.FixtureList.IndexOf(fixture)];
                int layer = original.Tag is FixtureTag tag ? tag.Layer : label.Layer;
                if (layer == label.Layer && !ignoresChanged) continue;
                label.Layer = layer;
                // As the game does: a filter only guards new contacts until the fixture is flagged again.
                short group = fixture.CollisionGroup;
                fixture.CollisionGroup = group == short.MaxValue ? (short)(group - 1) : (short)(group + 1);
                fixture.CollisionGroup = group;
            }
        }
    }

    private void FollowState(Copied c, float time)
    {
        var (source, body) = (c.Source, c.Copy);
        if (!SameFixtures(c))
        {
            while (body.FixtureList.Count > 0) body.Remove(body.FixtureList[0]);
            CopyFixtures(c);
        }
        if (body.BodyType != source.BodyType) body.BodyType = source.BodyType;
        if (body.IgnoreCCD != source.IgnoreCCD) body.IgnoreCCD = source.IgnoreCCD;
        if (body.FixedRotation != source.FixedRotation) body.FixedRotation = source.FixedRotation;
        if (body.Enabled != source.Enabled) body.Enabled = source.Enabled;
        FollowMass(c);
        if (source.BodyType == BodyType.Static || !source.Enabled)
        {
            if (body.Position != source.Position || body.Rotation != source.Rotation) body.SetTransform(source.Position, source.Rotation);
            return;
        }
        if (body.Position != source.Position || body.Rotation != source.Rotation) body.SetTransform(source.Position, source.Rotation);
        if (source.BodyType == BodyType.Kinematic)
        {
            body.LinearVelocity = (source.Position - c.LastPosition) / time;
            body.AngularVelocity = (source.Rotation - c.LastRotation) / time;
        }
        else
        {
            body.LinearVelocity = source.LinearVelocity;
            body.AngularVelocity = source.AngularVelocity;
        }
        c.LastPosition = source.Position;
        c.LastRotation = source.Rotation;
        FollowSleep(c);
        PendingForce(body) = PendingForce(source);
        PendingTorque(body) = PendingTorque(source);
    }

    private static bool SameFixtures(Copied c)
    {
        var list = c.Source.FixtureList;
        if (list.Count != c.Fixtures.Count) return false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != c.Fixtures[i]) return false;
        }
        return true;
    }

    /// <summary>
    /// Steps the copy once per recorded step length; returns the seconds it took. Before each step a body that
    /// is fast against a shape within its reach is a bullet, as in the game: both sides collide continuously alike.
    /// </summary>
    public double Step(IReadOnlyList<float> stepLengths)
    {
        var gravity = World.Gravity;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < stepLengths.Count; i++)
        {
            float dt = stepLengths[i];
            foreach (var c in _bodies)
            {
                var body = c.Copy;
                if (!float.IsNaN(c.FastThickness) && body.BodyType == BodyType.Dynamic)
                {
                    var v = body.LinearVelocity;
                    float reach = _physics.ContinuousCollisionReach;
                    float limit = reach * c.FastThickness / dt;
                    bool fast = v.X * v.X + v.Y * v.Y > limit * limit
                        && _tunnelling.NeedsContinuousCollision(body, c.FastThickness, reach, dt, c.PreciseImpacts);
                    if (body.IsBullet != fast) body.IsBullet = fast;
                }
                if (!float.IsNaN(c.GravityScale) && body.BodyType == BodyType.Dynamic && body.Enabled)
                    body.ApplyForce(body.Mass * c.GravityScale * gravity, body.WorldCenter);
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
