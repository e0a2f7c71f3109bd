namespace DojoExpress.Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or plain colour) stretched over the element's rect. Sliced images keep the sprite's
/// border at its pixel size and stretch the middle; filled images show a part of the picture
/// (<see cref="fillAmount"/>) from one edge, or as a clockwise sweep from the top.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 starts at the left (bottom) edge, 1 at the right (top) edge. Radial fills start at the top.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    float fill = 1f;
    public bool preserveAspect;
    /// <summary>Sliced borders: layout units per border pixel (0.5 draws the corners at half their pixel size).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }

    /// <summary>Layout units per world unit: a sprite of 100 pixels per unit shows one layout unit per pixel.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    /// <summary>
    /// Sizes the rect to the sprite's own size: its pixels scaled by 100 / its pixels per unit, so
    /// pictures keep the proportions they have in the world (a 200-per-unit hat shows at half its pixels).
    /// </summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        float k = sprite.pixelsPerUnit > 0f ? ReferencePixelsPerUnit / sprite.pixelsPerUnit : 1f;
        rt.sizeDelta = new Vector2(sprite.rect.width * k, sprite.rect.height * k);
    }

    protected internal override void Draw(InterfaceDraw draw, float alpha)
    {
        var c = drawColor;
        c.a *= alpha;
        if (c.a <= 0f) return;
        Color32 col = c;
        var r = rectTransform.rect;
        var tex = sprite?.texture;
        Vector2 uv0 = sprite?.uvMin ?? Vector2.Zero, uv1 = sprite?.uvMax ?? Vector2.One;

        if (preserveAspect && sprite != null && type != ImageType.Sliced && sprite.rect.height > 0 && r.height > 0)
            r = FitAspect(r, sprite.rect.width / sprite.rect.height);

        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.border != Vector4.Zero:
                DrawSliced(draw, r, col);
                break;
            case ImageType.Filled when fillMethod == FillMethod.Radial360:
                DrawRadial(draw, tex, r, uv0, uv1, col);
                break;
            case ImageType.Filled:
                DrawLinearFill(draw, tex, r, uv0, uv1, col);
                break;
            default:
                draw.Quad(tex, r.xMin, r.yMin, r.xMax, r.yMax, uv0, uv1, col);
                break;
        }
    }

    static Rect FitAspect(Rect r, float aspect)
    {
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    void DrawLinearFill(InterfaceDraw draw, Texture2D? tex, Rect r, Vector2 uv0, Vector2 uv1, Color32 col)
    {
        if (fill <= 0f) return;
        float x0 = r.xMin, x1 = r.xMax, y0 = r.yMin, y1 = r.yMax;
        Vector2 a = uv0, b = uv1;
        if (fillMethod == FillMethod.Horizontal)
        {
            if (fillOrigin == 0) { x1 = x0 + r.width * fill; b.X = uv0.X + (uv1.X - uv0.X) * fill; }
            else { x0 = x1 - r.width * fill; a.X = uv1.X - (uv1.X - uv0.X) * fill; }
        }
        else
        {
            if (fillOrigin == 0) { y1 = y0 + r.height * fill; b.Y = uv0.Y + (uv1.Y - uv0.Y) * fill; }
            else { y0 = y1 - r.height * fill; a.Y = uv1.Y - (uv1.Y - uv0.Y) * fill; }
        }
        draw.Quad(tex, x0, y0, x1, y1, a, b, col);
    }

    void DrawSliced(InterfaceDraw draw, Rect r, Color32 col)
    {
        var s = sprite!;
        var tex = s.texture;
        var bd = s.border * pixelsPerUnitMultiplier; // left, bottom, right, top in layout units
        // Borders shrink evenly when the rect is smaller than both together.
        float kx = bd.X + bd.Z > r.width && bd.X + bd.Z > 0 ? r.width / (bd.X + bd.Z) : 1f;
        float ky = bd.Y + bd.W > r.height && bd.Y + bd.W > 0 ? r.height / (bd.Y + bd.W) : 1f;
        Span<float> xs = stackalloc float[4] { r.xMin, r.xMin + bd.X * kx, r.xMax - bd.Z * kx, r.xMax };
        Span<float> ys = stackalloc float[4] { r.yMin, r.yMin + bd.Y * ky, r.yMax - bd.W * ky, r.yMax };
        float tw = tex.width, th = tex.height;
        var sr = s.rect;
        Span<float> us = stackalloc float[4] { sr.xMin / tw, (sr.xMin + s.border.X) / tw, (sr.xMax - s.border.Z) / tw, sr.xMax / tw };
        Span<float> vs = stackalloc float[4] { sr.yMin / th, (sr.yMin + s.border.Y) / th, (sr.yMax - s.border.W) / th, sr.yMax / th };
        draw.Begin(tex, 36, 54, out var v, out var idx, out int b);
        int q = 0;
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                InterfaceDraw.WriteQuad(v, idx, q * 4, q * 6, b, xs[i], ys[j], xs[i + 1], ys[j + 1],
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), col);
                q++;
            }
        draw.End(v, q * 4, q * 6);
    }

    // A clockwise (or counter-clockwise) sweep from the top middle, as a fan over the rect's outline.
    void DrawRadial(InterfaceDraw draw, Texture2D? tex, Rect r, Vector2 uv0, Vector2 uv1, Color32 col)
    {
        if (fill <= 0f) return;
        var centre = r.center;
        // Outline points at the top middle, the four corners (clockwise from top-right), back to the top middle.
        Span<Vector2> ring = stackalloc Vector2[6]
        {
            new(centre.X, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.yMin), new(r.xMin, r.yMin), new(r.xMin, r.yMax), new(centre.X, r.yMax),
        };
        if (!fillClockwise)
            for (int i = 0; i < 6; i++) ring[i].X = 2 * centre.X - ring[i].X;
        float endAngle = fill * MathF.Tau;
        draw.Begin(tex, 8, 18, out var v, out var idx, out int b);
        Vector2 Uv(Vector2 p) => new(uv0.X + (uv1.X - uv0.X) * (r.width > 0 ? (p.X - r.xMin) / r.width : 0),
                                     uv0.Y + (uv1.Y - uv0.Y) * (r.height > 0 ? (p.Y - r.yMin) / r.height : 0));
        v[0] = new Vertex(new Vector3(centre, 0), Uv(centre), col);
        int n = 1;
        v[n++] = new Vertex(new Vector3(ring[0], 0), Uv(ring[0]), col);
        for (int i = 1; i < 6; i++)
        {
            float a = SweepAngle(ring[i] - centre);
            if (i == 5) a = MathF.Tau;
            if (a <= endAngle) { v[n++] = new Vertex(new Vector3(ring[i], 0), Uv(ring[i]), col); continue; }
            // The sweep ends on this edge: where the ray at endAngle meets it.
            var p = EdgePoint(centre, ring[i - 1], ring[i], endAngle);
            v[n++] = new Vertex(new Vector3(p, 0), Uv(p), col);
            break;
        }
        int t = 0;
        for (int i = 1; i + 1 < n; i++) { idx[t++] = b; idx[t++] = b + i; idx[t++] = b + i + 1; }
        draw.End(v, n, t, quads: false);

        float SweepAngle(Vector2 d)
        {
            // Angle from straight up, growing in the sweep's direction.
            float ang = MathF.Atan2(fillClockwise ? d.X : -d.X, d.Y);
            return ang < 0 ? ang + MathF.Tau : ang;
        }
    }

    Vector2 EdgePoint(Vector2 c, Vector2 a, Vector2 b, float sweep)
    {
        var dir = new Vector2(MathF.Sin(sweep) * (fillClockwise ? 1 : -1), MathF.Cos(sweep));
        var e = b - a;
        float denom = dir.X * e.Y - dir.Y * e.X;
        if (MathF.Abs(denom) < 1e-6f) return b;
        var ca = a - c;
        float t = (ca.X * dir.Y - ca.Y * dir.X) / denom;
        return a + e * Mathf.Clamp01(t);
    }
}
