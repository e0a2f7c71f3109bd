namespace DojoExpress.Game;

/// <summary>
/// The interface's own pictures, drawn in code once and shared: a rounded panel (nine-sliced), a
/// soft disc, a ring, a radial glow and the menu belt with its black-tipped overlay. All are white
/// so that images tint them.
/// </summary>
public static class MenuArt
{
    static Sprite? rounded, rim, disc, ring, thin, glow, belt, beltTips, shade;

    /// <summary>A rounded rectangle; its corners keep their size however the panel is stretched.</summary>
    public static Sprite roundedPanel => rounded ??= MakeRounded(96, 40, 0f);
    /// <summary>The rounded panel's outline alone, drawn over a dark control so its edge shows on a dark backdrop.</summary>
    public static Sprite roundedRim => rim ??= MakeRounded(96, 40, RimWidth);
    /// <summary>The rim's width in the sprite's pixels (about 3 pixels on screen at 1280×720).</summary>
    const float RimWidth = 3.5f;
    public static Sprite softDisc => disc ??= MakeDisc(128, 0f);
    public static Sprite softRing => ring ??= MakeDisc(128, 0.78f);
    /// <summary>A thin ring: the light outline of a round control.</summary>
    public static Sprite thinRing => thin ??= MakeDisc(128, 0.93f);
    public static Sprite radialGlow => glow ??= MakeGlow(128);
    /// <summary>Opaque along its bottom edge, fading out towards the top: a soft shade behind a row of controls.</summary>
    public static Sprite bottomShade => shade ??= MakeShade(64);
    public static Sprite menuBelt => belt ??= MakeBelt(false);
    public static Sprite menuBeltTips => beltTips ??= MakeBelt(true);

    /// <summary>A rounded square for nine-slicing; with a rim width only its outline, that wide, is drawn.</summary>
    static Sprite MakeRounded(int size, int radius, float rimWidth)
    {
        var t = new Texture2D(size, size, rimWidth > 0f ? "ui rounded rim" : "ui rounded panel");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance outside the inner rectangle whose corners are the arcs' centres.
                float cx = MathF.Max(MathF.Max(radius - (x + 0.5f), (x + 0.5f) - (size - radius)), 0f);
                float cy = MathF.Max(MathF.Max(radius - (y + 0.5f), (y + 0.5f) - (size - radius)), 0f);
                float d = MathF.Sqrt(cx * cx + cy * cy);
                float a = Mathf.Clamp01(radius - d + 0.5f);
                if (rimWidth > 0f) a -= Mathf.Clamp01(radius - rimWidth - d + 0.5f);
                t.SetPixel(x, y, White(a));
            }
        t.Apply();
        return new Sprite(t, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(radius, radius, radius, radius), t.name);
    }

    static Sprite MakeDisc(int size, float innerFraction)
    {
        var t = new Texture2D(size, size, innerFraction > 0 ? (innerFraction > 0.9f ? "ui thin ring" : "ui ring") : "ui disc");
        float r = size * 0.5f - 1f, inner = r * innerFraction;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size * 0.5f, dy = y + 0.5f - size * 0.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(r - d + 0.5f);
                if (innerFraction > 0) a *= Mathf.Clamp01(d - inner + 0.5f);
                t.SetPixel(x, y, White(a));
            }
        t.Apply();
        return Sprite.Create(t, 100f, t.name);
    }

    static Sprite MakeShade(int size)
    {
        var t = new Texture2D(4, size, "ui bottom shade");
        for (int y = 0; y < size; y++)
        {
            float a = 1f - (y + 0.5f) / size;
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, White(a * a * (3f - 2f * a)));
        }
        t.Apply();
        return Sprite.Create(t, 100f, t.name);
    }

    static Sprite MakeGlow(int size)
    {
        var t = new Texture2D(size, size, "ui glow");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = Mathf.Clamp01(MathF.Sqrt(dx * dx + dy * dy));
                float a = (1f - d) * (1f - d);
                t.SetPixel(x, y, White(a * a * 0.9f + a * 0.1f));
            }
        t.Apply();
        return Sprite.Create(t, 100f, t.name);
    }

    // A tied belt seen from the front: the band across, the knot in the middle and two hanging ends.
    // The overlay holds only the black tips of the ends, for the two-colour belts.
    static Sprite MakeBelt(bool tipsOnly)
    {
        const int w = 256, h = 128;
        var t = new Texture2D(w, h, tipsOnly ? "ui belt tips" : "ui belt");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float a = 0f;
                if (!tipsOnly)
                {
                    // Band: a soft horizontal stripe that sags a little towards the middle.
                    float sag = 6f * (1f - MathF.Pow((px - w * 0.5f) / (w * 0.5f), 2));
                    float bandC = 92f - sag;
                    a = MathF.Max(a, Mathf.Clamp01(13f - MathF.Abs(py - bandC) + 0.5f) * Mathf.Clamp01(MathF.Min(px - 6f, w - 6f - px)));
                    // Knot: a rounded square.
                    a = MathF.Max(a, RoundedBox(px - w * 0.5f, py - 88f, 20f, 18f, 6f));
                }
                // The two ends hang down from the knot, spreading apart.
                for (int s = -1; s <= 1; s += 2)
                {
                    float top = 74f, bottom = 10f;
                    if (py > top || py < bottom) continue;
                    float f = (top - py) / (top - bottom);
                    float cx = w * 0.5f + s * (8f + f * 30f);
                    float halfW = 9f + f * 2f;
                    float along = Mathf.Clamp01(halfW - MathF.Abs(px - cx) + 0.5f);
                    if (tipsOnly) along *= Mathf.Clamp01((py - bottom) < 18f ? 1f : 0f);
                    a = MathF.Max(a, along * Mathf.Clamp01(py - bottom + 0.5f));
                }
                t.SetPixel(x, y, tipsOnly ? new Color32(20, 20, 24, (byte)(a * 255f)) : White(a));
            }
        t.Apply();
        return Sprite.Create(t, 100f, t.name);
    }

    static float RoundedBox(float dx, float dy, float hx, float hy, float r)
    {
        float qx = MathF.Max(MathF.Abs(dx) - (hx - r), 0f), qy = MathF.Max(MathF.Abs(dy) - (hy - r), 0f);
        return Mathf.Clamp01(r - MathF.Sqrt(qx * qx + qy * qy) + 0.5f);
    }

    static Color32 White(float a) => new(255, 255, 255, (byte)(Mathf.Clamp01(a) * 255f + 0.5f));
}
