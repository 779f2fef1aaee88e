using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace RagdollGauntlet.Platform;

/// <summary>
/// A pin: the bodies turn freely about the anchor. Angles are in degrees, counter-clockwise positive, of this
/// body relative to the connected one, and measured from the relative angle the bodies had when the joint was
/// made; the limits keep <see cref="JointAngle"/> between <see cref="LowerAngle"/> and <see cref="UpperAngle"/>.
/// </summary>
public sealed class HingeJoint2D : Joint2D
{
    private bool _useLimits;
    private float _lowerAngle;
    private float _upperAngle;
    private bool _useMotor;
    private float _motorSpeed;
    private float _maxMotorTorque = 10000f;

    public bool UseLimits { get => _useLimits; set { _useLimits = value; SettingsChanged(); } }
    public float LowerAngle { get => _lowerAngle; set { _lowerAngle = value; SettingsChanged(); } }
    public float UpperAngle { get => _upperAngle; set { _upperAngle = value; SettingsChanged(); } }
    public bool UseMotor { get => _useMotor; set { _useMotor = value; SettingsChanged(); } }

    /// <summary>Motor speed in degrees per second (counter-clockwise positive).</summary>
    public float MotorSpeed { get => _motorSpeed; set { _motorSpeed = value; SettingsChanged(); } }

    public float MaxMotorTorque { get => _maxMotorTorque; set { _maxMotorTorque = value; SettingsChanged(); } }

    /// <summary>Current angle in degrees relative to the angle at creation.</summary>
    public float JointAngle => Live is RevoluteJoint j ? j.JointAngle * AetherConvert.RadToDeg : 0f;

    /// <summary>Current turning speed in degrees per second.</summary>
    public float JointSpeed => Live is RevoluteJoint j ? j.JointSpeed * AetherConvert.RadToDeg : 0f;

    internal override Joint Create(Body bodyA, Body bodyB, AVector2 worldAnchorA, AVector2 worldAnchorB) =>
        new RevoluteJoint(bodyA, bodyB, worldAnchorA, worldAnchorB, true);

    internal override void Apply(Joint joint)
    {
        var j = (RevoluteJoint)joint;
        float lower = MathF.Min(_lowerAngle, _upperAngle) * AetherConvert.DegToRad;
        float upper = MathF.Max(_lowerAngle, _upperAngle) * AetherConvert.DegToRad;
        j.SetLimits(lower, upper);
        j.LimitEnabled = _useLimits;
        j.MotorEnabled = _useMotor;
        j.MotorSpeed = _motorSpeed * AetherConvert.DegToRad;
        j.MaxMotorTorque = _maxMotorTorque;
    }
}
