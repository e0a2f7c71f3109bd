namespace DojoExpress.Engine;

/// <summary>
/// A shape drawn on a slot's bone. Shapes are convex, given as an outline in the bone's space
/// (counter-clockwise), tessellated once when the attachment is made.
/// </summary>
public abstract class Attachment
{
    protected Attachment(string name) => this.name = name;

    public readonly string name;

    /// <summary>The outline in bone space, counter-clockwise.</summary>
    public Vector2[] outline { get; protected set; } = Array.Empty<Vector2>();
    /// <summary>The same outline pushed outwards by the rim width (bone space).</summary>
    public Vector2[] rimOutline { get; protected set; } = Array.Empty<Vector2>();
    /// <summary>Coarser outlines for figures seen from further away (about half the points).</summary>
    public Vector2[] outlineFar { get; protected set; } = Array.Empty<Vector2>();
    public Vector2[] rimOutlineFar { get; protected set; } = Array.Empty<Vector2>();

    /// <summary>Fills the four outlines from a shape that can trace itself grown by a width (bone units), fine or coarse.</summary>
    protected void BuildOutlines(Func<float, bool, Vector2[]> build, float rimWidth)
    {
        outline = build(0f, false);
        rimOutline = build(rimWidth, false);
        outlineFar = build(0f, true);
        rimOutlineFar = build(rimWidth, true);
    }

    bool bounded;
    Vector2 least, greatest;

    /// <summary>The box in bone space that holds all four outlines (worked out on first use; outlines never change after).</summary>
    public void GetBounds(out Vector2 min, out Vector2 max)
    {
        if (!bounded)
        {
            least = new Vector2(float.PositiveInfinity);
            greatest = new Vector2(float.NegativeInfinity);
            Include(outline);
            Include(rimOutline);
            Include(outlineFar);
            Include(rimOutlineFar);
            if (least.X > greatest.X) least = greatest = Vector2.Zero;
            bounded = true;
        }
        min = least;
        max = greatest;
    }

    void Include(Vector2[] points)
    {
        for (int i = 0; i < points.Length; i++)
        {
            least = Vector2.Min(least, points[i]);
            greatest = Vector2.Max(greatest, points[i]);
        }
    }

    /// <summary>Below this many pixels per world unit the coarse outlines look just as round.</summary>
    public const float FarPixelsPerUnit = 125f;

    /// <summary>Segment count for a radius at the level of detail: 250 px per unit up close, half that far away.</summary>
    protected static int Segments(float radius, bool far) => far ? Math.Max(6, SegmentsForRadius(radius) / 2) : SegmentsForRadius(radius);

    /// <summary>Segments for a full circle of this radius so that it stays round up close (about half a pixel of error at 250 px per unit).</summary>
    public static int SegmentsForRadius(float radius)
    {
        float px = MathF.Max(radius * 250f, 1f);
        float step = MathF.Acos(1f - MathF.Min(0.5f / px, 1f));
        int n = (int)MathF.Ceiling(MathF.PI / MathF.Max(step, 1e-3f));
        return Math.Clamp(n, 8, 28);
    }
}

/// <summary>
/// A capsule from <see cref="start"/> to <see cref="end"/> (bone space) whose radius goes from
/// <see cref="startRadius"/> to <see cref="endRadius"/>: limbs, the torso, fingers of a fist.
/// </summary>
public sealed class CapsuleAttachment : Attachment
{
    public CapsuleAttachment(string name, Vector2 start, Vector2 end, float startRadius, float endRadius, float rimWidth) : base(name)
    {
        this.start = start;
        this.end = end;
        this.startRadius = startRadius;
        this.endRadius = endRadius;
        BuildOutlines(Build, rimWidth);
    }

    public readonly Vector2 start, end;
    public readonly float startRadius, endRadius;

    Vector2[] Build(float grow, bool far)
    {
        float r0 = startRadius + grow, r1 = endRadius + grow;
        var axis = end - start;
        float len = axis.Length();
        if (len < 1e-5f) { axis = Vector2.UnitX; len = 1e-5f; }
        axis /= len;
        float baseAngle = MathF.Atan2(axis.Y, axis.X);
        // The tangent lines of two circles meet the end circle at ±theta from the axis.
        float c = Math.Clamp((r0 - r1) / len, -0.95f, 0.95f);
        float theta = MathF.Acos(c);
        int nEnd = Math.Max(2, (int)MathF.Ceiling(Segments(r1, far) * (2f * theta) / (2f * MathF.PI)));
        int nStart = Math.Max(2, (int)MathF.Ceiling(Segments(r0, far) * (2f * MathF.PI - 2f * theta) / (2f * MathF.PI)));
        var pts = new Vector2[nEnd + 1 + nStart + 1];
        int k = 0;
        for (int i = 0; i <= nEnd; i++)
        {
            float a = baseAngle - theta + 2f * theta * i / nEnd;
            pts[k++] = end + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r1;
        }
        for (int i = 0; i <= nStart; i++)
        {
            float a = baseAngle + theta + (2f * MathF.PI - 2f * theta) * i / nStart;
            pts[k++] = start + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r0;
        }
        return pts;
    }
}

/// <summary>An ellipse (head, fist, hips) centred at <see cref="center"/> in bone space, turned by <see cref="angle"/> degrees.</summary>
public sealed class EllipseAttachment : Attachment
{
    public EllipseAttachment(string name, Vector2 center, float radiusX, float radiusY, float angle, float rimWidth) : base(name)
    {
        this.center = center;
        this.radiusX = radiusX;
        this.radiusY = radiusY;
        this.angle = angle;
        BuildOutlines(Build, rimWidth);
    }

    public readonly Vector2 center;
    public readonly float radiusX, radiusY, angle;

    Vector2[] Build(float grow, bool far)
    {
        float rx = radiusX + grow, ry = radiusY + grow;
        int n = Segments(MathF.Max(rx, ry), far);
        var pts = new Vector2[n];
        float ca = MathF.Cos(angle * Mathf.Deg2Rad), sa = MathF.Sin(angle * Mathf.Deg2Rad);
        for (int i = 0; i < n; i++)
        {
            float t = 2f * MathF.PI * i / n;
            float x = MathF.Cos(t) * rx, y = MathF.Sin(t) * ry;
            pts[i] = center + new Vector2(x * ca - y * sa, x * sa + y * ca);
        }
        return pts;
    }
}

/// <summary>Any convex outline given point by point (counter-clockwise), e.g. a foot or a pelvis.</summary>
public sealed class PolygonAttachment : Attachment
{
    public PolygonAttachment(string name, Vector2[] points, float rimWidth) : base(name)
    {
        outline = (Vector2[])points.Clone();
        var centre = Vector2.Zero;
        for (int i = 0; i < points.Length; i++) centre += points[i];
        centre /= Math.Max(1, points.Length);
        var grown = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var d = points[i] - centre;
            float len = d.Length();
            grown[i] = len < 1e-6f ? points[i] : points[i] + d / len * rimWidth;
        }
        rimOutline = grown;
        outlineFar = outline;
        rimOutlineFar = rimOutline;
    }
}
