namespace DojoExpress.Game;

/// <summary>
/// Paints item pictures from shapes: smooth edges from the shapes' signed distances, an outline in a dark
/// shade of the fill, a soft light from the upper left and a darker rim just inside the edge. Coordinates are
/// pixels with y up (row 0 is the bottom row, as textures are sampled).
/// </summary>
public sealed class Painter
{
    // Premultiplied colour, so layers compose with one multiply-add.
    readonly Vector4[] px;
    static readonly Vector2 pictureLight = Vector2.Normalize(new Vector2(-0.5f, 0.87f));
    Vector2 lightDir = pictureLight;

    // Shapes may be given in a turned frame (weapons are laid out upright and shown slanted):
    // picture point = origin + R(angle) · (shape point − anchor).
    float cos = 1, sin;
    Vector2 anchor, origin;

    public Painter(int width, int height)
    {
        this.width = width;
        this.height = height;
        px = new Vector4[width * height];
    }

    /// <summary>
    /// Draws everything that follows turned by <paramref name="angle"/> degrees (counter-clockwise), the
    /// shape point <paramref name="shapeAnchor"/> landing on <paramref name="pictureOrigin"/>. The light
    /// stays at the picture's upper left.
    /// </summary>
    public void Turn(float angle, Vector2 shapeAnchor, Vector2 pictureOrigin)
    {
        cos = MathF.Cos(angle * MathF.PI / 180f);
        sin = MathF.Sin(angle * MathF.PI / 180f);
        anchor = shapeAnchor;
        origin = pictureOrigin;
        lightDir = ToShape(pictureLight + pictureOrigin) - shapeAnchor;
    }

    /// <summary>Where a point of the shape frame lands in the picture.</summary>
    public Vector2 ToPicture(Vector2 q)
    {
        var d = q - anchor;
        return origin + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    Vector2 ToShape(Vector2 p)
    {
        var d = p - origin;
        return anchor + new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
    }

    public int width { get; }
    public int height { get; }

    /// <summary>Width of outlines drawn by <see cref="Draw"/>, in pixels.</summary>
    public float outlineWidth = 2.2f;

    /// <summary>Fills the shape with shading and an outline in a dark shade of the colour.</summary>
    public void Draw(Shape s, Color color, float shade = 0.35f, float rim = 0.3f) =>
        Draw(s, color, Darken(color), shade, rim);

    public void Draw(Shape s, Color color, Color outline, float shade = 0.35f, float rim = 0.3f) =>
        Paint(s, Mode.Shaded, color, default, shade, rim, outlineWidth > 0 ? outlineWidth : -1, outline);

    /// <summary>Fills with shading and no outline.</summary>
    public void Fill(Shape s, Color color, float shade = 0.35f, float rim = 0.3f) =>
        Paint(s, Mode.Shaded, color, default, shade, rim, -1, default);

    /// <summary>One colour, no shading, no outline (details, highlights, shadows with alpha).</summary>
    public void Flat(Shape s, Color color) => Paint(s, Mode.Flat, color, default, 0, 0, -1, default);

    /// <summary>A soft white gleam inside a shape.</summary>
    public void Gleam(Shape s, float alpha = 0.45f) => Flat(s, new Color(1, 1, 1, alpha));

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/> over the shape's bounds.</summary>
    public void Gradient(Shape s, Color bottom, Color top) => Paint(s, Mode.Gradient, bottom, top, 0, 0, -1, default);

    enum Mode { Flat, Shaded, Gradient }

    /// <summary>
    /// One pass over the pixels the shape can touch: the outline band (when <paramref name="outline"/> is
    /// positive) and then the fill, each with the coverage its signed distance gives.
    /// </summary>
    void Paint(Shape s, Mode mode, Color color, Color color2, float shade, float rim, float outline, Color outlineColor)
    {
        var (smin, smax) = s.Bounds;
        float grow = MathF.Max(outline, 0) + 1.5f;
        float bx0 = smin.X - grow, by0 = smin.Y - grow, bx1 = smax.X + grow, by1 = smax.Y + grow;
        float cx = (smin.X + smax.X) * 0.5f, cy = (smin.Y + smax.Y) * 0.5f;
        float extent = MathF.Max(MathF.Sqrt((smax.X - smin.X) * (smax.X - smin.X) + (smax.Y - smin.Y) * (smax.Y - smin.Y)) * 0.5f, 1f);
        float lx = lightDir.X / extent, ly = lightDir.Y / extent;
        float gy0 = smin.Y, gh = MathF.Max(smax.Y - smin.Y, 1f);
        const float rimWidth = 3.5f;

        // Shape point of a pixel centre: q = base + x * step (affine along a row).
        float stepX = cos, stepY = -sin;
        for (int y = 0; y < height; y++)
        {
            float py = y + 0.5f - origin.Y;
            float baseX = anchor.X + (-origin.X + 0.5f) * cos + py * sin;
            float baseY = anchor.Y - (-origin.X + 0.5f) * sin + py * cos;
            // The pixels of this row whose shape point lies inside the grown bounds.
            float lo = 0, hi = width - 1;
            if (!Clip(baseX, stepX, bx0, bx1, ref lo, ref hi) || !Clip(baseY, stepY, by0, by1, ref lo, ref hi)) continue;
            int x0 = Math.Max(0, (int)MathF.Floor(lo)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(hi));
            int row = y * width;
            for (int x = x0; x <= x1; x++)
            {
                float qx = baseX + x * stepX, qy = baseY + x * stepY;
                float d = s.Distance(new Vector2(qx, qy));
                if (outline > 0)
                {
                    float co = 0.5f - (d - outline);
                    if (co <= 0f) continue;
                    Blend(row + x, outlineColor, co > 1f ? 1f : co);
                }
                float cover = 0.5f - d;
                if (cover <= 0f) continue;
                if (cover > 1f) cover = 1f;
                Color c;
                switch (mode)
                {
                    case Mode.Shaded:
                    {
                        float f = 1f + shade * ((qx - cx) * lx + (qy - cy) * ly);
                        float inside = -d;
                        if (inside < rimWidth)
                        {
                            float k = 1f - MathF.Max(inside, 0) / rimWidth;
                            f *= 1f - rim * k * k;
                        }
                        c = new Color(color.r * f, color.g * f, color.b * f, color.a);
                        break;
                    }
                    case Mode.Gradient:
                        c = Color.LerpUnclamped(color, color2, Math.Clamp((qy - gy0) / gh, 0f, 1f));
                        break;
                    default:
                        c = color;
                        break;
                }
                Blend(row + x, c, cover);
            }
        }
    }

    /// <summary>Narrows [lo, hi] to the x where base + x · step lies within [min, max]; false when nothing is left.</summary>
    static bool Clip(float start, float step, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(step) < 1e-6f) return start >= min && start <= max;
        float a = (min - start) / step, b = (max - start) / step;
        if (a > b) (a, b) = (b, a);
        if (a > lo) lo = a;
        if (b < hi) hi = b;
        return lo <= hi + 1;
    }

