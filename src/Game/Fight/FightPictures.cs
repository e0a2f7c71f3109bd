namespace DojoExpress.Game;

/// <summary>The small pictures of the fight, drawn by code once and shared: the marker circle, the coin, a white square.</summary>
public static class FightPictures
{
    static Sprite? circle, ring, coin, white, glow;

    /// <summary>A soft-edged white disc (tinted by the marker's colour) with a thin light rim.</summary>
    public static Sprite MarkerCircle => circle ??= MakeCircle(64);

    /// <summary>A white ring, for the queued strike images.</summary>
    public static Sprite Ring => ring ??= MakeRing(64);

    /// <summary>A gold coin with a rim and a square hole, seen face on.</summary>
    public static Sprite Coin => coin ??= MakeCoin(128);

    public static Sprite White => white ??= MakeWhite();

    /// <summary>A soft round glow fading to nothing at its edge.</summary>
    public static Sprite Glow => glow ??= MakeGlow(64);

    static Sprite MakeGlow(int size)
    {
        var t = new Texture2D(size, size, "Glow");
        float c = size * 0.5f - 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size * 0.5f);
                float a = Mathf.Clamp01(1f - d);
                t.pixels[y * size + x] = new Color32(255, 255, 255, (byte)(255 * a * a));
            }
        t.Apply();
        return Sprite.Create(t, 128f, "Glow");
    }

    static Sprite MakeWhite()
    {
        var t = new Texture2D(4, 4, "White");
        for (int i = 0; i < t.pixels.Length; i++) t.pixels[i] = new Color32(255, 255, 255, 255);
        t.Apply();
        return Sprite.Create(t, 1f, "White");
    }

    static Sprite MakeCircle(int size)
    {
        var t = new Texture2D(size, size, "MarkerCircle");
        float r = size * 0.5f - 1f, c = size * 0.5f - 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                float a = Mathf.Clamp01(r - d);
                // A rim of light grey around the tinted disc keeps a dark marker visible at night.
                float rim = Mathf.Clamp01(1f - MathF.Abs(d - (r - 3f)) / 2f);
                byte v = (byte)(255 * (0.8f + 0.2f * rim));
                t.pixels[y * size + x] = new Color32(v, v, v, (byte)(255 * a));
            }
        t.Apply();
        return Sprite.Create(t, 100f, "MarkerCircle");
    }

    static Sprite MakeRing(int size)
    {
        var t = new Texture2D(size, size, "Ring");
        float r = size * 0.5f - 1f, c = size * 0.5f - 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                float a = Mathf.Clamp01(r - d) * Mathf.Clamp01(d - (r - 8f));
                t.pixels[y * size + x] = new Color32(255, 255, 255, (byte)(255 * a));
            }
        t.Apply();
        return Sprite.Create(t, 100f, "Ring");
    }

    static Sprite MakeCoin(int size)
    {
        var t = new Texture2D(size, size, "Coin");
        float c = size * 0.5f - 0.5f, r = size * 0.5f - 1.5f;
        var rimColor = new Color(0.78f, 0.52f, 0.08f, 1f);
        var faceColor = new Color(1f, 0.80f, 0.22f, 1f);
        var shine = new Color(1f, 0.95f, 0.65f, 1f);
        float hole = size * 0.11f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(r - d);
                bool inHole = MathF.Abs(dx) < hole && MathF.Abs(dy) < hole;
                bool holeEdge = MathF.Abs(dx) < hole + 4 && MathF.Abs(dy) < hole + 4;
                Color col;
                if (d > r - size * 0.1f) col = rimColor;
                else if (holeEdge) col = rimColor;
                else
                {
                    // Light from the top left.
                    float l = Mathf.Clamp01(0.5f + (-dx + dy) / (size * 1.4f));
                    col = Color.Lerp(faceColor, shine, l * l);
                }
                if (inHole) a = 0f;
                col.a = a;
                t.pixels[y * size + x] = col;
            }
        t.Apply();
        return Sprite.Create(t, 15f, "Coin");
    }
}
