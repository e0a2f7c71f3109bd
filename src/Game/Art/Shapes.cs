/*
 * Describes areas to be painted by two answers: how far a point lies from the edge, and which box
 * holds the area. Circle, Ellipse, Box, Capsule, Polygon and Stroke work both out from their own
 * numbers, while Union, Minus, Within, Grow and Edge wrap existing shapes in a new one and leave
 * them as they were. Distance on a wrapped shape runs down that tree to the plain shapes and
 * merges the results on the way back, so its cost grows with the number of parts.
 */
namespace DojoExpress.Game;

/// <summary>
/// A shape for the picture painter, as a signed distance in pixels (negative inside). Distances stay close to
/// true Euclidean ones near the edge, which is all the painter needs for smooth edges and outlines.
/// </summary>
public abstract class Shape
{
    /// <summary>A box that holds every point with a negative distance.</summary>
    public abstract (Vector2 min, Vector2 max) Bounds { get; }
    /// <summary>
    /// The point uses the same coordinates as Bounds; shapes with an angle turn it into their own
    /// axes themselves.
    /// </summary>
    public abstract float Distance(Vector2 p);

    public Shape Union(Shape other) => new Combined(this, other, 0);
    public Shape Minus(Shape other) => new Combined(this, other, 1);
    public Shape Within(Shape other) => new Combined(this, other, 2);
    /// <summary>
    /// A negative amount shrinks the shape.
    /// </summary>
    public Shape Grow(float amount) => new Grown(this, amount);
    /// <summary>A band of the given half width along the shape's edge.</summary>
    public Shape Edge(float halfWidth) => new Onion(this, halfWidth);

    /// <summary>
    /// Both operators have the same precedence and run left to right: a + b - c cuts c out of both,
    /// while a - c + b leaves b whole.
    /// </summary>
    public static Shape operator +(Shape a, Shape b) => a.Union(b);
    public static Shape operator -(Shape a, Shape b) => a.Minus(b);

    /// <summary>
    /// Joins two shapes by op: 0 is either one, 1 is a without b, anything else is the overlap.
    /// </summary>
    sealed class Combined : Shape
    {
        readonly Shape a, b;
        readonly int op;
        public Combined(Shape a, Shape b, int op) { this.a = a; this.b = b; this.op = op; }

        public override (Vector2 min, Vector2 max) Bounds
        {
            get
            {
                var (amin, amax) = a.Bounds;
                var (bmin, bmax) = b.Bounds;
                // Cutting only removes area, so a's box still holds the result. An overlap of
                // shapes that lie apart gives an inverted box: spans 0 to 2 and 5 to 7 yield min 5
                // and max 2.
                return op switch
                {
                    0 => (Vector2.Min(amin, bmin), Vector2.Max(amax, bmax)),
                    1 => (amin, amax),
                    _ => (Vector2.Max(amin, bmin), Vector2.Min(amax, bmax)),
                };
            }
        }

        /// <summary>
        /// The smaller distance is negative if either shape holds the point, the larger only if
        /// both do; negating b swaps its inside and outside. With a = -3 and b = -1 the results are
        /// -3, 1 (cut away) and -1.
        /// </summary>
        public override float Distance(Vector2 p) => op switch
        {
            0 => MathF.Min(a.Distance(p), b.Distance(p)),
            1 => MathF.Max(a.Distance(p), -b.Distance(p)),
            _ => MathF.Max(a.Distance(p), b.Distance(p)),
        };
    }

    sealed class Grown : Shape
    {
        readonly Shape inner;
        readonly float amount;
        public Grown(Shape inner, float amount) { this.inner = inner; this.amount = amount; }
        public override (Vector2 min, Vector2 max) Bounds
        {
            // A shrinking amount counts as 0 here, so the box stays at the inner size, larger than
            // needed but still holding everything.
            get { var (min, max) = inner.Bounds; var g = new Vector2(MathF.Max(amount, 0)); return (min - g, max + g); }
        }
        public override float Distance(Vector2 p) => inner.Distance(p) - amount;
    }

    sealed class Onion : Shape
    {
        readonly Shape inner;
        readonly float half;
        public Onion(Shape inner, float half) { this.inner = inner; this.half = half; }
        public override (Vector2 min, Vector2 max) Bounds
        {
            get { var (min, max) = inner.Bounds; var g = new Vector2(half); return (min - g, max + g); }
        }
        /// <summary>
        /// Dropping the sign measures from the edge on both sides: with half 2, a point 5 deep
        /// inside gives 5 - 2 = 3, so the middle is hollow.
        /// </summary>
        public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - half;
    }
}

public sealed class Circle : Shape
{
    readonly Vector2 c;
    readonly float r;
    public Circle(float x, float y, float r) { c = new Vector2(x, y); this.r = r; }
    public override (Vector2 min, Vector2 max) Bounds => (c - new Vector2(r), c + new Vector2(r));
    public override float Distance(Vector2 p) => Vector2.Distance(p, c) - r;
}

