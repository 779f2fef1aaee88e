using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Base of the joints. A joint sits on an object with a <see cref="Rigidbody2D"/> and ties that body to
/// <see cref="ConnectedBody"/> (null: a fixed point in the world). <see cref="Anchor"/> is in this object's
/// local space, <see cref="ConnectedAnchor"/> in the connected object's (in world space without one); with
/// <see cref="AutoConfigureConnectedAnchor"/> the connected anchor is placed where the anchor is when the joint
/// is made. The joint is made at the next physics step (or when its state is first read); disabling the
/// component takes it out of the world, so its bodies collide again if <see cref="EnableCollision"/> is off,
/// and enabling puts the same joint back. Every change wakes the bodies concerned.
/// </summary>
public abstract class Joint2D : Component
{
    private Rigidbody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private bool _enableCollision;
    private float _breakForce = float.PositiveInfinity;
    private float _breakTorque = float.PositiveInfinity;

    internal Joint? EngineJoint;
    internal bool NeedsRebuild = true;
    internal bool Registered;

    internal PhysicsWorld2D World => Engine.Physics;

    /// <summary>The other body; null ties this body to the world.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            MarkForRebuild();
        }
    }

    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            if (_anchor == value) return;
            _anchor = value;
            MarkForRebuild();
        }
    }

    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            if (_connectedAnchor == value) return;
            _connectedAnchor = value;
            _autoConfigureConnectedAnchor = false;
            MarkForRebuild();
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            if (_autoConfigureConnectedAnchor == value) return;
            _autoConfigureConnectedAnchor = value;
            MarkForRebuild();
        }
    }

    /// <summary>Lets the two bodies collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision == value) return;
            _enableCollision = value;
            MarkForRebuild();
        }
    }

    /// <summary>Reaction force in newtons above which the joint breaks and its component is removed.</summary>
    public float BreakForce
    {
        get => _breakForce;
        set
        {
            _breakForce = value;
            if (Registered) World.MarkJointsDirty();
        }
    }

    /// <summary>Reaction torque in N·m above which the joint breaks and its component is removed.</summary>
    public float BreakTorque
    {
        get => _breakTorque;
        set
        {
            _breakTorque = value;
            if (Registered) World.MarkJointsDirty();
        }
    }

    /// <summary>Whether a force or torque can break the joint at all.</summary>
    internal bool CanBreak => !float.IsPositiveInfinity(_breakForce) || !float.IsPositiveInfinity(_breakTorque);

    /// <summary>Set once the joint broke under <see cref="BreakForce"/> or <see cref="BreakTorque"/>.</summary>
    public bool IsBroken { get; internal set; }

    /// <summary>The body on this object.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>Force the joint applied in the last step, newtons.</summary>
    public Vector2 ReactionForce => IsLive ? EngineJoint!.GetReactionForce(1f / World.LastStepTime).ToNumerics() : Vector2.Zero;

    /// <summary>Torque the joint applied in the last step, N·m.</summary>
    public float ReactionTorque => IsLive ? EngineJoint!.GetReactionTorque(1f / World.LastStepTime) : 0f;

    /// <summary>The engine joint, made first if it is due; null while the joint cannot exist.</summary>
    internal Joint? Live
    {
        get
        {
            if (Registered) World.SyncJoints();
            return IsLive ? EngineJoint : null;
        }
    }

    private bool IsLive => EngineJoint != null && EngineJoint.World != null;

    /// <summary>Makes the engine joint between body A and body B from world anchor points.</summary>
    internal abstract Joint Create(Body bodyA, Body bodyB, AVector2 worldAnchorA, AVector2 worldAnchorB);

    /// <summary>Pushes the settings (limits, motors, springs) to the engine joint.</summary>
    internal abstract void Apply(Joint joint);

    /// <summary>True when this body is the engine's body A (the wheel joint's chassis); otherwise the connected body is.</summary>
    internal virtual bool OwnBodyIsA => false;

    /// <summary>World position of the anchor on this object.</summary>
    internal Vector2 WorldAnchor() => Vec2(Transform.TransformPoint(new Vector3(_anchor, 0)));

    /// <summary>World position of the connected anchor, after auto-configuring it if asked.</summary>
    internal Vector2 WorldConnectedAnchor(Vector2 worldAnchor)
    {
        if (_autoConfigureConnectedAnchor)
        {
            _connectedAnchor = _connectedBody == null ? worldAnchor : Vec2(_connectedBody.Transform.InverseTransformPoint(new Vector3(worldAnchor, 0)));
            return worldAnchor;
        }
        return _connectedBody == null ? _connectedAnchor : Vec2(_connectedBody.Transform.TransformPoint(new Vector3(_connectedAnchor, 0)));
    }

    /// <summary>After a setting changed: push it to the live joint and wake its bodies.</summary>
    protected void SettingsChanged()
    {
        if (!IsLive) return;
        Apply(EngineJoint!);
        World.WakeJointBodies(EngineJoint!);
    }

    /// <summary>
    /// Makes the joint again at the next step from where its bodies are then, as if it were new: an
    /// auto-configured anchor or distance is measured afresh. For joints set up after their bodies were moved.
    /// </summary>
    public void Rebuild() => MarkForRebuild();

    private void MarkForRebuild()
    {
        NeedsRebuild = true;
        if (Registered) World.MarkJointsDirty();
    }

    private static Vector2 Vec2(Vector3 v) => new(v.X, v.Y);

    protected internal override void OnEnable() => World.RegisterJoint(this);
    protected internal override void OnDisable() => World.DeactivateJoint(this);
    protected internal override void OnDestroy() => World.UnregisterJoint(this);
}
