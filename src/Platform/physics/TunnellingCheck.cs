using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Whether a fast body needs continuous collision (to be a bullet) in the coming step, judged against the
/// shapes it can reach in that step and collide with: any of them, once its travel is more than the reach times
/// its thickness (it would sink deeper than half its thickness into a shape with no thickness of its own). A
/// body with <see cref="Rigidbody2D.PreciseImpacts"/> off needs it only where it could pass through a static
/// or kinematic shape: where its travel is more than the reach times both thicknesses together; and a body
/// meeting a moving one that has them off needs it only where it could pass through that one. The engine
/// tests every contact of a bullet, near or not, for its time of impact, and each test allocates, so a body is
/// a bullet only while this holds. (Travel is the body's own: measured against a moving body instead, a body
/// carried along by another, such as a load in a swinging arm, would stop being a bullet and land elsewhere.)
/// </summary>
internal sealed class TunnellingCheck
{
    private readonly World _world;
    private readonly Func<Fixture, float> _crossingThickness;
    private readonly Func<Body, bool> _keepsPreciseImpacts;
    private readonly QueryReportFixtureDelegate _visit;
    private Body? _body;
    private AVector2 _velocity;
    private float _thickness, _reach, _dt;
    private bool _preciseImpacts, _found;

    /// <param name="crossingThickness">How thin a fixture is to pass through (infinite for one that pushes nothing).</param>
    /// <param name="keepsPreciseImpacts">Whether a moving body keeps precise impacts.</param>
    public TunnellingCheck(World world, Func<Fixture, float> crossingThickness, Func<Body, bool> keepsPreciseImpacts)
    {
        _world = world;
        _crossingThickness = crossingThickness;
        _keepsPreciseImpacts = keepsPreciseImpacts;
        _visit = Visit;
    }

    /// <param name="body">A dynamic body in the world.</param>
    /// <param name="thickness">The smallest extent of its shapes.</param>
    /// <param name="reach">The travel, in thicknesses, from which it needs continuous collision.</param>
    /// <param name="preciseImpacts">Whether moving bodies count, and thin static shapes as lines.</param>
    public bool NeedsContinuousCollision(Body body, float thickness, float reach, float dt, bool preciseImpacts)
    {
        var travel = body.LinearVelocity.ToNumerics() * dt;
        bool any = false;
        AABB box = default;
        body.GetTransform(out var pose);
        // From the shapes: the engine does not keep the fixtures' own boxes (Fixture.GetAABB) up to date.
        foreach (var fixture in body.FixtureList)
        {
            for (int i = 0; i < fixture.Shape.ChildCount; i++)
            {
                fixture.Shape.ComputeAABB(out var part, ref pose, i);
                if (any) box.Combine(ref part);
                else box = part;
                any = true;
            }
        }
        if (!any) return false;
        // The box the body sweeps in the step, with the broad phase's margin for what moves toward it meanwhile.
        var margin = new Vector2(nkast.Aether.Physics2D.Settings.AABBExtension);
        var lower = box.LowerBound.ToNumerics();
        var upper = box.UpperBound.ToNumerics();
        var swept = new AABB(
            (Vector2.Min(lower, lower + travel) - margin).ToAether(),
            (Vector2.Max(upper, upper + travel) + margin).ToAether());

        _body = body;
        _velocity = body.LinearVelocity;
        _thickness = thickness;
        _reach = reach;
        _dt = dt;
        _preciseImpacts = preciseImpacts;
        _found = false;
        _world.QueryAABB(_visit, ref swept);
        _body = null;
        return _found;
    }

    private bool Visit(Fixture other)
    {
        var body = _body!;
        var otherBody = other.Body;
        bool moving = otherBody.BodyType == BodyType.Dynamic;
        if (otherBody == body || (moving && !_preciseImpacts) || !Collides(body, other)) return true;
        float crossing = _crossingThickness(other);
        if (!float.IsFinite(crossing)) return true;
        bool precise = _preciseImpacts && (!moving || _keepsPreciseImpacts(otherBody));
        float limit = _reach * (precise ? _thickness : _thickness + crossing);
        _found = (_velocity * _dt).LengthSquared() > limit * limit;
        return !_found;
    }

    /// <summary>What the engine and the world's contact filter decide for the body and another's fixture.</summary>
    private bool Collides(Body body, Fixture other)
    {
        for (var edge = body.JointList; edge != null; edge = edge.Next)
        {
            if (edge.Other == other.Body && !edge.Joint.CollideConnected) return false;
        }
        var filter = _world.ContactManager.ContactFilter;
        if (filter == null) return true;
        foreach (var own in body.FixtureList)
        {
            if (filter(own, other)) return true;
        }
        return false;
    }
}
