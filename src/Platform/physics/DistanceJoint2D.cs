using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Keeps the anchors at <see cref="Distance"/> metres, or at their distance when the joint was made if
/// auto-configured. The connected anchor is not auto-configured by default (that would make the distance 0).
/// </summary>
public sealed class DistanceJoint2D : Joint2D
{
    private float _distance = 1f;
    private bool _autoConfigureDistance = true;

    public DistanceJoint2D() => AutoConfigureConnectedAnchor = false;

    public float Distance
    {
        get => _distance;
        set
        {
            _distance = value;
            _autoConfigureDistance = false;
            SettingsChanged();
        }
    }

    public bool AutoConfigureDistance
    {
        get => _autoConfigureDistance;
        set => _autoConfigureDistance = value;
    }

    internal override Joint Create(Body bodyA, Body bodyB, AVector2 worldAnchorA, AVector2 worldAnchorB)
    {
        var joint = new DistanceJoint(bodyA, bodyB, worldAnchorA, worldAnchorB, true);
        if (_autoConfigureDistance) _distance = joint.Length;
        return joint;
    }

    internal override void Apply(Joint joint) => ((DistanceJoint)joint).Length = MathF.Max(_distance, 0.005f);
}
