using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Puts its object under physics. Dynamic bodies move under gravity, forces and contacts; kinematic bodies
/// move only as scripts drive them (<see cref="MovePosition"/>, <see cref="Velocity"/>) and push dynamic ones.
/// The body takes part in the simulation while the component is enabled on an active object (disabling it
/// ends its contacts); moving the transform from a script teleports it, and after each step the body's pose
/// is written back to the transform. Colliders on this object and below it (down to another body) are its shapes.
/// Mass is set here (default 1 kg), not derived from the colliders, unless <see cref="UseAutoMass"/> is set;
/// the colliders' densities then only shape the inertia, which is scaled to match the mass.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Body? _body;
    private bool _isKinematic;
    private float _mass = 1f;
    private bool _useAutoMass;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _isBullet;
    private bool _continuousCollision = true;
    private bool _preciseImpacts = true;
    private bool _freezeRotation;
    private bool _sleepingAllowed = true;
    private float _gravityScale = 1f;
    private Vector2 _pendingVelocity;
    private float _pendingAngularVelocity;

    private bool _hasMoveTarget;
    private Vector2 _moveTarget;
    private bool _hasRotationTarget;
    private float _rotationTarget;
    private Vector2 _velocityBeforeMove;
    private float _angularVelocityBeforeMove;

    internal readonly List<Collider2D> AttachedColliders = new();
    internal bool BeingRemoved;
    internal int Depth;
    internal bool AwakeAfterLastStep;

    internal Body? Body => _body;
    internal PhysicsWorld2D World => Engine.Physics;

    /// <summary>Linear velocity of the centre of mass, m/s.</summary>
    public Vector2 Velocity
    {
        get => _body?.LinearVelocity.ToNumerics() ?? _pendingVelocity;
        set
        {
            _pendingVelocity = value;
            if (_body != null) _body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => _body != null ? _body.AngularVelocity * AetherConvert.RadToDeg : _pendingAngularVelocity;
        set
        {
            _pendingAngularVelocity = value;
            if (_body != null) _body.AngularVelocity = value * AetherConvert.DegToRad;
        }
    }

    /// <summary>
    /// Mass in kg. A kinematic body keeps the mass set on it (the engine ignores mass there) and takes it up
    /// when it turns dynamic.
    /// </summary>
    public float Mass
    {
        get => _useAutoMass && _body != null && !_isKinematic ? _body.Mass : _mass;
        set
        {
            _mass = value > 0 ? value : 1e-4f;
            ReapplyMass();
        }
    }

    /// <summary>When set, the mass is the sum of the colliders' density times area.</summary>
    public bool UseAutoMass
    {
        get => _useAutoMass;
        set
        {
            _useAutoMass = value;
            ReapplyMass();
        }
    }

    /// <summary>Rotational inertia about the centre of mass, kg·m².</summary>
    public float Inertia => _body == null ? 0 : _body.Inertia - _body.Mass * _body.LocalCenter.LengthSquared();

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (_body == null) return;
            _body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            _body.IgnoreCCD = value;
            ReapplyMass();
        }
    }

    /// <summary>World position of the body's origin (the object's position).</summary>
    public Vector2 Position
    {
        get => _body?.Position.ToNumerics() ?? Transform.Position2D;
        set => SetPose(value, Rotation);
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => _body != null ? _body.Rotation * AetherConvert.RadToDeg : Transform.Rotation;
        set => SetPose(Position, value);
    }

    public Vector2 WorldCenterOfMass => _body?.WorldCenter.ToNumerics() ?? Transform.Position2D;

    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = value;
            if (_body != null) _body.LinearDamping = value;
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = value;
            if (_body != null) _body.AngularDamping = value;
        }
    }

    /// <summary>Fast bodies (arrows, a launched head): continuous collision in every step, against dynamic bodies as well.</summary>
    public bool IsBullet
    {
        get => _isBullet;
        set
        {
            _isBullet = value;
            if (_body != null) _body.IsBullet = value;
        }
    }

    /// <summary>
    /// On by default: in a step where the body moves more than <see cref="PhysicsWorld2D.ContinuousCollisionReach"/>
    /// times its thickness, with a shape it collides with within that reach, it collides continuously (as a
    /// bullet), so it cannot pass through thin shapes (see <see cref="PreciseImpacts"/>). Bodies that cannot tunnel
    /// (slow or large ones) may switch it off; continuous collision costs time and allocates in the engine.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set => _continuousCollision = value;
    }

    /// <summary>
    /// On by default: with <see cref="ContinuousCollision"/>, the body collides continuously wherever it would
    /// otherwise sink deeper than half its thickness into what it meets in one step, moving bodies included, so
    /// that its fast impacts resolve where they happen. Off, only where it could pass through a static or
    /// kinematic shape; a body that meets it fast does so only where it could pass through it; and its fast
    /// impacts with other moving bodies may sink in, or with those that have it off too, pass through. Scenery made of many small
    /// bodies that fall together (a heap of jointed parts) saves most of its continuous-collision cost this way.
    /// </summary>
    public bool PreciseImpacts
    {
        get => _preciseImpacts;
        set => _preciseImpacts = value;
    }

    /// <summary>The smallest extent of the body's shapes, set when its colliders change.</summary>
    internal float Thickness = float.PositiveInfinity;

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (_body == null) return;
            _body.FixedRotation = value;
            ReapplyMass();
        }
    }

    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            if (_body != null) _body.SleepingAllowed = value;
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0: floats).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (_body != null) _body.IgnoreGravity = value != 1f;
        }
    }

    public bool IsAwake => _body != null && _body.Enabled && _body.Awake;

    public void WakeUp()
    {
        if (_body != null) _body.Awake = true;
    }

    public void Sleep()
    {
        if (_body != null) _body.Awake = false;
    }

    /// <summary>Adds a force (or impulse) at the centre of mass; forces act during the next step only.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_body == null) return;
        if (mode == ForceMode2D.Impulse) _body.ApplyLinearImpulse(force.ToAether());
        else _body.ApplyForce(force.ToAether(), _body.WorldCenter);
    }

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_body == null) return;
        AddForce(_body.GetWorldVector(force.ToAether()).ToNumerics(), mode);
    }

    /// <summary>Adds a force (or impulse) at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_body == null) return;
        if (mode == ForceMode2D.Impulse) _body.ApplyLinearImpulse(force.ToAether(), position.ToAether());
        else _body.ApplyForce(force.ToAether(), position.ToAether());
    }

    /// <summary>Adds a torque in N·m (or an angular impulse), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_body == null) return;
        if (mode == ForceMode2D.Impulse) _body.ApplyAngularImpulse(torque);
        else _body.ApplyTorque(torque);
    }

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        _body?.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics() ?? Vector2.Zero;

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step: it gets the velocity that reaches
    /// the target in one step, pushing what is in the way, and that velocity is taken away again afterwards.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        _moveTarget = position;
        _hasMoveTarget = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> degrees during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(float rotation)
    {
        _rotationTarget = rotation;
        _hasRotationTarget = true;
    }

    private void SetPose(Vector2 position, float rotation)
    {
        if (_body == null)
        {
            Transform.SetPositionAndRotation(new Vector3(position, Transform.Position.Z), rotation);
            return;
        }
        _body.SetTransform(position.ToAether(), rotation * AetherConvert.DegToRad);
        _body.Awake = true;
        Transform.SetWorldPoseFromPhysics(position, rotation);
    }

    // ---------------------------------------------------------------- engine side

    protected internal override void OnEnable() => World.EnableRigidbody(this);
    protected internal override void OnDisable() => World.DisableRigidbody(this);
    protected internal override void OnDestroy() => World.DestroyRigidbody(this);

    /// <summary>The engine body, created (and added to the world, switched off) on first need.</summary>
    internal Body EnsureBody()
    {
        if (_body != null) return _body;
        var t = Transform;
        var body = new Body
        {
            BodyType = _isKinematic ? BodyType.Kinematic : BodyType.Dynamic,
            LinearDamping = _linearDamping,
            AngularDamping = _angularDamping,
            IsBullet = _isBullet,
            // Only the moving side of a pair decides on continuous collision (see ContinuousCollision).
            IgnoreCCD = _isKinematic,
            FixedRotation = _freezeRotation,
            SleepingAllowed = _sleepingAllowed,
            IgnoreGravity = _gravityScale != 1f,
            Tag = this,
        };
        body.Position = t.Position2D.ToAether();
        body.Rotation = t.Rotation * AetherConvert.DegToRad;
        body.LinearVelocity = _pendingVelocity.ToAether();
        body.AngularVelocity = _pendingAngularVelocity * AetherConvert.DegToRad;
        _body = body;
        World.AddRigidbodyBody(this, body);
        body.Enabled = false;
        return body;
    }

    internal void DropBody() => _body = null;

    /// <summary>Sets the configured mass again after the engine recomputed it from the fixtures.</summary>
    internal void ReapplyMass()
    {
        var body = _body;
        if (body == null || body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        if (_useAutoMass) return;
        float computedMass = body.Mass;
        float computedInertia = body.Inertia;
        body.Mass = _mass;
        if (computedInertia > 0 && computedMass > 0) body.Inertia = computedInertia * (_mass / computedMass);
    }

    /// <summary>
    /// Whether <see cref="BeforeStep"/> has anything to do for a sleeping body: a sleeping body has no velocity,
    /// so it is no bullet unless it still is one; a move target or a gravity scale act on it all the same.
    /// </summary>
    internal bool HasWorkWhileAsleep =>
        _hasMoveTarget || _hasRotationTarget || (_gravityScale != 1f && _gravityScale != 0f) || (!_isBullet && _body!.IsBullet);

    /// <summary>A move or turn to take away again after the step.</summary>
    internal bool HasMoveTarget => _hasMoveTarget || _hasRotationTarget;

    /// <summary>Before a step: kinematic targets become velocities, gravity scale becomes a force, fast bodies bullets.</summary>
    internal void BeforeStep(PhysicsWorld2D world, float dt)
    {
        var body = _body!;
        if (!_isBullet && body.BodyType == BodyType.Dynamic)
        {
            var v = body.LinearVelocity;
            float reach = world.ContinuousCollisionReach * Thickness / dt;
            // Fast enough to sink that deep into something; then the shapes within its reach decide.
            bool fast = _continuousCollision && v.X * v.X + v.Y * v.Y > reach * reach
                && world.Tunnelling.NeedsContinuousCollision(body, Thickness, world.ContinuousCollisionReach, dt, _preciseImpacts);
            if (body.IsBullet != fast) body.IsBullet = fast;
        }
        if (_hasMoveTarget)
        {
            _velocityBeforeMove = body.LinearVelocity.ToNumerics();
            body.LinearVelocity = ((_moveTarget - body.Position.ToNumerics()) / dt).ToAether();
            body.Awake = true;
        }
        if (_hasRotationTarget)
        {
            _angularVelocityBeforeMove = body.AngularVelocity;
            body.AngularVelocity = (_rotationTarget * AetherConvert.DegToRad - body.Rotation) / dt;
            body.Awake = true;
        }
        if (_gravityScale != 1f && _gravityScale != 0f && body.BodyType == BodyType.Dynamic)
        {
            body.ApplyForce(body.Mass * _gravityScale * world.Gravity.ToAether(), body.WorldCenter);
        }
    }

    /// <summary>After a step: the velocity a move gave is taken away again.</summary>
    internal void AfterStep()
    {
        var body = _body!;
        if (_hasMoveTarget)
        {
            _hasMoveTarget = false;
            body.LinearVelocity = _isKinematic ? default : _velocityBeforeMove.ToAether();
        }
        if (_hasRotationTarget)
        {
            _hasRotationTarget = false;
            body.AngularVelocity = _isKinematic ? 0 : _angularVelocityBeforeMove;
        }
    }
}
