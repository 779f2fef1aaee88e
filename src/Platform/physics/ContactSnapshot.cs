using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace RagdollGauntlet.Platform;

/// <summary>
/// A contact's points, normal and velocities copied out of the engine (which pools its contact objects),
/// oriented from the pair's first collider toward its second.
/// </summary>
internal struct ContactSnapshot
{
    public int PointCount;
    public Vector2 Point0, Point1;
    public float Separation0, Separation1;
    /// <summary>Unit normal from the first collider toward the second.</summary>
    public Vector2 Normal;
    /// <summary>Second body's velocity minus the first's, at each point.</summary>
    public Vector2 RelativeVelocity0, RelativeVelocity1;
    public Vector2 VelocityFirst, VelocitySecond;

    /// <summary>Copies <paramref name="contact"/>; <paramref name="flipped"/> when its fixture A is the pair's second collider.</summary>
    public void Capture(Contact contact, bool flipped)
    {
        var state = default(ContactState);
        state.Capture(contact, flipped);
        state.Resolve(ref this);
    }

    /// <summary>Velocities only, for a contact that no longer exists.</summary>
    public void CaptureBodies(Rigidbody2D? first, Rigidbody2D? second)
    {
        PointCount = 0;
        Normal = default;
        VelocityFirst = first?.Body?.LinearVelocity.ToNumerics() ?? Vector2.Zero;
        VelocitySecond = second?.Body?.LinearVelocity.ToNumerics() ?? Vector2.Zero;
        RelativeVelocity0 = RelativeVelocity1 = VelocitySecond - VelocityFirst;
    }
}
