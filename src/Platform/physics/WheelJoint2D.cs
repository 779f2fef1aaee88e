using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace RagdollGauntlet.Platform;

/// <summary>
/// A wheel on a suspension: sits on the chassis and connects the wheel's body, or, with <see cref="OnWheel"/>,
/// sits on the wheel and connects the chassis. The wheel turns freely and springs along the suspension axis
/// (<see cref="SuspensionAngle"/> degrees from the chassis' local x axis).
/// <see cref="MotorSpeed"/> is the connected body's turn relative to the joint's own body, in degrees per second,
/// counter-clockwise positive. So which way a speed drives depends on where the joint sits: on the wheel (connecting
/// the chassis) a positive speed turns the chassis counter-clockwise about the wheel, which rolls the wheel clockwise,
/// toward +x; on the chassis (connecting the wheel) it turns the wheel counter-clockwise, toward -x.
/// </summary>
public sealed class WheelJoint2D : Joint2D
{
    private bool _useMotor;
    private float _motorSpeed;
    private float _maxMotorTorque = 10000f;
    private float _suspensionFrequency = 2f;
    private float _suspensionDamping = 0.7f;
    private float _suspensionAngle = 90f;
    private bool _onWheel;

    /// <summary>This object is the wheel and <see cref="Joint2D.ConnectedBody"/> the chassis (fixed when the joint is made).</summary>
    public bool OnWheel
    {
        get => _onWheel;
        set
        {
            if (_onWheel == value) return;
            _onWheel = value;
            Rebuild();
        }
    }

    public bool UseMotor { get => _useMotor; set { _useMotor = value; SettingsChanged(); } }

    /// <summary>Degrees per second, the connected body relative to this one, counter-clockwise positive.</summary>
    public float MotorSpeed { get => _motorSpeed; set { _motorSpeed = value; SettingsChanged(); } }

    public float MaxMotorTorque { get => _maxMotorTorque; set { _maxMotorTorque = value; SettingsChanged(); } }

    /// <summary>Spring frequency in hertz; 0 leaves the axis free.</summary>
    public float SuspensionFrequency { get => _suspensionFrequency; set { _suspensionFrequency = value; SettingsChanged(); } }

    /// <summary>Spring damping ratio; 1 is critical damping.</summary>
    public float SuspensionDamping { get => _suspensionDamping; set { _suspensionDamping = value; SettingsChanged(); } }

    /// <summary>Direction of the suspension travel in degrees from the chassis' x axis (fixed when the joint is made).</summary>
    public float SuspensionAngle
    {
        get => _suspensionAngle;
        set
        {
            _suspensionAngle = value;
            if (Live is WheelJoint j) j.Axis = WorldAxis().ToAether();
            SettingsChanged();
        }
    }

    /// <summary>The connected body's turn relative to this one in degrees per second, with the motor's sign.</summary>
    public float JointSpeed => Live is WheelJoint j ? EngineSign * j.JointSpeed * AetherConvert.RadToDeg : 0f;

    /// <summary>Suspension travel along the axis, metres.</summary>
    public float JointTranslation => Live is WheelJoint j ? j.JointTranslation : 0f;

    internal override bool OwnBodyIsA => !_onWheel;

    // The engine measures the wheel (its body B) against the chassis (body A), counter-clockwise positive;
    // on the wheel the joint measures the other way round.
    private float EngineSign => _onWheel ? -1f : 1f;

    internal override Joint Create(Body bodyA, Body bodyB, AVector2 worldAnchorA, AVector2 worldAnchorB) =>
        new WheelJoint(bodyA, bodyB, worldAnchorB, WorldAxis().ToAether(), true)
        {
            LocalAnchorA = bodyA.GetLocalPoint(worldAnchorA),
        };

    internal override void Apply(Joint joint)
    {
        var j = (WheelJoint)joint;
        j.MotorEnabled = _useMotor;
        j.MotorSpeed = EngineSign * _motorSpeed * AetherConvert.DegToRad;
        j.MaxMotorTorque = _maxMotorTorque;
        j.Frequency = _suspensionFrequency;
        j.DampingRatio = _suspensionDamping;
    }

    private Vector2 WorldAxis()
    {
        var chassis = _onWheel ? ConnectedBody?.Transform : Transform;
        float a = (_suspensionAngle + (chassis?.Rotation ?? 0f)) * AetherConvert.DegToRad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
