namespace DojoExpress.Game;

/// <summary>
/// The face of the cross-promotion button: a card picture painted here (a deep teal panel with a gold play
/// mark; promotions bring no pictures of their own on the desktop) and its texts, which fade with the button.
/// </summary>
public sealed class CrossPromoFace : Component
{
    static Sprite? cardSprite;

    public Image image = null!;
    public Text[] texts = Array.Empty<Text>();
    public Image? mark;
    float shownAlpha = -1f;

    /// <summary>A 9-sliced card: a vertical teal gradient with a fine gold rim.</summary>
    public static Sprite cardPicture => cardSprite ??= Paint();

    protected override void LateUpdate()
    {
        float a = image.color.a;
        if (a == shownAlpha) return;
        shownAlpha = a;
        for (int i = 0; i < texts.Length; i++)
        {
            var c = texts[i].color;
            texts[i].color = new Color(c.r, c.g, c.b, a * (i == 0 ? 1f : 0.8f));
        }
        if (mark != null) mark.color = new Color(1f, 0.8f, 0.36f, a);
    }

    static Sprite Paint()
    {
        const int size = 96, radius = 28;
        var t = new Texture2D(size, size, "cross-promotion card");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float cx = MathF.Max(MathF.Max(radius - (x + 0.5f), (x + 0.5f) - (size - radius)), 0f);
                float cy = MathF.Max(MathF.Max(radius - (y + 0.5f), (y + 0.5f) - (size - radius)), 0f);
                float d = MathF.Sqrt(cx * cx + cy * cy);
                float inside = Mathf.Clamp01(radius - d + 0.5f);
                float rim = Mathf.Clamp01(3f - MathF.Abs(radius - 2.5f - d)) * (d > 0 ? 1f : 0f);
                float edge = MathF.Min(MathF.Min(x + 0.5f, size - x - 0.5f), MathF.Min(y + 0.5f, size - y - 0.5f));
                if (d == 0f) rim = Mathf.Clamp01(3f - MathF.Abs(edge - 2.5f));
                float f = y / (float)(size - 1);
                var bodyTop = new Color(0.09f, 0.33f, 0.36f, 1f);
                var bodyBottom = new Color(0.03f, 0.12f, 0.16f, 1f);
                var body = Color.Lerp(bodyBottom, bodyTop, f);
                var gold = new Color(1f, 0.8f, 0.36f, 1f);
                var c = Color.Lerp(body, gold, rim * 0.8f);
                // Opaque inside: the card opens over the title and the start prompt, which must not show through it.
                t.SetPixel(x, y, new Color32((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(inside * 255f)));
            }
        t.Apply();
        return new Sprite(t, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(radius, radius, radius, radius), "cross-promotion card");
    }
}
