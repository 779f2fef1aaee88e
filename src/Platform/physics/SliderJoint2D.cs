using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Lets this body slide along an axis (<see cref="Angle"/> degrees from this object's x axis when the joint is
/// made) relative to the connected body, without turning. Translation is in metres from the position at
/// creation. A motor that is on brakes even at speed 0; with the motor off the body slides freely.
/// </summary>
public sealed class SliderJoint2D : Joint2D
{
    private float _angle;
    private bool _useLimits;
    private float _lowerTranslation;
    private float _upperTranslation;
    private bool _useMotor;
    private float _motorSpeed;
    private float _maxMotorForce = 10000f;

    /// <summary>Axis direction in degrees from this object's x axis; applied when the joint is made.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            if (_angle == value) return;
            _angle = value;
            if (Live is PrismaticJoint j) j.Axis = WorldAxis().ToAether();
            SettingsChanged();
        }
    }

    public bool UseLimits { get => _useLimits; set { _useLimits = value; SettingsChanged(); } }
    public float LowerTranslation { get => _lowerTranslation; set { _lowerTranslation = value; SettingsChanged(); } }
    public float UpperTranslation { get => _upperTranslation; set { _upperTranslation = value; SettingsChanged(); } }
    public bool UseMotor { get => _useMotor; set { _useMotor = value; SettingsChanged(); } }

    /// <summary>Metres per second along the axis.</summary>
    public float MotorSpeed { get => _motorSpeed; set { _motorSpeed = value; SettingsChanged(); } }

    public float MaxMotorForce { get => _maxMotorForce; set { _maxMotorForce = value; SettingsChanged(); } }

    /// <summary>Current translation along the axis, metres.</summary>
    public float JointTranslation => Live is PrismaticJoint j ? j.JointTranslation : 0f;

    /// <summary>Current speed along the axis, m/s.</summary>
    public float JointSpeed => Live is PrismaticJoint j ? j.JointSpeed : 0f;

    internal override Joint Create(Body bodyA, Body bodyB, AVector2 worldAnchorA, AVector2 worldAnchorB) =>
        new PrismaticJoint(bodyA, bodyB, worldAnchorA, worldAnchorB, WorldAxis().ToAether(), true);

    internal override void Apply(Joint joint)
    {
        var j = (PrismaticJoint)joint;
        j.SetLimits(MathF.Min(_lowerTranslation, _upperTranslation), MathF.Max(_lowerTranslation, _upperTranslation));
        j.LimitEnabled = _useLimits;
        j.MotorEnabled = _useMotor;
        j.MotorSpeed = _motorSpeed;
        j.MaxMotorForce = _maxMotorForce;
    }

    private Vector2 WorldAxis()
    {
        float a = (_angle + Transform.Rotation) * AetherConvert.DegToRad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
