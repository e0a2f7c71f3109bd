namespace DojoExpress.Engine;

public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}

public enum GradientMode { Blend, Fixed }

/// <summary>
/// A colour over 0..1 made of colour keys and alpha keys, evaluated separately: linear between
/// neighbouring keys (or holding the earlier key in <see cref="GradientMode.Fixed"/>), clamped to the
/// first and last key outside their range. Keys are kept sorted by time; Evaluate allocates nothing.
/// </summary>
public sealed class Gradient
{
    GradientColorKey[] colors = { new(Color.white, 0f), new(Color.white, 1f) };
    GradientAlphaKey[] alphas = { new(1f, 0f), new(1f, 1f) };

    public GradientMode mode = GradientMode.Blend;

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>Colour keys; assigning copies and sorts them (an empty array keeps white).</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])colors.Clone();
        set => colors = SortedCopy(value, new GradientColorKey(Color.white, 0f));
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])alphas.Clone();
        set => alphas = SortedCopy(value, new GradientAlphaKey(1f, 0f));
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    static GradientColorKey[] SortedCopy(GradientColorKey[]? keys, GradientColorKey fallback)
    {
        if (keys == null || keys.Length == 0) return new[] { fallback };
        var copy = (GradientColorKey[])keys.Clone();
        Array.Sort(copy, (a, b) => a.time.CompareTo(b.time));
        return copy;
    }

    static GradientAlphaKey[] SortedCopy(GradientAlphaKey[]? keys, GradientAlphaKey fallback)
    {
        if (keys == null || keys.Length == 0) return new[] { fallback };
        var copy = (GradientAlphaKey[])keys.Clone();
        Array.Sort(copy, (a, b) => a.time.CompareTo(b.time));
        return copy;
    }

    /// <summary>Builds a gradient from evenly spaced opaque colours (scene content written briefly).</summary>
    public static Gradient FromColors(params Color[] stops)
    {
        var keys = new GradientColorKey[stops.Length];
        for (int i = 0; i < stops.Length; i++)
            keys[i] = new GradientColorKey(stops[i], stops.Length == 1 ? 0f : i / (float)(stops.Length - 1));
        return new Gradient(keys, new[] { new GradientAlphaKey(1f, 0f) });
    }

    public Color Evaluate(float time)
    {
        var c = EvaluateColor(time);
        c.a = EvaluateAlpha(time);
        return c;
    }

    Color EvaluateColor(float t)
    {
        var k = colors;
        if (t <= k[0].time) return k[0].color;
        int last = k.Length - 1;
        if (t >= k[last].time) return k[last].color;
        for (int i = 1; i <= last; i++)
        {
            if (t > k[i].time) continue;
            if (mode == GradientMode.Fixed) return t == k[i].time ? k[i].color : k[i - 1].color;
            float span = k[i].time - k[i - 1].time;
            float f = span <= 0f ? 1f : (t - k[i - 1].time) / span;
            return Color.LerpUnclamped(k[i - 1].color, k[i].color, f);
        }
        return k[last].color;
    }

    float EvaluateAlpha(float t)
    {
        var k = alphas;
        if (t <= k[0].time) return k[0].alpha;
        int last = k.Length - 1;
        if (t >= k[last].time) return k[last].alpha;
        for (int i = 1; i <= last; i++)
        {
            if (t > k[i].time) continue;
            if (mode == GradientMode.Fixed) return t == k[i].time ? k[i].alpha : k[i - 1].alpha;
            float span = k[i].time - k[i - 1].time;
            float f = span <= 0f ? 1f : (t - k[i - 1].time) / span;
            return k[i - 1].alpha + (k[i].alpha - k[i - 1].alpha) * f;
        }
        return k[last].alpha;
    }
}
