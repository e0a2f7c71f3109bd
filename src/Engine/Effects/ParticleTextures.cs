namespace DojoExpress.Engine;

/// <summary>The pictures particles are drawn with, generated once: a soft dot, a rain streak and a four-pointed sparkle.</summary>
public static class ParticleTextures
{
    static Texture2D? dot, streak, sparkle;

    /// <summary>A round dot, opaque in the middle and fading smoothly to the rim.</summary>
    public static Texture2D softDot => dot ??= MakeDot(64);

    /// <summary>A thin vertical line, brightest in its middle third, for stretched rain drops.</summary>
    public static Texture2D rainStreak => streak ??= MakeStreak(16, 64);

    /// <summary>A bright core with four thin rays, for coin glints.</summary>
    public static Texture2D starSparkle => sparkle ??= MakeSparkle(64);

    static Texture2D MakeDot(int size)
    {
        var t = new Texture2D(size, size, "particle-dot");
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(1f - r);
                a = a * a * (3f - 2f * a);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        t.Apply();
        return t;
    }

    static Texture2D MakeStreak(int width, int height)
    {
        var t = new Texture2D(width, height, "particle-streak");
        float cx = (width - 1) * 0.5f;
        for (int y = 0; y < height; y++)
        {
            float v = y / (float)(height - 1);
            float along = MathF.Sin(v * MathF.PI);
            for (int x = 0; x < width; x++)
            {
                float across = Mathf.Clamp01(1f - MathF.Abs(x - cx) / cx);
                float a = along * across * across;
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(Mathf.Clamp01(a) * 255f)));
            }
        }
        t.Apply();
        return t;
    }

    static Texture2D MakeSparkle(int size)
    {
        var t = new Texture2D(size, size, "particle-sparkle");
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs(x - c) / c, dy = MathF.Abs(y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float core = Mathf.Clamp01(1f - r * 3f);
                float rayX = Mathf.Clamp01(1f - dy * 14f) * Mathf.Clamp01(1f - dx);
                float rayY = Mathf.Clamp01(1f - dx * 14f) * Mathf.Clamp01(1f - dy);
                float halo = Mathf.Clamp01(1f - r) * 0.35f;
                float a = Mathf.Clamp01(core + rayX + rayY + halo * halo);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        t.Apply();
        return t;
    }
}
