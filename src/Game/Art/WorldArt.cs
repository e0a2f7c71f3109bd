namespace DojoExpress.Game;

/// <summary>
/// The world's pictures, drawn by code: the ground's rim band ("testTexture"), glows and discs for
/// the sun and the moon, a star, clouds, and a lit wagon window. Each is made once and shared.
/// </summary>
public static class WorldArt
{
    public const string GroundTextureName = "testTexture";

    static Texture2D? ground, glow, sunDisc, moonDisc, star, window;
    static readonly Texture2D?[] cloudTextures = new Texture2D?[3];

    /// <summary>Makes the ground band loadable as the resource "testTexture".</summary>
    public static void Register() => Resources.RegisterFactory(GroundTextureName, () => Ground);

    /// <summary>
    /// The ground's band, repeating along x: a pale rim of sky light on top (the grass tips), grass,
    /// then earth that meets the dark fill below. Row 0 is the band's lower edge.
    /// </summary>
    public static Texture2D Ground { get { WaitForPainting(); return ground ??= MakeGround(); } }

    public static Texture2D Glow { get { WaitForPainting(); return glow ??= MakeGlow(128); } }
    public static Texture2D SunDisc { get { WaitForPainting(); return sunDisc ??= MakeSunDisc(); } }
    public static Texture2D MoonDisc { get { WaitForPainting(); return moonDisc ??= MakeMoonDisc(); } }
    public static Texture2D Star { get { WaitForPainting(); return star ??= MakeGlow(16); } }
    public static Texture2D Window { get { WaitForPainting(); return window ??= MakeWindow(32, 32); } }

    /// <summary>One of three soft clouds (white), three times as wide as tall.</summary>
    public static Texture2D Cloud(int variant)
    {
        WaitForPainting();
        return cloudTextures[variant % 3] ??= MakeCloud(192, 64, variant % 3);
    }

    static Texture2D MakeSunDisc() => MakeDisc(128, 0.08f, new Color(1f, 0.97f, 0.86f), null);
    static Texture2D MakeMoonDisc() => MakeDisc(128, 0.04f, new Color(0.93f, 0.94f, 0.98f), new RandomGenerator(31));

    static Task? painting;

    /// <summary>
    /// Paints every picture on a pool thread (a window's launch starts it while the window opens, so the scene's build
    /// finds them made instead of painting them in its frames). Each painter fills a texture of its own from constants
    /// and its own seeded generator, and shares nothing; the pictures are handed over only when all are done, and every
    /// getter waits for that first.
    /// </summary>
    public static void PaintInBackground()
    {
        if (painting != null || ground != null) return;
        painting = Task.Run(() =>
        {
            var clouds = new Texture2D[cloudTextures.Length];
            for (int i = 0; i < clouds.Length; i++) clouds[i] = MakeCloud(192, 64, i);
            var made = (MakeGround(), MakeGlow(128), MakeSunDisc(), MakeMoonDisc(), MakeGlow(16), MakeWindow(32, 32), clouds);
            // The outlines of the sky's blended pictures are fitted here too, not in the scene's build frames.
            var fitted = new Dictionary<Texture2D, Vector2[]?>();
            foreach (var picture in clouds.Append(made.Item2).Append(made.Item3).Append(made.Item4).Append(made.Item6))
                fitted[picture] = Fit(picture);
            return (made, fitted);
        }).ContinueWith(t =>
        {
            var (made, fitted) = t.GetAwaiter().GetResult();
            (ground, glow, sunDisc, moonDisc, star, window, var madeClouds) = made;
            for (int i = 0; i < madeClouds.Length; i++) cloudTextures[i] = madeClouds[i];
            lock (outlines)
                foreach (var (picture, outline) in fitted) outlines[picture] = outline;
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    static readonly Dictionary<Texture2D, Vector2[]?> outlines = new();

    /// <summary>
    /// The outline around what shows of one of these pictures drawn whole (see <see cref="SpriteOutline"/>): fitted
    /// once a picture, with the painting when that runs in the background, and shared by every sprite of it.
    /// </summary>
    public static Vector2[]? Outline(Texture2D picture)
    {
        WaitForPainting();
        lock (outlines)
        {
            if (!outlines.TryGetValue(picture, out var outline)) outlines[picture] = outline = Fit(picture);
            return outline;
        }
    }

    static Vector2[]? Fit(Texture2D picture) => SpriteOutline.Fit(picture, new Rect(0, 0, picture.width, picture.height));

    /// <summary>Waits for the pictures painted in the background, if they were asked for (a failure there shows here).</summary>
    static void WaitForPainting()
    {
        var p = painting;
        if (p == null) return;
        painting = null;
        p.GetAwaiter().GetResult();
    }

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
}
