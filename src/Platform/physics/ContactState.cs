using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using EnginePose = nkast.Aether.Physics2D.Common.Transform;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace RagdollGauntlet.Platform;

/// <summary>
/// What a contact's points, gaps and velocities follow from, copied out of the engine at one moment: the
/// manifold, both bodies' poses, centres and velocities. Copying is cheaper than working the points out, so a
/// record that may never be read keeps this and works them out on demand (<see cref="Resolve"/>), with the
/// same result as at the moment of the copy even if a hook has moved a body since.
/// </summary>
internal struct ContactState
{
    private Manifold _manifold;
    private EnginePose _poseA, _poseB;
    private AVector2 _centerA, _centerB, _velocityA, _velocityB;
    private float _angularA, _angularB, _radiusA, _radiusB;
    private bool _hasPoints, _flipped;

    /// <summary>Copies <paramref name="contact"/>; <paramref name="flipped"/> when its fixture A is the pair's second collider.</summary>
    public void Capture(Contact contact, bool flipped)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        var bodyA = fa.Body;
        var bodyB = fb.Body;
        _flipped = flipped;
        _velocityA = bodyA.LinearVelocity;
        _velocityB = bodyB.LinearVelocity;
        _hasPoints = !PhysicsWorld2D.IsTrigger(fa) && !PhysicsWorld2D.IsTrigger(fb) && contact.Manifold.PointCount > 0;
        if (!_hasPoints) return;
        _manifold = contact.Manifold;
        bodyA.GetTransform(out _poseA);
        bodyB.GetTransform(out _poseB);
        _centerA = bodyA.WorldCenter;
        _centerB = bodyB.WorldCenter;
        _angularA = bodyA.AngularVelocity;
        _angularB = bodyB.AngularVelocity;
        _radiusA = fa.Shape.Radius;
        _radiusB = fb.Shape.Radius;
    }

    /// <summary>The snapshot, oriented from the pair's first collider toward its second.</summary>
    public readonly void Resolve(ref ContactSnapshot s)
    {
        var velocityA = _velocityA.ToNumerics();
        var velocityB = _velocityB.ToNumerics();
        s.PointCount = 0;
        s.Normal = default;
        if (_hasPoints)
        {
            var manifold = _manifold;
            var poseA = _poseA;
            var poseB = _poseB;
            ContactSolver.WorldManifold.Initialize(ref manifold, ref poseA, _radiusA, ref poseB, _radiusB, out var normal, out var points);
            s.PointCount = Math.Min(manifold.PointCount, 2);
            s.Normal = normal.ToNumerics();
            s.Point0 = points[0].ToNumerics();
            s.Point1 = s.PointCount > 1 ? points[1].ToNumerics() : s.Point0;
            s.Separation0 = SeparationAt(ref manifold, 0, ref poseA, ref poseB);
            s.Separation1 = s.PointCount > 1 ? SeparationAt(ref manifold, 1, ref poseA, ref poseB) : s.Separation0;
            s.RelativeVelocity0 = (PointVelocityB(s.Point0) - PointVelocityA(s.Point0)).ToNumerics();
            s.RelativeVelocity1 = (PointVelocityB(s.Point1) - PointVelocityA(s.Point1)).ToNumerics();
        }
        else
        {
            s.RelativeVelocity0 = s.RelativeVelocity1 = velocityB - velocityA;
        }
        s.VelocityFirst = velocityA;
        s.VelocitySecond = velocityB;
        if (_flipped)
        {
            s.Normal = -s.Normal;
            s.RelativeVelocity0 = -s.RelativeVelocity0;
            s.RelativeVelocity1 = -s.RelativeVelocity1;
            (s.VelocityFirst, s.VelocitySecond) = (velocityB, velocityA);
        }
    }

    // As the engine's body works out a point's velocity: v + w x (p - centre).
    private readonly AVector2 PointVelocityA(System.Numerics.Vector2 point) => PointVelocity(_velocityA, _angularA, _centerA, point.ToAether());
    private readonly AVector2 PointVelocityB(System.Numerics.Vector2 point) => PointVelocity(_velocityB, _angularB, _centerB, point.ToAether());

    private static AVector2 PointVelocity(AVector2 velocity, float angular, AVector2 center, AVector2 point) =>
        velocity + new AVector2(-angular * (point.Y - center.Y), angular * (point.X - center.X));

    // The engine's world manifold gives midpoints only; the gap follows from the manifold's reference geometry.
    private readonly float SeparationAt(ref Manifold m, int index, ref EnginePose poseA, ref EnginePose poseB)
    {
        var local = m.Points[index].LocalPoint;
        var localPoint = m.LocalPoint;
        var localNormal = m.LocalNormal;
        switch (m.Type)
        {
            case ManifoldType.Circles:
            {
                var pA = EnginePose.Multiply(ref localPoint, ref poseA).ToNumerics();
                var pB = EnginePose.Multiply(ref local, ref poseB).ToNumerics();
                return System.Numerics.Vector2.Distance(pA, pB) - _radiusA - _radiusB;
            }
            case ManifoldType.FaceA:
            {
                var n = Complex.Multiply(ref localNormal, ref poseA.q).ToNumerics();
                var plane = EnginePose.Multiply(ref localPoint, ref poseA).ToNumerics();
                var clip = EnginePose.Multiply(ref local, ref poseB).ToNumerics();
                return System.Numerics.Vector2.Dot(clip - plane, n) - _radiusA - _radiusB;
            }
            default:
            {
                var n = Complex.Multiply(ref localNormal, ref poseB.q).ToNumerics();
                var plane = EnginePose.Multiply(ref localPoint, ref poseB).ToNumerics();
                var clip = EnginePose.Multiply(ref local, ref poseA).ToNumerics();
                return System.Numerics.Vector2.Dot(clip - plane, n) - _radiusA - _radiusB;
            }
        }
    }
}
