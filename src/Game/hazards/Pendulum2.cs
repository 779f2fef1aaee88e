using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// A swinging arm driven bang-bang: the torque keeps its sign until the arm passes the opposite turning point
/// (local x beyond 6 or −6), then reverses. It starts pushing with −1000.
/// </summary>
public sealed class Pendulum2 : Component
{
    public const float TurningPoint = 6f;
    public const float TorqueMagnitude = 1000f;

    private ConstantForce2D? _slide;
    private bool _up;
#pragma warning disable CS0414 // kept beside _up; no rule reads it
    private bool _down;
#pragma warning restore CS0414

    public float Torque => _slide?.Torque ?? 0;

    protected override void Start() => _slide = GetComponent<ConstantForce2D>();

    protected override void Update()
    {
        if (_slide == null) return;
        float x = Transform.LocalPosition.X;
        if (x > TurningPoint)
        {
            _up = true;
            _down = false;
        }
        if (x < -TurningPoint)
        {
            _up = false;
            _down = true;
            _slide.Torque = -TorqueMagnitude;
        }
        else
        {
            _slide.Torque = _up ? TorqueMagnitude : -TorqueMagnitude;
        }
    }
}
