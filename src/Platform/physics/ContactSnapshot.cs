using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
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
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        var bodyA = fa.Body;
        var bodyB = fb.Body;
        var velocityA = bodyA.LinearVelocity.ToNumerics();
        var velocityB = bodyB.LinearVelocity.ToNumerics();
        PointCount = 0;
        Normal = default;
        if (!PhysicsWorld2D.IsTrigger(fa) && !PhysicsWorld2D.IsTrigger(fb) && contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out var normal, out var points);
            PointCount = Math.Min(contact.Manifold.PointCount, 2);
            Normal = normal.ToNumerics();
            Point0 = points[0].ToNumerics();
            Point1 = PointCount > 1 ? points[1].ToNumerics() : Point0;
            Separation0 = SeparationAt(ref contact.Manifold, 0, bodyA, fa.Shape.Radius, bodyB, fb.Shape.Radius);
            Separation1 = PointCount > 1 ? SeparationAt(ref contact.Manifold, 1, bodyA, fa.Shape.Radius, bodyB, fb.Shape.Radius) : Separation0;
            RelativeVelocity0 = PointVelocity(bodyB, Point0) - PointVelocity(bodyA, Point0);
            RelativeVelocity1 = PointVelocity(bodyB, Point1) - PointVelocity(bodyA, Point1);
        }
        else
        {
            RelativeVelocity0 = RelativeVelocity1 = velocityB - velocityA;
        }
        VelocityFirst = velocityA;
        VelocitySecond = velocityB;
        if (flipped)
        {
            Normal = -Normal;
            RelativeVelocity0 = -RelativeVelocity0;
            RelativeVelocity1 = -RelativeVelocity1;
            (VelocityFirst, VelocitySecond) = (velocityB, velocityA);
        }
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

    private static Vector2 PointVelocity(Body body, Vector2 point) =>
        body.GetLinearVelocityFromWorldPoint(point.ToAether()).ToNumerics();

    // The engine's world manifold gives midpoints only; the gap follows from the manifold's reference geometry.
    private static float SeparationAt(ref Manifold m, int index, Body bodyA, float radiusA, Body bodyB, float radiusB)
    {
        var local = m.Points[index].LocalPoint;
        switch (m.Type)
        {
            case ManifoldType.Circles:
            {
                var pA = bodyA.GetWorldPoint(m.LocalPoint).ToNumerics();
                var pB = bodyB.GetWorldPoint(local).ToNumerics();
                return Vector2.Distance(pA, pB) - radiusA - radiusB;
            }
            case ManifoldType.FaceA:
            {
                var n = bodyA.GetWorldVector(m.LocalNormal).ToNumerics();
                var plane = bodyA.GetWorldPoint(m.LocalPoint).ToNumerics();
                var clip = bodyB.GetWorldPoint(local).ToNumerics();
                return Vector2.Dot(clip - plane, n) - radiusA - radiusB;
            }
            default:
            {
                var n = bodyB.GetWorldVector(m.LocalNormal).ToNumerics();
                var plane = bodyB.GetWorldPoint(m.LocalPoint).ToNumerics();
                var clip = bodyA.GetWorldPoint(local).ToNumerics();
                return Vector2.Dot(clip - plane, n) - radiusA - radiusB;
            }
        }
    }
}
