namespace DojoExpress.Engine;

/// <summary>What the gradient needs of a key to find it: its time.</summary>
internal interface IGradientKey
{
    float keyTime { get; }
}

public struct GradientColorKey : IGradientKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }

    readonly float IGradientKey.keyTime => time;
}

public struct GradientAlphaKey : IGradientKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }

    readonly float IGradientKey.keyTime => time;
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

    static T[] SortedCopy<T>(T[]? keys, T fallback) where T : struct, IGradientKey
    {
        if (keys == null || keys.Length == 0) return new[] { fallback };
        var copy = (T[])keys.Clone();
        Array.Sort(copy, (a, b) => a.keyTime.CompareTo(b.keyTime));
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
        Locate(k, t, out int a, out int b, out float f);
        return a == b ? k[a].color : Color.LerpUnclamped(k[a].color, k[b].color, f);
    }

    float EvaluateAlpha(float t)
    {
        var k = alphas;
        Locate(k, t, out int a, out int b, out float f);
        return a == b ? k[a].alpha : k[a].alpha + (k[b].alpha - k[a].alpha) * f;
    }

    // Where t falls among the keys: the value is key a's, blended towards key b's by f. A single key
    // (a == b) holds outside the keys' range, and everywhere in Fixed mode.
    void Locate<T>(T[] k, float t, out int a, out int b, out float f) where T : struct, IGradientKey
    {
        f = 0f;
        int last = k.Length - 1;
        if (t <= k[0].keyTime) { a = b = 0; return; }
        if (t >= k[last].keyTime) { a = b = last; return; }
        for (int i = 1; i <= last; i++)
        {
            float ti = k[i].keyTime;
            if (t > ti) continue;
            if (mode == GradientMode.Fixed) { a = b = t == ti ? i : i - 1; return; }
            a = i - 1;
            b = i;
            float t0 = k[a].keyTime, span = ti - t0;
            f = span <= 0f ? 1f : (t - t0) / span;
            return;
        }
        a = b = last;
    }
}
