namespace DojoExpress.Game;

/// <summary>
/// The world's pictures, drawn by code: the ground's rim band ("testTexture"), glows and discs for
/// the sun and the moon, a star, tree clusters, and a lit wagon window. Each is made once and shared.
/// </summary>
public static class WorldArt
{
    public const string GroundTextureName = "testTexture";

    static Texture2D? ground, glow, sunDisc, moonDisc, star, window;
    static readonly Texture2D?[] cloudTextures = new Texture2D?[3];
    static readonly Texture2D?[] trees = new Texture2D?[3];

    /// <summary>Makes the ground band loadable as the resource "testTexture".</summary>
    public static void Register() => Resources.RegisterFactory(GroundTextureName, () => Ground);

    /// <summary>
    /// The ground's band, repeating along x: a pale rim of sky light on top (the grass tips), grass,
    /// then earth that meets the dark fill below. Row 0 is the band's lower edge.
    /// </summary>
    public static Texture2D Ground => ground ??= MakeGround();

    public static Texture2D Glow => glow ??= MakeGlow(128);
    public static Texture2D SunDisc => sunDisc ??= MakeDisc(128, 0.08f, new Color(1f, 0.97f, 0.86f), null);
    public static Texture2D MoonDisc => moonDisc ??= MakeDisc(128, 0.04f, new Color(0.93f, 0.94f, 0.98f), new RandomGenerator(31));
    public static Texture2D Star => star ??= MakeGlow(16);
    public static Texture2D Window => window ??= MakeWindow(32, 32);

    /// <summary>One of three soft clouds (white), three times as wide as tall.</summary>
    public static Texture2D Cloud(int variant) => cloudTextures[variant % 3] ??= MakeCloud(192, 64, variant % 3);

