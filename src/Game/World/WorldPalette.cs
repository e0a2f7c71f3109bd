namespace DojoExpress.Game;

/// <summary>
/// The colours of the day. The cycle runs noon (0), sunset (about 0.18), dusk (0.25), midnight (0.5),
/// dawn (0.75), sunrise (about 0.83) and back to noon. The fog colour is also the sky's horizon, so
/// the far mountains melt into the sky at every hour.
/// </summary>
public static class WorldPalette
{
    public static readonly Color RainFog = new(0.25f, 0.28f, 0.33f);
    public static readonly Color SnowFog = new(0.6f, 0.63f, 0.7f);

    static Gradient Keys(params (float t, float r, float g, float b)[] keys)
    {
        var colours = new GradientColorKey[keys.Length];
        for (int i = 0; i < keys.Length; i++) colours[i] = new GradientColorKey(new Color(keys[i].r, keys[i].g, keys[i].b), keys[i].t);
        return new Gradient(colours, new[] { new GradientAlphaKey(1f, 0f) });
    }

    static Gradient Alpha(params (float t, float a)[] keys)
    {
        var alphas = new GradientAlphaKey[keys.Length];
        for (int i = 0; i < keys.Length; i++) alphas[i] = new GradientAlphaKey(keys[i].a, keys[i].t);
        return new Gradient(new[] { new GradientColorKey(Color.white, 0f) }, alphas);
    }

    public static Gradient Ambient() => Keys(
        (0f, 1f, 0.98f, 0.95f), (0.13f, 0.98f, 0.88f, 0.76f), (0.2f, 0.8f, 0.58f, 0.55f), (0.27f, 0.42f, 0.38f, 0.52f),
        (0.35f, 0.27f, 0.29f, 0.45f), (0.5f, 0.24f, 0.26f, 0.42f), (0.65f, 0.27f, 0.29f, 0.45f), (0.73f, 0.45f, 0.38f, 0.52f),
        (0.8f, 0.82f, 0.62f, 0.6f), (0.87f, 0.98f, 0.9f, 0.8f), (1f, 1f, 0.98f, 0.95f));

    public static Gradient Fog() => Keys(
        (0f, 0.73f, 0.81f, 0.88f), (0.12f, 0.86f, 0.8f, 0.7f), (0.18f, 0.94f, 0.62f, 0.42f), (0.23f, 0.62f, 0.34f, 0.38f),
        (0.3f, 0.2f, 0.16f, 0.28f), (0.38f, 0.09f, 0.1f, 0.2f), (0.5f, 0.07f, 0.08f, 0.17f), (0.62f, 0.09f, 0.1f, 0.2f),
        (0.7f, 0.17f, 0.2f, 0.33f), (0.76f, 0.46f, 0.5f, 0.6f), (0.81f, 0.95f, 0.73f, 0.56f), (0.88f, 0.88f, 0.84f, 0.76f),
        (1f, 0.73f, 0.81f, 0.88f));

    public static Gradient SkyTop() => Keys(
        (0f, 0.26f, 0.47f, 0.76f), (0.14f, 0.3f, 0.42f, 0.66f), (0.21f, 0.24f, 0.22f, 0.42f), (0.28f, 0.08f, 0.08f, 0.19f),
        (0.5f, 0.02f, 0.03f, 0.08f), (0.72f, 0.06f, 0.08f, 0.2f), (0.79f, 0.16f, 0.24f, 0.46f), (0.86f, 0.3f, 0.45f, 0.72f),
        (1f, 0.26f, 0.47f, 0.76f));

    public static Gradient SkyMiddle() => Keys(
        (0f, 0.48f, 0.66f, 0.86f), (0.14f, 0.6f, 0.6f, 0.68f), (0.2f, 0.62f, 0.42f, 0.48f), (0.26f, 0.32f, 0.2f, 0.32f),
        (0.33f, 0.09f, 0.09f, 0.2f), (0.5f, 0.04f, 0.05f, 0.12f), (0.67f, 0.09f, 0.1f, 0.22f), (0.75f, 0.28f, 0.33f, 0.52f),
        (0.81f, 0.66f, 0.56f, 0.6f), (0.87f, 0.58f, 0.68f, 0.82f), (1f, 0.48f, 0.66f, 0.86f));

    /// <summary>Cloud colour and opacity: bright by day, lit rose and gold at sunset and sunrise, faint blue at night.</summary>
    public static Gradient Clouds() => new(
        new[]
        {
            new GradientColorKey(new Color(0.97f, 0.98f, 1f), 0f), new GradientColorKey(new Color(1f, 0.86f, 0.72f), 0.15f),
            new GradientColorKey(new Color(0.95f, 0.55f, 0.5f), 0.21f), new GradientColorKey(new Color(0.38f, 0.3f, 0.45f), 0.27f),
            new GradientColorKey(new Color(0.2f, 0.22f, 0.34f), 0.4f), new GradientColorKey(new Color(0.2f, 0.22f, 0.34f), 0.62f),
            new GradientColorKey(new Color(0.5f, 0.42f, 0.6f), 0.75f), new GradientColorKey(new Color(1f, 0.72f, 0.6f), 0.81f),
            new GradientColorKey(new Color(0.97f, 0.98f, 1f), 0.9f),
        },
        new[] { new GradientAlphaKey(0.85f, 0f), new GradientAlphaKey(0.9f, 0.2f), new GradientAlphaKey(0.35f, 0.35f), new GradientAlphaKey(0.35f, 0.65f), new GradientAlphaKey(0.9f, 0.8f), new GradientAlphaKey(0.85f, 1f) });

    /// <summary>The sun's flare: full by day, fading as it sets, back with the sunrise.</summary>
    public static Gradient SunFlare() => Alpha((0f, 1f), (0.13f, 1f), (0.19f, 0.85f), (0.24f, 0f), (0.79f, 0f), (0.85f, 0.85f), (0.9f, 1f), (1f, 1f));

    /// <summary>The moon: up through the night.</summary>
    public static Gradient MoonFlare() => Alpha((0f, 0f), (0.26f, 0f), (0.34f, 1f), (0.66f, 1f), (0.74f, 0f), (1f, 0f));

    /// <summary>The game light: warm white by day, amber at sunset and sunrise, a cold blue at night.</summary>
    public static Gradient Light() => Keys(
        (0f, 1f, 0.97f, 0.9f), (0.16f, 1f, 0.72f, 0.45f), (0.26f, 0.45f, 0.42f, 0.7f), (0.5f, 0.32f, 0.38f, 0.66f),
        (0.74f, 0.45f, 0.42f, 0.7f), (0.84f, 1f, 0.74f, 0.5f), (1f, 1f, 0.97f, 0.9f));
}
