using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>Pushes the body on its object every physics step while enabled.</summary>
public sealed class ConstantForce2D : Component
{
    /// <summary>Force in world axes, newtons.</summary>
    public Vector2 Force { get; set; }

    /// <summary>Force in the body's own axes, newtons.</summary>
    public Vector2 RelativeForce { get; set; }

    /// <summary>Torque in N·m, counter-clockwise positive.</summary>
    public float Torque { get; set; }

    internal Rigidbody2D? Target;

    protected internal override void OnEnable() => Engine.Physics.RegisterConstantForce(this);
    protected internal override void OnDisable() => Engine.Physics.UnregisterConstantForce(this);

    internal void Apply()
    {
        var rb = Target;
        if (rb == null || rb.IsDestroyed)
        {
            Target = rb = GetComponent<Rigidbody2D>();
            if (rb == null) return;
        }
        if (Force != Vector2.Zero) rb.AddForce(Force);
        if (RelativeForce != Vector2.Zero) rb.AddRelativeForce(RelativeForce);
        if (Torque != 0) rb.AddTorque(Torque);
    }
}