    static Texture2D MakeCloud(int w, int h, int variant)
    {
        var t = new Texture2D(w, h, "cloud" + variant);
        var gen = new RandomGenerator(300 + variant * 7);
        var puffs = new Vector3[9 + variant * 2];
        for (int i = 0; i < puffs.Length; i++)
        {
            float u = gen.Range(0.15f, 0.85f);
            float r = gen.Range(0.16f, 0.26f) * w * (1.1f - MathF.Abs(u - 0.5f) * 1.2f);
            puffs[i] = new Vector3(u * w, h * 0.3f + gen.Range(0f, 0.16f) * h, r);
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Puffs melt into one another: their densities add up before the edge is drawn.
                float density = 0f;
                for (int i = 0; i < puffs.Length; i++)
                {
                    float dx = (x - puffs[i].X) / puffs[i].Z, dy = (y - puffs[i].Y) * 1.6f / puffs[i].Z;
                    float k = 1f - (dx * dx + dy * dy);
                    if (k > 0f) density += k * k;
                }
                float under = Mathf.Clamp01((y - h * 0.14f) / (h * 0.22f));
                float a = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.1f, 0.9f, density)) * under;
                float shade = 0.8f + 0.2f * (y / (float)h);
                t.SetPixel(x, y, new Color(shade, shade, shade, a * 0.85f));
            }
        t.Apply();
        return t;
    }

    /// <summary>One of three forested hills (white, tinted by the renderer), twice as wide as tall; pivot at the bottom.</summary>
    public static Texture2D Trees(int variant) => trees[variant % 3] ??= MakeTrees(512, 256, variant % 3);

    static Texture2D MakeGround()
    {
        const int w = 128, h = 16;
        var t = new Texture2D(w, h, GroundTextureName) { wrapMode = TextureWrapMode.Repeat };
        var rim = new Color(0.78f, 0.8f, 0.74f);
        var grass = new Color(0.33f, 0.37f, 0.28f);
        var earth = new Color(0.157f, 0.133f, 0.157f);
        for (int x = 0; x < w; x++)
        {
            // Tufts: the rim is thicker where the grass stands taller (smooth noise, repeating every 128 pixels).
            float a = x / (float)w * MathF.PI * 2f;
            float tuft = 0.5f + 0.25f * MathF.Sin(a * 3f) + 0.15f * MathF.Sin(a * 7f + 1.3f) + 0.1f * MathF.Sin(a * 17f + 0.4f);
            for (int y = 0; y < h; y++)
            {
                float v = y / (float)(h - 1);
                Color c;
                float rimStart = 0.82f - tuft * 0.2f;
                if (v >= rimStart) c = Color.Lerp(grass, rim, (v - rimStart) / (1f - rimStart));
                else c = Color.Lerp(earth, grass, v / rimStart);
                float grain = 0.94f + 0.06f * MathF.Sin(x * 2.7f + y * 1.9f);
                t.SetPixel(x, y, c * grain);
            }
        }
        t.Apply();
        return t;
    }

    static Texture2D MakeGlow(int size)
    {
        var t = new Texture2D(size, size, "glow");
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = Mathf.Clamp01(1f - r);
                a = a * a * (0.4f + 0.6f * a);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    }

    static Texture2D MakeDisc(int size, float edge, Color colour, RandomGenerator? craters)
    {
        var t = new Texture2D(size, size, "disc");
        float c = (size - 1) * 0.5f;
        Span<Vector3> spots = stackalloc Vector3[9];
        for (int i = 0; i < spots.Length; i++)
            spots[i] = craters == null ? Vector3.Zero : new Vector3(craters.Range(-0.6f, 0.6f), craters.Range(-0.6f, 0.6f), craters.Range(0.08f, 0.22f));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01((1f - r) / edge);
                var col = colour;
                if (craters != null)
                {
                    float shade = 1f;
                    for (int i = 0; i < spots.Length; i++)
                    {
                        float d = MathF.Sqrt((dx - spots[i].X) * (dx - spots[i].X) + (dy - spots[i].Y) * (dy - spots[i].Y));
                        if (d < spots[i].Z) shade -= 0.12f * (1f - d / spots[i].Z);
                    }
                    // A little darker towards the lower left, as if lit from the sun's side.
                    shade *= 0.92f + 0.08f * Mathf.Clamp01(0.5f + (dx + dy) * 0.5f);
                    col = col * shade;
                }
                col.a = a;
                t.SetPixel(x, y, col);
            }
        t.Apply();
        return t;
    }

    static Texture2D MakeWindow(int w, int h)
    {
        var t = new Texture2D(w, h, "window");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // A warm pane with a soft halo around it.
                float dx = MathF.Abs(x - (w - 1) * 0.5f) / ((w - 1) * 0.5f);
                float dy = MathF.Abs(y - (h - 1) * 0.5f) / ((h - 1) * 0.5f);
                float pane = dx < 0.55f && dy < 0.62f ? 1f : 0f;
                float halo = Mathf.Clamp01(1f - MathF.Max(dx, dy));
                float a = MathF.Max(pane * 0.95f, halo * halo * 0.55f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    }

    static Texture2D MakeTrees(int w, int h, int variant)
    {
        // A forested hill: a rolling mound filling the lower part, pines (and a few broad trees) along its crest.
        var t = new Texture2D(w, h, "trees" + variant);
        var alpha = new float[w * h];
        var gen = new RandomGenerator(100 + variant * 17);
        float phase = gen.Range(0f, 6.28f);
        var crest = new float[w];
        for (int x = 0; x < w; x++)
        {
            float u = x / (float)(w - 1);
            // Highest in the middle, down to the bottom at both ends, so neighbouring hills overlap softly.
            float dome = MathF.Sin(u * MathF.PI);
            crest[x] = h * (0.08f + 0.34f * MathF.Pow(dome, 0.7f) + 0.03f * MathF.Sin(u * 9f + phase));
            for (int y = 0; y < (int)crest[x]; y++) alpha[y * w + x] = 1f;
            int top = (int)crest[x];
            if (top < h) alpha[top * w + x] = crest[x] - top;
        }
        int count = 9 + variant * 2;
        for (int i = 0; i < count; i++)
        {
            float cx = gen.Range(0.12f, 0.88f) * w;
            int ix = Math.Clamp((int)cx, 0, w - 1);
            float ground = crest[ix] - 2f;
            float height = gen.Range(0.22f, 0.5f) * h * (0.55f + 0.45f * MathF.Sin(cx / w * MathF.PI));
            bool pine = gen.value < (variant == 1 ? 0.6f : 0.9f);
            float width = pine ? height * gen.Range(0.3f, 0.38f) : height * gen.Range(0.55f, 0.7f);
            FillRect(alpha, w, h, cx - width * 0.05f, ground, cx + width * 0.05f, ground + height * 0.35f);
            if (pine)
            {
                for (int tier = 0; tier < 3; tier++)
                {
                    float baseY = ground + height * (0.18f + tier * 0.22f);
                    float topY = ground + height * (0.55f + tier * 0.15f);
                    float half = width * (0.5f - tier * 0.12f);
                    FillTriangle(alpha, w, h, cx, baseY, half, topY);
                }
            }
            else
            {
                float r = width * 0.5f;
                FillCircle(alpha, w, h, cx, ground + height - r, r);
                FillCircle(alpha, w, h, cx - r * 0.55f, ground + height - r * 1.35f, r * 0.7f);
                FillCircle(alpha, w, h, cx + r * 0.6f, ground + height - r * 1.3f, r * 0.72f);
            }
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, new Color(1f, 1f, 1f, alpha[y * w + x]));
        t.Apply();
        return t;
    }

    static void FillRect(float[] a, int w, int h, float x0, float y0, float x1, float y1)
    {
        for (int y = Math.Max(0, (int)y0); y < Math.Min(h, (int)MathF.Ceiling(y1)); y++)
            for (int x = Math.Max(0, (int)x0); x < Math.Min(w, (int)MathF.Ceiling(x1)); x++)
                a[y * w + x] = 1f;
    }

    static void FillCircle(float[] a, int w, int h, float cx, float cy, float r)
    {
        for (int y = Math.Max(0, (int)(cy - r - 1)); y < Math.Min(h, (int)(cy + r + 2)); y++)
            for (int x = Math.Max(0, (int)(cx - r - 1)); x < Math.Min(w, (int)(cx + r + 2)); x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                float v = Mathf.Clamp01(r - d + 0.5f);
                if (v > a[y * w + x]) a[y * w + x] = v;
            }
    }

    static void FillTriangle(float[] a, int w, int h, float cx, float baseY, float half, float topY)
    {
        for (int y = Math.Max(0, (int)baseY); y < Math.Min(h, (int)MathF.Ceiling(topY)); y++)
        {
            float f = (y - baseY) / (topY - baseY);
            float hw = half * (1f - f);
            for (int x = Math.Max(0, (int)(cx - hw - 1)); x < Math.Min(w, (int)(cx + hw + 2)); x++)
            {
                float v = Mathf.Clamp01(hw - MathF.Abs(x - cx) + 0.5f);
                if (v > a[y * w + x]) a[y * w + x] = v;
            }
        }
    }
}