    void Blend(int i, Color c, float cover)
    {
        float a = Math.Clamp(c.a, 0f, 1f) * cover;
        ref var dst = ref px[i];
        float keep = 1f - a;
        dst = new Vector4(
            Math.Clamp(c.r, 0f, 1f) * a + dst.X * keep,
            Math.Clamp(c.g, 0f, 1f) * a + dst.Y * keep,
            Math.Clamp(c.b, 0f, 1f) * a + dst.Z * keep,
            a + dst.W * keep);
    }

    public static Color Darken(Color c, float k = 0.32f) => new(c.r * k, c.g * k, c.b * k, 1f);
    public static Color Lighten(Color c, float k = 0.4f) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    /// <summary>
    /// The finished picture. Transparent pixels take the colour of a painted neighbour so that filtering at
    /// the edge blends towards the shape's own colour instead of black.
    /// </summary>
    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(width, height, name);
        var outp = tex.pixels;
        for (int i = 0; i < px.Length; i++)
        {
            var v = px[i];
            if (v.W <= 0.0001f) { outp[i] = new Color32(0, 0, 0, 0); continue; }
            float inv = 1f / v.W;
            outp[i] = new Color32(ToByte(v.X * inv), ToByte(v.Y * inv), ToByte(v.Z * inv), ToByte(v.W));
        }
        BleedEdges(outp);
        tex.Apply();
        return tex;
    }

    void BleedEdges(Color32[] p)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                if (p[i].a != 0) continue;
                for (int k = 0; k < 4; k++)
                {
                    int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                    var n = p[ny * width + nx];
                    if (n.a == 0) continue;
                    p[i] = new Color32(n.r, n.g, n.b, 0);
                    break;
                }
            }
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