/// <summary>An ellipse, optionally turned by an angle in degrees.</summary>
public sealed class Ellipse : Shape
{
    readonly Vector2 c, r;
    readonly float cos, sin;
    /// <summary>
    /// Both radii must be non-zero, because Distance divides by them.
    /// </summary>
    public Ellipse(float x, float y, float rx, float ry, float angle = 0)
    {
        c = new Vector2(x, y);
        r = new Vector2(rx, ry);
        cos = MathF.Cos(angle * MathF.PI / 180f);
        sin = MathF.Sin(angle * MathF.PI / 180f);
    }
    public override (Vector2 min, Vector2 max) Bounds
    {
        get
        {
            // Half extents of the turned ellipse: radii 4 and 2 at 90 degrees give (2, 4).
            var e = new Vector2(MathF.Sqrt(r.X * r.X * cos * cos + r.Y * r.Y * sin * sin), MathF.Sqrt(r.X * r.X * sin * sin + r.Y * r.Y * cos * cos));
            return (c - e, c + e);
        }
    }
    public override float Distance(Vector2 p)
    {
        var d = p - c;
        // Turns the point back by the angle, so the rest can treat the ellipse as lying along the
        // axes.
        var q = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
        // Scaled distance, corrected by the gradient length so the edge band keeps a pixel's width.
        var n = q / r;
        float k0 = n.Length();
        // At the centre both lengths are 0 and the division below would give NaN; the nearest edge
        // is the smaller radius away.
        if (k0 < 1e-5f) return -MathF.Min(r.X, r.Y);
        var g = q / (r * r);
        float k1 = g.Length();
        // With radii 4 and 2 and q = (8, 0), k0 is 2 and k1 is 0.5, giving 2 * 1 / 0.5 = 4, the
        // true distance there. Off the axes it is an estimate, best near the edge.
        return k0 * (k0 - 1f) / k1;
    }
}

