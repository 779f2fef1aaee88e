using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Maps a collider's local coordinates into the frame of the body that carries it (the body's origin and
/// rotation, without scale). It is built from local transform values only, so it comes out bit for bit the
/// same whenever the hierarchy between collider and body is unchanged, however the body itself moves.
/// </summary>
internal readonly struct ColliderFrame
{
    // Affine map p -> (A p.x + B p.y + Tx, C p.x + D p.y + Ty).
    private readonly float _a, _b, _c, _d, _tx, _ty;

    private ColliderFrame(float a, float b, float c, float d, float tx, float ty)
    {
        _a = a; _b = b; _c = c; _d = d; _tx = tx; _ty = ty;
    }

    /// <summary>True when the map mirrors, so polygon windings must be reversed.</summary>
    public bool Mirrors => _a * _d - _b * _c < 0;

    /// <summary>The largest stretch of the map, used to scale radii.</summary>
    public float MaxScale => MathF.Max(MathF.Sqrt(_a * _a + _c * _c), MathF.Sqrt(_b * _b + _d * _d));

    public Vector2 Apply(Vector2 p) => new(_a * p.X + _b * p.Y + _tx, _c * p.X + _d * p.Y + _ty);

    /// <summary>The frame of <paramref name="collider"/> relative to <paramref name="bodyTransform"/>, an ancestor or itself.</summary>
    public static ColliderFrame Between(Transform collider, Transform bodyTransform)
    {
        var frame = new ColliderFrame(1, 0, 0, 1, 0, 0);
        for (var t = collider; t != null && t != bodyTransform; t = t.Parent)
        {
            frame = Local(t).Then(frame);
        }
        var s = bodyTransform.LossyScale;
        return new ColliderFrame(s.X, 0, 0, s.Y, 0, 0).Then(frame);
    }

    private static ColliderFrame Local(Transform t)
    {
        float r = t.LocalRotation * AetherConvert.DegToRad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        var s = t.LocalScale;
        var p = t.LocalPosition;
        return new ColliderFrame(cos * s.X, -sin * s.Y, sin * s.X, cos * s.Y, p.X, p.Y);
    }

    // this ∘ inner: apply inner first, then this.
    private ColliderFrame Then(ColliderFrame inner) => new(
        _a * inner._a + _b * inner._c,
        _a * inner._b + _b * inner._d,
        _c * inner._a + _d * inner._c,
        _c * inner._b + _d * inner._d,
        _a * inner._tx + _b * inner._ty + _tx,
        _c * inner._tx + _d * inner._ty + _ty);
}