/// <summary>
/// Forested hills as solid meshes (drawn without blending, so the rows cost only the pixels they
/// cover): a rolling mound with pines and a few broad trees along its crest. One unit is the hill's
/// full height; it is twice as wide, centred on x = 0 with its foot at y = 0.
/// </summary>
public static class WorldTreeArt
{
    static readonly Mesh?[] hills = new Mesh?[3];

    public static Mesh Hill(int variant) => hills[variant % 3] ??= Build(variant % 3);

    static Mesh Build(int variant)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        var gen = new RandomGenerator(100 + variant * 17);
        float phase = gen.Range(0f, 6.28f);
        const int columns = 32;
        float Crest(float u)
        {
            float dome = MathF.Sin(u * MathF.PI);
            return 0.08f + 0.34f * MathF.Pow(dome, 0.7f) + 0.03f * MathF.Sin(u * 9f + phase);
        }
        // The mound: a strip of columns from the foot to the crest.
        for (int i = 0; i <= columns; i++)
        {
            float u = i / (float)columns;
            float x = (u - 0.5f) * 2f;
            v.Add(new Vector3(x, 0f, 0f));
            v.Add(new Vector3(x, Crest(u), 0f));
            if (i > 0)
            {
                int b = (i - 1) * 2;
                t.Add(b); t.Add(b + 2); t.Add(b + 1);
                t.Add(b + 1); t.Add(b + 2); t.Add(b + 3);
            }
        }
        int count = 9 + variant * 2;
        for (int i = 0; i < count; i++)
        {
            float u = gen.Range(0.12f, 0.88f);
            float cx = (u - 0.5f) * 2f;
            float ground = Crest(u) - 0.01f;
            float height = gen.Range(0.22f, 0.5f) * (0.55f + 0.45f * MathF.Sin(u * MathF.PI));
            bool pine = gen.value < (variant == 1 ? 0.6f : 0.9f);
            // Widths in the texture's pixels were against a 512-wide picture: here the hill is 2 wide and 1 tall.
            float width = (pine ? height * gen.Range(0.3f, 0.38f) : height * gen.Range(0.55f, 0.7f)) * 0.5f;
            Quad(v, t, cx - width * 0.05f, ground, cx + width * 0.05f, ground + height * 0.35f);
            if (pine)
            {
                for (int tier = 0; tier < 3; tier++)
                {
                    float baseY = ground + height * (0.18f + tier * 0.22f);
                    float topY = ground + height * (0.55f + tier * 0.15f);
                    float half = width * (0.5f - tier * 0.12f);
                    int b = v.Count;
                    v.Add(new Vector3(cx - half, baseY, 0f));
                    v.Add(new Vector3(cx + half, baseY, 0f));
                    v.Add(new Vector3(cx, topY, 0f));
                    t.Add(b); t.Add(b + 1); t.Add(b + 2);
                }
            }
            else
            {
                float r = width * 0.5f;
                Disc(v, t, cx, ground + height - r, r);
                Disc(v, t, cx - r * 0.55f, ground + height - r * 1.35f, r * 0.7f);
                Disc(v, t, cx + r * 0.6f, ground + height - r * 1.3f, r * 0.72f);
            }
        }
        var uv = new Vector2[v.Count];
        Array.Fill(uv, new Vector2(0.5f, 0.5f));
        return new Mesh { name = "forest hill", vertices = v.ToArray(), uv = uv, triangles = t.ToArray() };
    }

    static void Quad(List<Vector3> v, List<int> t, float x0, float y0, float x1, float y1)
    {
        int b = v.Count;
        v.Add(new Vector3(x0, y0, 0f)); v.Add(new Vector3(x1, y0, 0f));
        v.Add(new Vector3(x1, y1, 0f)); v.Add(new Vector3(x0, y1, 0f));
        t.Add(b); t.Add(b + 1); t.Add(b + 2); t.Add(b); t.Add(b + 2); t.Add(b + 3);
    }

    static void Disc(List<Vector3> v, List<int> t, float cx, float cy, float r)
    {
        const int n = 12;
        int c = v.Count;
        v.Add(new Vector3(cx, cy, 0f));
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.PI * 2f / n;
            v.Add(new Vector3(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, 0f));
        }
        for (int i = 0; i < n; i++) { t.Add(c); t.Add(c + 1 + i); t.Add(c + 1 + (i + 1) % n); }
    }
}