/// <summary>A rectangle with rounded corners, centred at (x, y), turned by an angle in degrees.</summary>
public sealed class Box : Shape
{
    readonly Vector2 c, half;
    readonly float radius, cos, sin;
    public Box(float x, float y, float halfWidth, float halfHeight, float radius = 0, float angle = 0)
    {
        c = new Vector2(x, y);
        half = new Vector2(halfWidth, halfHeight);
        // A corner radius above the shorter half side would push the rounding past the middle, so
        // it is capped there.
        this.radius = MathF.Min(radius, MathF.Min(halfWidth, halfHeight));
        cos = MathF.Cos(angle * MathF.PI / 180f);
        sin = MathF.Sin(angle * MathF.PI / 180f);
    }
    /// <summary>
    /// The corners may come in any order, since the sizes are taken without sign.
    /// </summary>
    public static Box FromCorners(float x0, float y0, float x1, float y1, float radius = 0) =>
        new((x0 + x1) / 2, (y0 + y1) / 2, MathF.Abs(x1 - x0) / 2, MathF.Abs(y1 - y0) / 2, radius);
    public override (Vector2 min, Vector2 max) Bounds
    {
        get
        {
            // Extent of the turned rectangle with sharp corners; rounding only takes area away, so
            // the box still holds it.
            var e = new Vector2(MathF.Abs(cos) * half.X + MathF.Abs(sin) * half.Y, MathF.Abs(sin) * half.X + MathF.Abs(cos) * half.Y);
            return (c - e, c + e);
        }
    }
    public override float Distance(Vector2 p)
    {
        var d = p - c;
        // Symmetry folds the point into one quarter, then q is measured from the centre of that
        // corner's rounding.
        var q = new Vector2(MathF.Abs(d.X * cos + d.Y * sin), MathF.Abs(-d.X * sin + d.Y * cos)) - half + new Vector2(radius);
        // The first term counts outside the inner rectangle, the second inside it. With half sizes
        // 5 and 3 and radius 1, an offset of (7, 6) gives q = (3, 4) and 5 - 1 = 4; the centre
        // gives -2 - 1 = -3.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }
}

/// <summary>A segment with round ends whose radius runs from <c>ra</c> at the start to <c>rb</c> at the end.</summary>
public sealed class Capsule : Shape
{
    readonly Vector2 a, b;
    readonly float ra, rb;
    public Capsule(float x0, float y0, float x1, float y1, float ra, float rb = -1)
    {
        a = new Vector2(x0, y0);
        b = new Vector2(x1, y1);
        this.ra = ra;
        // A negative end radius, the default, means an even width; 0 is kept and gives a pointed
        // end.
        this.rb = rb < 0 ? ra : rb;
    }
    public override (Vector2 min, Vector2 max) Bounds
    {
        get { float m = MathF.Max(ra, rb); return (Vector2.Min(a, b) - new Vector2(m), Vector2.Max(a, b) + new Vector2(m)); }
    }
    public override float Distance(Vector2 p)
    {
        var pa = p - a;
        var ba = b - a;
        // Position of the nearest point along the segment, 0 at a and 1 at b. The floor on the
        // divisor turns coinciding ends into a circle of radius ra instead of NaN.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0f, 1f);
        return (pa - ba * h).Length() - (ra + (rb - ra) * h);
    }
}

/// <summary>Any simple polygon, given by its corners in order (either direction).</summary>
public sealed class Polygon : Shape
{
    readonly Vector2[] v;
    readonly Vector2 min, max;
    public Polygon(params float[] xy)
    {
        // Takes the numbers as x, y pairs; an odd last one is dropped.
        v = new Vector2[xy.Length / 2];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        (min, max) = BoundsOf(v);
    }
    public Polygon(IReadOnlyList<Vector2> points)
    {
        v = new Vector2[points.Count];
        for (int i = 0; i < v.Length; i++) v[i] = points[i];
        (min, max) = BoundsOf(v);
    }
    static (Vector2, Vector2) BoundsOf(Vector2[] v)
    {
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var p in v) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        return (lo, hi);
    }
    public override (Vector2 min, Vector2 max) Bounds => (min, max);
    public override float Distance(Vector2 p)
    {
        float px = p.X, py = p.Y;
        // Needs at least one corner. Squared distances are compared throughout, leaving a single
        // root for the end.
        float dx0 = px - v[0].X, dy0 = py - v[0].Y;
        float d = dx0 * dx0 + dy0 * dy0;
        bool inside = false;
        var pts = v;
        // j trails i and starts at the last corner, so the closing edge is included.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
        {
            float vix = pts[i].X, viy = pts[i].Y;
            float ex = pts[j].X - vix, ey = pts[j].Y - viy;
            float wx = px - vix, wy = py - viy;
            float ee = ex * ex + ey * ey;
            float t = ee > 1e-9f ? (wx * ex + wy * ey) / ee : 0f;
            if (t < 0f) t = 0f; else if (t > 1f) t = 1f;
            float bx = wx - ex * t, by = wy - ey * t;
            float dd = bx * bx + by * by;
            if (dd < d) d = dd;
            // Flips inside for each edge crossed by a ray from the point towards larger x.
            // Counting one end of an edge's height and not the other makes a ray through a corner
            // count once where the outline passes on.
            bool c1 = py >= viy, c2 = py < pts[j].Y, c3 = ex * wy > ey * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }
}

/// <summary>A thick line through a list of points (round joins and ends), with a width that may taper.</summary>
public sealed class Stroke : Shape
{
    readonly Vector2[] v;
    readonly float r0, r1;
    readonly float[] lengths;
    readonly Vector2 min, max;
    public Stroke(float radius, params Vector2[] points) : this(radius, radius, points) { }
    public Stroke(float radiusStart, float radiusEnd, params Vector2[] points)
    {
        // The array is kept, not copied, while lengths and box are computed once here, so the
        // points must not change afterwards.
        v = points;
        r0 = radiusStart;
        r1 = radiusEnd;
        lengths = new float[v.Length];
        // Running length up to each point: (0, 0), (3, 4), (3, 10) give 0, 5, 11.
        for (int i = 1; i < v.Length; i++) lengths[i] = lengths[i - 1] + Vector2.Distance(v[i - 1], v[i]);
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var p in v) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        float m = MathF.Max(r0, r1);
        min = lo - new Vector2(m);
        max = hi + new Vector2(m);
    }
    public override (Vector2 min, Vector2 max) Bounds => (min, max);
    public override float Distance(Vector2 p)
    {
        float best = float.MaxValue;
        // Needs at least one point; the floor avoids 0 / 0 when all points coincide.
        float total = MathF.Max(lengths[^1], 1e-6f);
        float px = p.X, py = p.Y;
        for (int i = 1; i < v.Length; i++)
        {
            float ax = v[i - 1].X, ay = v[i - 1].Y;
            float bax = v[i].X - ax, bay = v[i].Y - ay;
            float pax = px - ax, pay = py - ay;
            float bb = bax * bax + bay * bay;
            float h = bb > 1e-6f ? (pax * bax + pay * bay) / bb : 0f;
            if (h < 0f) h = 0f; else if (h > 1f) h = 1f;
            float dx = pax - bax * h, dy = pay - bay * h;
            // The taper follows the length of the whole line, not the point count, so uneven
            // spacing doesn't make the width jump.
            float along = (lengths[i - 1] + (lengths[i] - lengths[i - 1]) * h) / total;
            float d = MathF.Sqrt(dx * dx + dy * dy) - (r0 + (r1 - r0) * along);
            if (d < best) best = d;
        }
        // A single point has no segment, so the result stays float.MaxValue and nothing is inside.
        return best;
    }

    /// <summary>Points along a quadratic curve from a through control c to b.</summary>
    public static Vector2[] Curve(Vector2 a, Vector2 c, Vector2 b, int steps = 12)
    {
        // Both ends are included, hence one more point than steps; steps must be at least 1.
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            // The weights add up to 1. From (0, 0) through (1, 2) to (2, 0), the middle is (1, 1):
            // the curve bends towards the control point without reaching it.
            pts[i] = a * (u * u) + c * (2 * u * t) + b * (t * t);
        }
        return pts;
    }
}
