/*
 * Describes 2D outlines as functions that tell how far a pixel lies from an edge, and builds
 * complex outlines out of simple ones. The static factories create leaf shapes that work from
 * geometry; the instance operators wrap existing shapes in private nodes. A drawing is therefore a
 * tree: its root passes a Distance call down and combines the answers with a minimum, a maximum or
 * an offset. Bounds travels the same tree to produce a box around the result. Nodes keep
 * references to their children and change nothing after construction, so one shape can take part
 * in several combinations.
 */
using System.Numerics;

namespace RagdollGauntlet.Tools.ArtGen;

/// <summary>Axis-aligned bounds in pixels.</summary>
public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
{
    public Box Grow(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);
    public Box Union(Box o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    /// <summary>
    /// Boxes that do not overlap give an inverted result rather than an error: x ranges 0 to 10 and
    /// 20 to 30 yield MinX 20 and MaxX 10.
    /// </summary>
    public Box Intersect(Box o) => new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));
}

/// <summary>
/// A signed-distance shape in pixel space (x right, y down): negative inside, positive outside, the value
/// being the distance to the edge, so one pixel of anti-aliasing falls out of the distance itself.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(float x, float y);
    /// <summary>
    /// May be looser than the outline, as after a shrink, a subtraction or a rotation, so it limits
    /// where to look and does not describe the shape.
    /// </summary>
    public abstract Box Bounds { get; }

    public Shape Grow(float by) => new Offset(this, by);
    public Shape Shrink(float by) => new Offset(this, -by);
    public Shape Minus(Shape other) => new Subtraction(this, other);
    public Shape Within(Shape other) => new Intersection(this, other);
    public Shape Plus(Shape other) => new UnionShape([this, other]);
    public Shape Moved(float dx, float dy) => new Transformed(this, dx, dy, 0, 0, 0);

    /// <summary>Turned by <paramref name="degrees"/> (clockwise on screen) about (cx, cy).</summary>
    public Shape Rotated(float degrees, float cx, float cy) => new Transformed(this, 0, 0, degrees, cx, cy);

    /// <summary>A band of <paramref name="width"/> centred on the edge.</summary>
    public Shape Edge(float width) => new Annular(this, width / 2);

    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);

    /// <summary>A box centred at (cx, cy) with half sizes and corner radius.</summary>
    public static Shape RoundBox(float cx, float cy, float hw, float hh, float radius) => new RoundBoxShape(cx, cy, hw, hh, radius);

    /// <summary>
    /// Converts corners to a centre and half sizes: Rect(4, 12, 176, 98, 10) becomes RoundBox(90,
    /// 55, 86, 43, 10). Corners must come in ascending order, or the half sizes turn negative.
    /// </summary>
    public static Shape Rect(float x0, float y0, float x1, float y1, float radius = 0) =>
        RoundBox((x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) / 2, (y1 - y0) / 2, radius);

    /// <summary>A stroke from a to b, round at both ends, with radii that may differ (a tapered limb).</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float ra, float? rb = null) =>
        rb == null || rb == ra ? new CapsuleShape(ax, ay, bx, by, ra) : new TaperedCapsule(ax, ay, bx, by, ra, rb.Value);

    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);

    public static Shape Polygon(IEnumerable<Vector2> points) => new PolygonShape(points.ToArray());

    public static Shape Union(params Shape[] shapes) => new UnionShape(shapes);

    /// <summary>Everything below the curve y = <paramref name="top"/>(x), from x0 to x1 (a horizon of hills or roofs).</summary>
    public static Shape Below(Func<float, float> top, float x0, float x1, float bottom) => new HeightField(top, x0, x1, bottom);

    /// <summary>A regular star or gear outline with <paramref name="points"/> tips.</summary>
    public static Shape Star(float cx, float cy, int points, float outer, float inner, float turnDegrees = -90)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Vertices are 180 / points degrees apart because tips and notches alternate: 5 points
            // give 10 vertices at 36 degree steps. With y pointing down, the default turn of -90
            // puts the first tip at the top.
            float a = (turnDegrees + 180f * i / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new PolygonShape(v);
    }

    private sealed class CircleShape(float cx, float cy, float r) : Shape
    {
        public override float Distance(float x, float y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
        public override Box Bounds => new(cx - r, cy - r, cx + r, cy + r);
    }

    private sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
    {
        // Distance estimate: the implicit function divided by its gradient; exact enough for a one-pixel edge.
        public override float Distance(float x, float y)
        {
            float px = (x - cx) / rx, py = (y - cy) / ry;
            float k0 = MathF.Sqrt(px * px + py * py);
            // At the centre both k0 and k1 are zero and the quotient below would be NaN, so the
            // depth to the nearest side is returned directly.
            if (k0 < 1e-6f) return -MathF.Min(rx, ry);
            float k1 = MathF.Sqrt(px * px / (rx * rx) + py * py / (ry * ry));
            // With rx 10 and ry 5, a point 20 to the right of the centre has k0 = 2 and k1 = 0.2,
            // giving 2 * 1 / 0.2 = 10, the true gap on that axis.
            return k0 * (k0 - 1) / k1;
        }

        public override Box Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);
    }

    private sealed class RoundBoxShape(float cx, float cy, float hw, float hh, float radius) : Shape
    {
        public override float Distance(float x, float y)
        {
            // A radius above the smaller half size is cut down to it, so an oversized radius
            // yields a pill or circle instead of breaking the formula.
            float r = MathF.Min(radius, MathF.Min(hw, hh));
            // Folds the four quadrants into one and measures from the centre of the corner arc.
            // For half sizes 10 and 5 with radius 2, the middle gives qx = -8 and qy = -3, and the
            // return value is 0 - 3 - 2 = -5.
            float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }

        public override Box Bounds => new(cx - hw, cy - hh, cx + hw, cy + hh);
    }

    private sealed class CapsuleShape(float ax, float ay, float bx, float by, float r) : Shape
    {
        public override float Distance(float x, float y)
        {
            float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
            float len2 = bax * bax + bay * bay;
            // Position of the nearest point on the segment, 0 at a and 1 at b; clamping makes the
            // ends round. A segment of zero length would divide by zero, so it is treated as a
            // circle around a.
            float h = len2 == 0 ? 0 : Math.Clamp((pax * bax + pay * bay) / len2, 0, 1);
            float dx = pax - bax * h, dy = pay - bay * h;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }

        public override Box Bounds => new(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);
    }

    private sealed class TaperedCapsule(float ax, float ay, float bx, float by, float ra, float rb) : Shape
    {
        // Two circles joined by their outer tangents.
        public override float Distance(float x, float y)
        {
            float dx = bx - ax, dy = by - ay;
            float h = MathF.Sqrt(dx * dx + dy * dy);
            // Almost coincident ends have no usable direction, so the larger circle stands for the
            // whole shape and the division by h is avoided.
            if (h < 1e-4f) return MathF.Sqrt((x - ax) * (x - ax) + (y - ay) * (y - ay)) - MathF.Max(ra, rb);
            float ux = dx / h, uy = dy / h;
            float px = x - ax, py = y - ay;
            float along = px * ux + py * uy;
            // The shape is symmetric about its axis, so the absolute value lets one tangent serve
            // both sides.
            float across = MathF.Abs(-px * uy + py * ux);
            // b and a are the sine and cosine of the tangent's tilt. Radii 8 and 2 with centres 10
            // apart give b = 0.6 and a = 0.8. The Max keeps the square root valid when the radii
            // differ by more than the centre distance.
            float b = (ra - rb) / h;
            float a = MathF.Sqrt(MathF.Max(0, 1 - b * b));
            // Position along the tangent, measured from where it touches the first circle; a * h
            // is its length. Below 0 the first circle is nearest, beyond a * h the second, and
            // between them the straight side. In the example above, along = 10 and across = 10
            // give k = 2, within 0 to 8, so the distance is 8 + 6 - 8 = 6.
            float k = -b * across + a * along;
            if (k < 0) return MathF.Sqrt(along * along + across * across) - ra;
            if (k > a * h) return MathF.Sqrt((along - h) * (along - h) + across * across) - rb;
            return across * a + along * b - ra;
        }

        public override Box Bounds
        {
            get
            {
                float r = MathF.Max(ra, rb);
                return new(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);
            }
        }
    }

    private sealed class PolygonShape : Shape
    {
        private readonly Vector2[] _v;
        private readonly Box _bounds;

        public PolygonShape(Vector2[] v)
        {
            // The array is kept, not copied, while the bounds are computed once here, so the
            // points must not change afterwards. An empty array throws in Min.
            _v = v;
            _bounds = new Box(v.Min(p => p.X), v.Min(p => p.Y), v.Max(p => p.X), v.Max(p => p.Y));
        }

        public override Box Bounds => _bounds;

        // Exact distance to the polygon's edges, signed by the crossing-number test.
        public override float Distance(float x, float y)
        {
            var p = new Vector2(x, y);
            float d = Vector2.DistanceSquared(p, _v[0]);
            bool inside = false;
            // j trails i by one and starts at the last vertex, so the closing edge is included
            // without repeating the first point.
            for (int i = 0, j = _v.Length - 1; i < _v.Length; j = i, i++)
            {
                var e = _v[j] - _v[i];
                var w = p - _v[i];
                // Projects the point onto the edge and clamps to its ends. Neighbouring points
                // must differ, because the edge's squared length is the divisor.
                float h = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
                d = MathF.Min(d, (w - e * h).LengthSquared());
                // Tests whether a ray toward positive x crosses this edge: three true values count
                // an edge one way, three false values the other, so winding order is irrelevant.
                // Pairing >= with < counts a shared vertex once. Areas covered twice by a
                // self-crossing outline come out as outside.
                bool c1 = p.Y >= _v[i].Y, c2 = p.Y < _v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
            }
            return (inside ? -1 : 1) * MathF.Sqrt(d);
        }
    }

    /// <summary>
    /// x0, x1 and bottom affect Bounds alone; Distance looks just at the curve and stays negative
    /// beneath it at any depth.
    /// </summary>
    private sealed class HeightField(Func<float, float> top, float x0, float x1, float bottom) : Shape
    {
        // The vertical gap divided by the slope's length: close to the true distance near the curve.
        public override float Distance(float x, float y)
        {
            float h = top(x);
            // Rise over one pixel centred on x. A point 10 above a flat curve is 10 away; with
            // slope 1 it becomes 10 / 1.414, about 7.07.
            float slope = (top(x + 0.5f) - top(x - 0.5f));
            return (h - y) / MathF.Sqrt(1 + slope * slope);
        }

        public override Box Bounds
        {
            get
            {
                float min = float.MaxValue;
                // The curve is an arbitrary function, so its highest point, the smallest y, is
                // searched for in one-pixel steps.
                for (float x = x0; x <= x1; x += 1) min = MathF.Min(min, top(x));
                return new Box(x0, min, x1, bottom);
            }
        }
    }

    private sealed class Offset(Shape inner, float by) : Shape
    {
        public override float Distance(float x, float y) => inner.Distance(x, y) - by;
        /// <summary>
        /// A negative offset leaves the inner box as it is, which still encloses the smaller shape.
        /// </summary>
        public override Box Bounds => inner.Bounds.Grow(MathF.Max(by, 0));
    }

    private sealed class Annular(Shape inner, float half) : Shape
    {
        public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - half;
        public override Box Bounds => inner.Bounds.Grow(half);
    }

    private sealed class Subtraction(Shape a, Shape b) : Shape
    {
        /// <summary>
        /// Negating b swaps its inside and outside, so the maximum is negative just where a point
        /// is in a and not in b.
        /// </summary>
        public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -b.Distance(x, y));
        public override Box Bounds => a.Bounds;
    }

    private sealed class Intersection(Shape a, Shape b) : Shape
    {
        /// <summary>
        /// Outside a corner the larger value can be less than the true distance: 3 and 4 past two
        /// perpendicular sides gives 4, not 5. Growing such a result therefore keeps corners square
        /// instead of rounding them.
        /// </summary>
        public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));
        public override Box Bounds => a.Bounds.Intersect(b.Bounds);
    }

    private sealed class UnionShape(Shape[] shapes) : Shape
    {
        public override float Distance(float x, float y)
        {
            float d = float.MaxValue;
            foreach (var s in shapes) d = MathF.Min(d, s.Distance(x, y));
            return d;
        }

        public override Box Bounds
        {
            get
            {
                // Needs at least one shape; an empty array fails on this index.
                var b = shapes[0].Bounds;
                for (int i = 1; i < shapes.Length; i++) b = b.Union(shapes[i].Bounds);
                return b;
            }
        }
    }

    private sealed class Transformed(Shape inner, float dx, float dy, float degrees, float cx, float cy) : Shape
    {
        private readonly float _cos = MathF.Cos(degrees * MathF.PI / 180f), _sin = MathF.Sin(degrees * MathF.PI / 180f);

        public override float Distance(float x, float y)
        {
            // Maps the query point back into the inner shape's space, so it undoes the steps of
            // Bounds in reverse: first the move, then the turn with opposite sine signs.
            x -= dx;
            y -= dy;
            if (degrees == 0) return inner.Distance(x, y);
            float rx = x - cx, ry = y - cy;
            return inner.Distance(cx + rx * _cos + ry * _sin, cy - rx * _sin + ry * _cos);
        }

        public override Box Bounds
        {
            get
            {
                var b = inner.Bounds;
                if (degrees == 0) return new Box(b.MinX + dx, b.MinY + dy, b.MaxX + dx, b.MaxY + dy);
                float[] xs = [b.MinX, b.MaxX, b.MaxX, b.MinX], ys = [b.MinY, b.MinY, b.MaxY, b.MaxY];
                // Starts inverted so that the first Union simply adopts the first corner.
                var result = new Box(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
                for (int i = 0; i < 4; i++)
                {
                    float rx = xs[i] - cx, ry = ys[i] - cy;
                    // Turns the corner forward, then moves it. At 90 degrees about (0, 0), corner
                    // (10, 0) lands on (0, 10), which is clockwise with y down.
                    float px = cx + rx * _cos - ry * _sin + dx, py = cy + rx * _sin + ry * _cos + dy;
                    result = result.Union(new Box(px, py, px, py));
                }
                return result;
            }
        }
    }
}
