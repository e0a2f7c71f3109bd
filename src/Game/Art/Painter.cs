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

    public void Draw(Shape s, Color color, Color outline, float shade = 0.35f, float rim = 0.3f)
    {
        if (outlineWidth > 0) Flat(s.Grow(outlineWidth), outline);
        Fill(s, color, shade, rim);
    }

    /// <summary>Fills with shading and no outline.</summary>
    public void Fill(Shape s, Color color, float shade = 0.35f, float rim = 0.3f)
    {
        var (min, max) = s.Bounds;
        var centre = (min + max) * 0.5f;
        float extent = MathF.Max((max - min).Length() * 0.5f, 1f);
        Span(s, 0, (p, d) =>
        {
            float t = Vector2.Dot(p - centre, lightDir) / extent;
            float f = 1f + shade * t;
            float inside = -d;
            const float rimWidth = 3.5f;
            if (inside < rimWidth)
            {
                float k = 1f - MathF.Max(inside, 0) / rimWidth;
                f *= 1f - rim * k * k;
            }
            return new Color(color.r * f, color.g * f, color.b * f, color.a);
        });
    }

    /// <summary>One colour, no shading, no outline (details, highlights, shadows with alpha).</summary>
    public void Flat(Shape s, Color color) => Span(s, 0, (_, _) => color);

    /// <summary>A soft white gleam inside a shape.</summary>
    public void Gleam(Shape s, float alpha = 0.45f) => Flat(s, new Color(1, 1, 1, alpha));

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/> over the shape's bounds.</summary>
    public void Gradient(Shape s, Color bottom, Color top)
    {
        var (min, max) = s.Bounds;
        float h = MathF.Max(max.Y - min.Y, 1f);
        Span(s, 0, (p, _) => Color.Lerp(bottom, top, (p.Y - min.Y) / h));
    }

    void Span(Shape s, float grow, Func<Vector2, float, Color> colorAt)
    {
        var (smin, smax) = s.Bounds;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var corner in new[] { smin, smax, new Vector2(smin.X, smax.Y), new Vector2(smax.X, smin.Y) })
        {
            var c = ToPicture(corner);
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(min.X - grow - 1)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(max.X + grow + 1));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y - grow - 1)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(max.Y + grow + 1));
        for (int y = y0; y <= y1; y++)
        {
            int row = y * width;
            for (int x = x0; x <= x1; x++)
            {
                var p = ToShape(new Vector2(x + 0.5f, y + 0.5f));
                float d = s.Distance(p);
                float cover = 0.5f - d;
                if (cover <= 0f) continue;
                if (cover > 1f) cover = 1f;
                var c = colorAt(p, d);
                float a = Math.Clamp(c.a, 0f, 1f) * cover;
                var src = new Vector4(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
                ref var dst = ref px[row + x];
                dst = src + dst * (1f - a);
            }
        }
    }

    public static Color Darken(Color c, float k = 0.32f) => new(c.r * k, c.g * k, c.b * k, 1f);
    public static Color Lighten(Color c, float k = 0.4f) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);
    public static Color Hex(string hex) => Color.FromHex(hex);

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
