using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace RagdollGauntlet.Platform;

/// <summary>Welds the bodies together in the pose they had when the joint was made; a frequency above 0 makes the weld springy.</summary>
public sealed class FixedJoint2D : Joint2D
{
    private float _frequency;
    private float _dampingRatio;

    /// <summary>Spring frequency in hertz; 0 is rigid.</summary>
    public float Frequency { get => _frequency; set { _frequency = value; SettingsChanged(); } }

    public float DampingRatio { get => _dampingRatio; set { _dampingRatio = value; SettingsChanged(); } }

    internal override Joint Create(Body bodyA, Body bodyB, AVector2 worldAnchorA, AVector2 worldAnchorB) =>
        new WeldJoint(bodyA, bodyB, worldAnchorA, worldAnchorB, true);

    internal override void Apply(Joint joint)
    {
        var j = (WeldJoint)joint;
        j.FrequencyHz = _frequency;
        j.DampingRatio = _dampingRatio;
    }
}
